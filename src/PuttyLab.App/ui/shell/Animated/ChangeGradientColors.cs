using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Puts the theme gradient on the picture of its object: on the first frame from the stored theme colours, and
/// again at every skin change.
/// </summary>
public sealed class ChangeGradientColors : Component
{
    private SkinSubscription? _subscription;

    protected override void OnCreate() => _subscription = SkinHub.Of(World).Subscribe(Recolor);

    protected override void Start()
    {
        if (GetComponent<Picture>() is { } picture) SkinGradient.Apply(picture, StoredSkinColors.Read(World).GameColor);
    }

    protected override void OnDestroyed() => _subscription?.Dispose();

    private void Recolor()
    {
        if (GetComponent<Picture>() is { } picture) SkinGradient.Apply(picture, SkinHub.Of(World).GameColor);
    }
}
