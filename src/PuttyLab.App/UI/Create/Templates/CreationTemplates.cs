using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Create;

/// <summary>The creation flow's popups, put into every theme slot that nothing has filled yet.</summary>
public static class CreationTemplates
{
    public static void FillMissing(World world, UISkinObject skin)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(skin);
        var t = world.Templates;
        skin.ColorPickerPanel ??= t.Register(nameof(UISkinObject.ColorPickerPanel), root => ColorPickerPanelTemplate.Build(root, skin));
        skin.DoneCreationPopup ??= t.Register(nameof(UISkinObject.DoneCreationPopup), DoneCreationPopupTemplate.Build);
    }
}
