namespace PuttyLab.Engine.UI;

/// <summary>Turns text as it is typed into text as a left-to-right renderer must draw it, and says where a caret is drawn.</summary>
public interface ITextDisplay
{
    string Display(string text);

    /// <summary>The index in <see cref="Display"/>'s result at which a caret standing at <paramref name="caret"/> of <paramref name="text"/> is drawn.</summary>
    int DisplayCaret(string text, int caret);
}
