namespace PuttyLab.App.UI.Picker;

public enum ChooserOutcomeKind
{
    /// <summary>The user chose a file.</summary>
    Chosen,
    /// <summary>The user closed the chooser without a choice.</summary>
    Cancelled,
    /// <summary>The chooser could not run; another way to choose is needed.</summary>
    Failed,
}

/// <summary>How a run of the desktop's file chooser ended.</summary>
public readonly record struct ChooserOutcome(ChooserOutcomeKind Kind, string? Path = null, string? Problem = null);
