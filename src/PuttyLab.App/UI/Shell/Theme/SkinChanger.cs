using PuttyLab.Engine.Input;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The app-wide skin changer: the first one made in a world is in charge, any later one removes itself at
/// creation. The P key moves the theme to its next palette, which fires the skin-change event (not while a text
/// field has the keyboard, so typing a name never changes the theme).
/// </summary>
public sealed class SkinChanger : Component
{
    /// <summary>The listeners of the skin-change event.</summary>
    public SkinChange OnSkinChanged => SkinChange.Of(World);

    /// <summary>True for the one instance in charge of the world.</summary>
    public bool IsAppWide => World.TryGetService<SkinChangerSlot>()?.Current == this;

    /// <summary>Runs every listener of the skin-change event.</summary>
    public void ChangeSkins() => OnSkinChanged.ChangeSkins();

    protected override void OnCreate()
    {
        var slot = World.TryGetService<SkinChangerSlot>();
        if (slot is null) World.SetService(slot = new SkinChangerSlot());
        if (slot.Current is { IsDestroyed: false } owner && owner != this)
        {
            Log.Info($"A second skin changer on '{Object.Path}' removes itself; the one on '{owner.Object.Path}' stays.");
            Destroy();
            return;
        }
        slot.Current = this;
    }

    protected override void Update()
    {
        if (!IsAppWide || !Input.KeyPressed(Key.P) || World.Ui.Focused is not null) return;
        SkinTheme.Of(World).NextSkin();
    }

    protected override void OnDestroyed()
    {
        var slot = World.TryGetService<SkinChangerSlot>();
        if (slot?.Current == this) slot.Current = null;
    }
}
