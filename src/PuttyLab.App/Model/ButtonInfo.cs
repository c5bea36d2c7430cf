using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.Model;

/// <summary>One button of a creation panel: pressing it notifies <see cref="buttonName"/> with [<see cref="notification"/>].</summary>
public class ButtonInfo
{
    public ButtonInfo(string buttonName, Texture? sprite, string notification, bool color)
    {
        this.buttonName = buttonName;
        this.sprite = sprite;
        this.notification = notification;
        this.color = color;
    }

    /// <summary>The event path the button notifies.</summary>
    public string buttonName { get; set; }
    /// <summary>The button's picture, if it has one.</summary>
    public Texture? sprite { get; set; }
    /// <summary>The single data value sent with the path.</summary>
    public string notification { get; set; }
    /// <summary>Set by a panel that handles the press itself.</summary>
    public Action<string>? customNotification { get; set; }
    /// <summary>A colour choice, drawn as a swatch rather than an icon.</summary>
    public bool color { get; set; }
}
