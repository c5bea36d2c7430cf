using PuttyLab.App.Core;
using PuttyLab.App.UI.Shell;

namespace PuttyLab.App.UI.Create;

/// <summary>A creation part that takes the theme's colours when it is enabled and again at every theme change.</summary>
public abstract class ThemedElement : NewPuttyElement
{
    private Action? _reskin;

    protected abstract void Reskin();

    protected override void OnCreate() => SkinChange.Of(World).Subscribe(_reskin = Reskin);

    protected override void OnEnabled() => Reskin();

    protected override void OnDestroyed()
    {
        if (_reskin is not null) SkinChange.Of(World).Unsubscribe(_reskin);
    }
}
