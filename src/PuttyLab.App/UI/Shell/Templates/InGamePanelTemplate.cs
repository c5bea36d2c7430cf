using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The controls over a putty being played: back at the top left, the extras button at the bottom right with its
/// fan of four actions above it, the dimmer behind the open fan, and the controls hint along the bottom edge
/// beside the extras button, where it covers little of the putty.
/// Nothing but the buttons takes a touch, so the putty stays playable round them.
/// </summary>
public static class InGamePanelTemplate
{
    public const int SortOrder = 10;
    public const float ExtrasSize = 170f;
    public const float ExtrasY = 160f;
    public const float FanStep = 178f;

    /// <summary>The hint card: from the left margin to just short of the extras button, on the bottom margin.</summary>
    public static readonly Vector2 HintSize = new(790f, 316f);
    public static readonly Vector2 HintPosition = new(40f, 60f);

    public static void Build(SceneObject root, UISkinObject skin)
    {
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        var controls = root.AddComponent<PlayControls>();

        // under the dimmer, so an open fan stands out over it
        controls.Hint = BuildHint(root, skin);

        var dimmer = ShellUi.Stretched(root, "Dimmer");
        var dimmerPicture = ShellUi.Fill(dimmer.Object, ShellStyle.Dimmer with { A = 0f }, raycast: true);
        dimmer.Object.AddComponent<Button>();
        dimmer.Object.SetActive(false);
        controls.BackgroundImage = dimmerPicture;

        var back = ShellUi.IconButton(root, "Back", ShellIcons.Get(ShellIcons.Back), ShellStyle.Card, skin.GameColor, 140f);
        back.Rect.Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f), new Vector2(120f, -130f), new Vector2(140f));
        controls.Back_Btn = back.Rect;

        var white = ShellStyle.Card;
        float y = ExtrasY + FanStep + 10f;
        controls.AddImage_Btn = FanButton.Build(root, "AddImage", ShellIcons.AddImage, "Add Picture", white, skin.GameColor, y);
        controls.ResetShape_Btn = FanButton.Build(root, "ResetShape", ShellIcons.ResetShape, "Reset Shape", white, skin.GameColor, y += FanStep);
        controls.Gravity_Btn = FanButton.Build(root, "Gravity", ShellIcons.Gravity, PlayControls.GravityOffKey, white, skin.GameColor, y += FanStep);
        controls.MakeReal_Btn = FanButton.Build(root, "MakeReal", ShellIcons.MakeReal, "Original Look", white, skin.GameColor, y + FanStep);

        var extras = ShellUi.IconButton(root, "Extras", ShellIcons.Get(ShellIcons.Extras), Color.White, Color.White, ExtrasSize);
        extras.Rect.Set(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f), new Vector2(-130f, ExtrasY), new Vector2(ExtrasSize));
        ShellUi.DiscOf(extras).SetGradient(skin.ImportantColor, ThemeGradient.SecondColor(skin.ImportantColor));
        extras.OnClick.AddListener(controls.ShowHideExtras);
        controls.Extras_btn = extras.Rect;
    }

    private static ControlsHint BuildHint(SceneObject root, UISkinObject skin)
    {
        var hint = root.AddComponent<ControlsHint>();
        var card = ShellUi.Placed(root, "ControlsHint", Vector2.Zero, HintSize, HintPosition, pivot: Vector2.Zero);
        ShellUi.Rounded(card.Object, ShellStyle.Card with { A = 0.94f }, ShellStyle.CardRadius, shadow: true);
        var group = card.Object.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        hint.Card = group;

        var rows = ShellUi.Stretched(card.Object, "Rows", 30f, 22f, 30f, 22f);
        var column = rows.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 6f;
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        column.ChildControlHeight = true;
        column.ChildForceExpandHeight = true;
        HintRow(rows.Object, "Squish", ShellIcons.Finger, "Hint Squish", skin.GameColor);
        HintRow(rows.Object, "Pin", ShellIcons.Create, "Hint Pin", skin.GameColor);
        HintRow(rows.Object, "Stretch", ShellIcons.Multiplayer, "Hint Stretch", skin.GameColor);
        HintRow(rows.Object, "Tilt", ShellIcons.Gravity, "Hint Tilt", skin.GameColor);
        card.Object.SetActive(false);
        return hint;
    }

    private static void HintRow(SceneObject parent, string name, string icon, string key, Color tint)
    {
        var row = parent.CreateChild(name).AddComponent<RectTransform>();
        var badge = ShellUi.Placed(row.Object, "Badge", new Vector2(0f, 0.5f), new Vector2(58f), new Vector2(29f, 0f));
        var disc = ShellUi.Fill(badge.Object, tint with { A = 0.15f });
        disc.Sprite = ShellSprites.Disc;
        var glyph = ShellUi.Stretched(badge.Object, "Icon", 12f, 12f, 12f, 12f);
        ShellUi.Fill(glyph.Object, tint).Sprite = ShellIcons.Get(icon);
        var text = ShellUi.Text(row.Object, "Text", key, ShellStyle.SmallSize, ShellStyle.Ink, TextAnchor.MiddleLeft);
        text.GetComponent<Label>()!.Rect.Stretch(80f, 0f, 0f, 0f);
    }
}
