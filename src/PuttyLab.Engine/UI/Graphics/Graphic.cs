using PuttyLab.Engine.Graphics;

namespace PuttyLab.Engine.UI;

/// <summary>Something drawn in a rectangle: a picture or a text. Graphics with <see cref="RaycastTarget"/> catch touches.</summary>
public abstract class Graphic : UiComponent
{
    private Color _color = Color.White;

    public Color Color { get => _color; set => _color = value; }
    /// <summary>The colour's opacity, 0..1.</summary>
    public float Alpha { get => _color.A; set => _color = _color with { A = value }; }
    /// <summary>Whether touches stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>A multiplier controls put on top of <see cref="Color"/> (a button's pressed tint), so the colour itself stays the app's.</summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>Appends the draw steps of this graphic; <paramref name="alpha"/> is the product of the enclosing groups.</summary>
    internal abstract void Populate(UiDrawList list, float alpha);

    /// <summary>The graphic's own minimum, preferred and flexible size along an axis, for layout groups.</summary>
    internal virtual void GetLayoutSize(int axis, out float min, out float preferred, out float flexible)
    {
        min = 0f;
        preferred = 0f;
        flexible = 0f;
    }

    /// <summary>Tells the layout that this graphic's preferred size may have changed.</summary>
    protected void LayoutChanged()
    {
        if (AttachedObject is not null) Ui.MarkLayoutDirty(Rect);
    }

    internal Color FinalColor(Color c, float alpha)
    {
        var t = Tint;
        return new Color(c.R * t.R, c.G * t.G, c.B * t.B, c.A * t.A * alpha);
    }

    protected override void OnEnabled()
    {
        Rect.Graphic = this;
        Ui.TouchTargetsChanged();
        LayoutChanged();
    }

    protected override void OnDisabled()
    {
        if (RectIfAny is { } rt && rt.Graphic == this) rt.Graphic = null;
        Ui.TouchTargetsChanged();
    }
}
