namespace PuttyLab.App.I18n;

/// <summary>
/// Where a world keeps its one localization manager (a world service), so that labels find it
/// without a walk over the scene and tests can run many worlds side by side.
/// </summary>
internal sealed class LocalizationSlot
{
    public LocalizationManager? Current { get; set; }
}
