using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Puts the theme gradient on the picture of its object: on the first frame from the stored theme colours, and
/// again at every skin change.
/// </summary>
public sealed class ChangeGradientColors : Component
{
    private Action? _recolor;

    protected override void OnCreate() => SkinChange.Of(World).Subscribe(_recolor = Recolor);

    protected override void Start()
    {
        if (GetComponent<Picture>() is { } picture) GradientFill.Apply(picture, StoredSkinColors.Read(World).GameColor);
    }

    protected override void OnDestroyed()
    {
        if (_recolor is not null) SkinChange.Of(World).Unsubscribe(_recolor);
    }

    private void Recolor()
    {
        if (GetComponent<Picture>() is { } picture) GradientFill.Apply(picture, SkinTheme.Of(World).GameColor);
    }
}
