/*
 * Builds a loading overlay on its own canvas and sets its arrow turning. Build lays a
 * touch-catching dimmer, puts a card with spinner and label over it, and ends by passing the
 * spinner to Spin. Spin starts an endless tween and can be called for other spinners too.
 */
using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Tweening;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>The general loading indicator: a small card with a turning arrow over a dimmed screen.</summary>
public static class LoadingIndicatorTemplate
{
    public const int SortOrder = 105;

    public static void Build(SceneObject root, UISkinObject skin)
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var dimmer = ShellUi.Stretched(root, "Dimmer");
        ShellUi.Fill(dimmer.Object, ShellStyle.Dimmer with { A = 0.35f }, raycast: true);

        var card = ShellUi.Placed(root, "Card", new Vector2(0.5f), new Vector2(380f, 380f), Vector2.Zero);
        ShellUi.Rounded(card.Object, ShellStyle.Card, ShellStyle.CardRadius, shadow: true);
        var spinner = ShellUi.Placed(card.Object, "Spinner", new Vector2(0.5f, 0.62f), new Vector2(150f), Vector2.Zero);
        var picture = ShellUi.Fill(spinner.Object, skin.GameColor);
        picture.Sprite = ShellIcons.Get(ShellIcons.ResetShape);
        var label = ShellUi.Text(card.Object, "Text", "Loading...", ShellStyle.BodySize, ShellStyle.InkSoft);
        // The label fills the bottom 32% of the card, about 122 of 380 units. The spinner's lower
        // edge is near 161, so they don't meet.
        label.GetComponent<Label>()!.Rect.Set(new Vector2(0f, 0f), new Vector2(1f, 0.32f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

        Spin(spinner);
    }

    /// <summary>Turns a spinner picture for as long as it lives, a full turn every 1.1 s.</summary>
    public static void Spin(RectTransform spinner)
    {
        ArgumentNullException.ThrowIfNull(spinner);
        float angle = 0f;
        var transform = spinner.Transform;
        // Angles 0 and minus one full turn look the same, so each restart is seamless, and linear
        // easing keeps the speed from pulsing once per turn.
        Tween.To(spinner.Object, () => angle, a => { angle = a; transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a); },
            -MathF.Tau, 1.1f).SetEase(Ease.Linear).SetLoops(-1);
    }
}
