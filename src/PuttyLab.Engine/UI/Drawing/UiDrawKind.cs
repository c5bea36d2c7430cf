namespace PuttyLab.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A textured (or, without a texture, plain) quad.</summary>
    Quad,
    /// <summary>One line of text.</summary>
    Text,
    /// <summary>Start clipping to <see cref="UiDrawCommand.Clip"/> (already intersected with any outer clip).</summary>
    PushClip,
    /// <summary>Go back to the outer clip: <see cref="UiDrawCommand.Clip"/> when <see cref="UiDrawCommand.HasClip"/>, else none.</summary>
    PopClip,
}
