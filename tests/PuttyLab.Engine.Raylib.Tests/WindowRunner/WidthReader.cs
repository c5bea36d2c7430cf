using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.Engine.Raylib.Tests.WindowRunner;

/// <summary>Reads a label's measured width in window pixels once the layout has run.</summary>
public sealed class WidthReader : Component
{
    public static float Last = -1f;
    public Label? Label;

    protected override void OnAfterRender()
    {
        var canvas = Label!.Rect.Canvas!;
        Last = canvas.UnitsToPixels(Label.PreferredWidth);
    }
}
