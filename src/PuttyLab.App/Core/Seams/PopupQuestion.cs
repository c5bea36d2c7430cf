namespace PuttyLab.App.Core;

/// <summary>
/// One question for the question popup. The texts are localization keys; <see cref="BodyExtra"/> is added to
/// the body as it stands (a putty's name, say). An empty <see cref="NoKey"/> leaves only the yes button.
/// </summary>
public sealed record PopupQuestion
{
    public required string TitleKey { get; init; }
    public required string BodyKey { get; init; }
    public string BodyExtra { get; init; } = "";
    public required string YesKey { get; init; }
    public string NoKey { get; init; } = "";
    public required Action OnYes { get; init; }
    public Action? OnNo { get; init; }
    /// <summary>Ask in a popup of its own that goes with the answer, instead of the shared one (which also leaves play).</summary>
    public bool OwnPopup { get; init; }
    /// <summary>Yes runs its action but leaves the question up, for a retry that may fail again.</summary>
    public bool StaysOpenOnYes { get; init; }
}
