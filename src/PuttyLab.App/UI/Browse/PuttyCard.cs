using PuttyLab.App.Core;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Browse;

/// <summary>
/// A catalogue putty's card: its picture on a rounded background with its name underneath. It turns the
/// catalogue entry into a playable record and, when tapped, counts the click, remembers the putty as the last
/// one played and opens it under the view's fade (where the view counts the opening once more).
/// </summary>
public sealed class PuttyCard : NewPuttyElement, IPuttyButton
{
    private Action? _tap;

    /// <summary>The card's body, set with the template; the trending row tints it.</summary>
    public Picture? ButtonBackground { get; set; }
    public Picture? SlimeImage { get; set; }
    /// <summary>The control that takes the tap; the one on the card's own object unless set.</summary>
    public Button? TapButton { get; set; }
    public SceneObject? NamePlate { get; set; }
    public Label? NameText { get; set; }
    /// <summary>The heart shown on a putty the stored favourites hold.</summary>
    public SceneObject? FavoriteBadge { get; set; }

    /// <summary>The catalogue entry the card was made from.</summary>
    public PuttyInfo? _info { get; private set; }
    /// <summary>The record opened when the card is tapped.</summary>
    public PuttyJsonOwnResponse? _infoJson { get; private set; }

    private Button? Tappable => TapButton ??= GetComponent<Button>();

    public void ConfigureButton(Texture? slimeImage, PuttyInfo PI)
    {
        ArgumentNullException.ThrowIfNull(PI);
        _tap ??= Tapped;
        var button = Tappable;
        // only our own listener goes: the click sound stays
        button?.OnClick.RemoveListener(_tap);

        // a missing picture leaves the template's in place
        if (slimeImage is not null && SlimeImage is not null) SlimeImage.Sprite = TextureSprites.Of(slimeImage);
        _info = PI;
        _infoJson = new PuttyJsonOwnResponse
        {
            ID = PI.identifier,
            ShapeName = PI.name,
            category = PI.cat_identifier,
            _id = PI._id,
            deafult = true,
        };

        string name = PuttyDisplayName.Of(PI.name);
        if (NameText is not null) NameText.Text = name;
        NamePlate?.SetActive(name.Length > 0);
        FavoriteBadge?.SetActive(IsFavorite(PI.identifier));

        button?.OnClick.AddListener(_tap);
    }

    /// <summary>Counts the click, stores the putty as the last played and opens it under a fade.</summary>
    public void Tapped()
    {
        var record = _infoJson;
        if (record is null) return;
        var app = TryGetApp();
        app?.Notify(PuttyNotifications.ClickOnSpecificCategory, this, new NotificationData(record.ID, record.featured));

        if (World.TryGetService<SettingsStore>() is { } settings)
        {
            settings.SetString(GameView.LastPlayedPuttyKey, JsonForms.Write<PuttyJson>(record));
            settings.Save();
        }

        if (app?.view is GameView view) view.FadeToBlackandOut(() => view.OpenPutty(record));
        else Log.Warning($"The putty '{record.ShapeName}' cannot be opened: there is no view.");
    }

    private bool IsFavorite(string identifier)
    {
        if (identifier.Length == 0 || TryGetApp()?.model?.GetComponent<RModel>() is not { } r) return false;
        var favorites = r.GetFavoritePutty().slimes;
        for (int i = 0; i < favorites.Count; i++)
            if (favorites[i].identifier == identifier) return true;
        return false;
    }
}
