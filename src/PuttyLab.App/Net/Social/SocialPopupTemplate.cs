using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Social;

/// <summary>The frame the invitation popups share: a full-screen dimmer and a centred rounded box.</summary>
public static class SocialPopupTemplate
{
    public static readonly Vector2 ButtonSize = new(320f, 120f);

    /// <summary>Adds the frame to <paramref name="root"/> and hands back the box to fill.</summary>
    public static SceneObject Frame(SceneObject root, SocialPopup popup, Vector2 boxSize)
    {
        root.AddComponent<RectTransform>().Stretch();
        var dimmer = ShellUi.Stretched(root, "Background");
        popup.Background = ShellUi.Fill(dimmer.Object, ShellStyle.Dimmer with { A = 0f }, raycast: true);
        var box = ShellUi.Placed(root, "Box", new Vector2(0.5f), boxSize, Vector2.Zero);
        popup.Face = ShellUi.Rounded(box.Object, ShellStyle.Ink, 64f, shadow: true, raycast: true);
        popup.Box = box.Object;
        return box.Object;
    }

    /// <summary>A name in large type at the top of the box and a localized message under it; hands back the name's label.</summary>
    public static Label NameAndMessage(SceneObject box, string name, string messageKey, float messageHeight)
    {
        var label = ShellUi.PlainText(box, name, "", ShellStyle.TitleSize, Color.White);
        Line(label.Rect, top: 70f, height: 100f);
        var message = ShellUi.Text(box, "Message", messageKey, ShellStyle.BodySize, Color.White with { A = 0.94f });
        Line(message.GetComponent<Label>()!.Rect, top: 180f, height: messageHeight);
        return label;
    }

    /// <summary>A line of text across the box, <paramref name="top"/> pixels below its top edge.</summary>
    public static void Line(RectTransform rect, float top, float height, float inset = 56f) =>
        rect.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(-2f * inset, height));

    /// <summary>A pill button in the box's bottom row, <paramref name="x"/> from the centre.</summary>
    public static Button BottomButton(SceneObject box, string name, string key, bool main, float x, Action onClick)
    {
        var button = ShellUi.PillButton(box, name, key, main ? Color.White : Color.White with { A = 0.25f }, main ? ShellStyle.Ink : Color.White, ButtonSize);
        button.Rect.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(x, 56f), ButtonSize);
        button.OnClick.AddListener(onClick);
        return button;
    }
}
