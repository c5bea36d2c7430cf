using PuttyLab.Engine.Input;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The app-wide skin changer: the first one made in a world owns the skin-change event, any later one removes
/// itself. The P key moves to the next skin, which recolours every themed component (not while a text field
/// has the keyboard, so typing a name never changes the theme).
/// </summary>
public sealed class UIskinChange : Component
{
    private SkinHub? _hub;

    public SkinHub Hub => _hub ??= SkinHub.Of(World);

    /// <summary>The listeners of the skin-change event.</summary>
    public SkinListeners OnSkinChanged => Hub.OnSkinChanged;

    /// <summary>True for the one instance in charge of the world.</summary>
    public bool IsAppWide => Hub.Owner == this;

    /// <summary>Runs every listener of <see cref="OnSkinChanged"/>.</summary>
    public void ChangeSkins() => Hub.ChangeSkins();

    protected override void OnCreate()
    {
        if (Hub.Owner is { IsDestroyed: false } owner && owner != this)
        {
            Log.Info($"A second skin changer on '{Object.Path}' removes itself; the one on '{owner.Object.Path}' stays.");
            Destroy();
            return;
        }
        Hub.Owner = this;
    }

    protected override void Update()
    {
        if (!IsAppWide || !Input.KeyPressed(Key.P) || World.Ui.Focused is not null) return;
        Hub.NextSkin();
    }

    protected override void OnDestroyed()
    {
        if (_hub?.Owner == this) _hub.Owner = null;
    }
}
