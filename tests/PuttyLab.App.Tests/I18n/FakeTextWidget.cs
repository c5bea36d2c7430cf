using PuttyLab.App.I18n;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Tests.I18n;

/// <summary>A text widget that only holds what it is given.</summary>
public sealed class FakeTextWidget : Component, ITextWidget
{
    public string Text { get; set; } = "";
    public float LineSpacing { get; set; } = 1f;
}
