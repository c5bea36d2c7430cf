/*
 * Mirrors a colour wheel's current colour onto a picture, by reading it once at start and then
 * listening for changes until destroyed.
 */
using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>The colour picker's swatch: it shows the wheel's colour from its start and after every change.</summary>
public sealed class ColorPreview : NewPuttyElement
{
    private Action<Color>? _follow;

    public Picture? previewGraphic { get; set; }
    public ColorWheel? colorPicker { get; set; }

    protected override void Start()
    {
        // The wheel must be assigned before Start runs; with none, nothing is subscribed and a
        // wheel set later is not followed.
        if (colorPicker is null) return;
        Show(colorPicker.Color);
        // Kept in a field so OnDestroyed removes the very delegate added here; it stays null when
        // Start left early.
        _follow = Show;
        colorPicker.OnColorChanged.AddListener(_follow);
    }

    protected override void OnDestroyed()
    {
        if (_follow is not null) colorPicker?.OnColorChanged.RemoveListener(_follow);
    }

    private void Show(Color color)
    {
        if (previewGraphic is not null) previewGraphic.Color = color;
    }
}
