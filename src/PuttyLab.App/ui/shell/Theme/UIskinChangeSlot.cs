namespace PuttyLab.App.UI.Shell;

/// <summary>Where a world keeps its one app-wide skin changer.</summary>
internal sealed class UIskinChangeSlot
{
    public UIskinChange? Current { get; set; }
}
