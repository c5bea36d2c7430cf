namespace PuttyLab.App.I18n;

/// <summary>The text widget a <see cref="LocalizedText"/> writes to, on the same scene object.</summary>
public interface ITextWidget
{
    string Text { get; set; }

    /// <summary>Distance between lines as a multiple of the line height; negative stacks the lines upwards, as right-to-left text needs.</summary>
    float LineSpacing { get; set; }
}
