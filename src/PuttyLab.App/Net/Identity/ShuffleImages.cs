using System.Collections;
using PuttyLab.App.Core;
using PuttyLab.App.Net.Room;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Net.Identity;

/// <summary>
/// The partner's avatar, flag and nickname in the waiting panel. While the partner is awaited the avatar pictures
/// run past one after another; the partner's arrival stops them on its own avatar.
/// </summary>
public sealed class ShuffleImages : Component
{
    public const float ShuffleSeconds = 0.12f;

    private TimedSequence? _shuffle;
    private Sprite? _defaultFlagA;
    private Sprite? _defaultFlagB;
    private bool _defaultsKept;

    public IRoomManager? TheController { get; set; }
    public WModel? Model { get; set; }
    /// <summary>The avatar picture; the picture on this object unless set.</summary>
    public Picture? Image { get; set; }
    /// <summary>The two places that show the partner's flag.</summary>
    public Picture? FlagA { get; set; }
    public Picture? FlagB { get; set; }
    /// <summary>The two places that show the partner's nickname.</summary>
    public Label? Othertext { get; set; }
    public Label? HimText { get; set; }
    /// <summary>Index of the avatar picture the shuffle shows next.</summary>
    public int NextIndex { get; private set; }
    public bool IsShuffling => _shuffle is { IsRunning: true };

    protected override void Start()
    {
        Image ??= GetComponent<Picture>();
        _shuffle = StartSequence(Shuffle());
    }

    /// <summary>Stops the shuffle on the partner's avatar and shows the partner's flag.</summary>
    public void SetImage(string image)
    {
        StopSequence(_shuffle);
        _shuffle = null;
        KeepDefaultFlags();
        var flag = TheController?.PartnerFlagCode is { } code ? TheController.GetFlag(code) : null;
        ShowFlag(FlagA, flag, _defaultFlagA);
        ShowFlag(FlagB, flag, _defaultFlagB);
        Image ??= GetComponent<Picture>();
        AvatarPictures.ShowIn(Image, AvatarPictures.Find(Model, image));
    }

    public void SetNickname(string nick)
    {
        if (Othertext is not null) Othertext.Text = nick;
        if (HimText is not null) HimText.Text = nick;
    }

    private IEnumerator Shuffle()
    {
        var wait = Wait.Seconds(ShuffleSeconds);
        while (true)
        {
            var pictures = Model?.ProfileSprites;
            if (pictures is { Count: > 0 })
            {
                if (NextIndex >= pictures.Count) NextIndex = 0;
                AvatarPictures.ShowIn(Image, pictures[NextIndex]);
                NextIndex = (NextIndex + 1) % pictures.Count;
            }
            yield return wait;
        }
    }

    private void KeepDefaultFlags()
    {
        if (_defaultsKept) return;
        _defaultsKept = true;
        _defaultFlagA = FlagA?.Sprite;
        _defaultFlagB = FlagB?.Sprite;
    }

    private static void ShowFlag(Picture? place, Engine.Graphics.Texture? flag, Sprite? fallback)
    {
        if (place is null) return;
        place.Sprite = flag is null ? fallback : UI.Browse.TextureSprites.Of(flag);
    }
}
