namespace PuttyLab.App.UI.Shell;

/// <summary>Where a world keeps its one app-wide skin changer.</summary>
internal sealed class SkinChangerSlot
{
    public SkinChanger? Current { get; set; }
}
