using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Badge;

/// <summary>Puts the red dot on the footer's multiplayer button and clears it when that button is tapped.</summary>
public static class MultiplayerBadge
{
    public const string BadgeName = "NOtiRed";
    public static readonly Color Red = Color.FromHex("#FF3B5C");
    public const float Size = 38f;

    public static NOtiRed? Attach(BrowseFrame body)
    {
        ArgumentNullException.ThrowIfNull(body);
        var icon = body.MultiplayerBtn?.Object;
        var button = icon?.Parent?.GetComponent<Button>();
        if (icon is null || button is null) return null;
        // on the icon's upper right, drawn over it
        var dot = ShellUi.Placed(icon, BadgeName, new Vector2(0.92f, 0.9f), new Vector2(Size), Vector2.Zero);
        ShellUi.Fill(dot.Object, Color.White).Sprite = ShellSprites.Disc;
        var inner = ShellUi.Stretched(dot.Object, "Dot", 5f, 5f, 5f, 5f);
        ShellUi.Fill(inner.Object, Red).Sprite = ShellSprites.Disc;
        var badge = dot.Object.AddComponent<NOtiRed>();
        button.OnClick.AddListener(badge.FixPlayedMulti);
        return badge;
    }
}
