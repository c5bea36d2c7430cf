/*
 * Connects the template builders to a skin, so that the panels and buttons it lacks are built in
 * code. Each empty slot gets the result of registering a builder with the world's templates under
 * the slot's own property name, and a slot that already holds something is left alone.
 */
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.App.UI.Create;

/// <summary>The creation flow's templates, put into every theme slot that nothing has filled yet.</summary>
public static class CreateTemplates
{
    public static void FillMissing(World world, UISkinObject skin)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(skin);
        var t = world.Templates;
        // The right side of ??= runs only for an empty slot, so for a filled one nothing is
        // registered either.
        skin.CreatePanel ??= t.Register(nameof(UISkinObject.CreatePanel), CreatePanelTemplate.Build);
        skin.CreateCategoryButton ??= t.Register(nameof(UISkinObject.CreateCategoryButton), CreateButtonTemplates.BuildCategoryButton);
        skin.CreateShapeButton ??= t.Register(nameof(UISkinObject.CreateShapeButton), CreateButtonTemplates.BuildShapeButton);
        skin.ColorButton ??= t.Register(nameof(UISkinObject.ColorButton), CreateButtonTemplates.BuildColorButton);
        skin.ColorPickerButton ??= t.Register(nameof(UISkinObject.ColorPickerButton), CreateButtonTemplates.BuildColorPickerButton);
        skin.SprinklesButton ??= t.Register(nameof(UISkinObject.SprinklesButton), CreateButtonTemplates.BuildSprinklesButton);
        // This builder also needs the skin, while a registered builder is given only the root, so
        // the lambda captures the skin being filled.
        skin.ColorPickerPanel ??= t.Register(nameof(UISkinObject.ColorPickerPanel), root => ColorPickerPanelTemplate.Build(root, skin));
        skin.DoneCreationPopup ??= t.Register(nameof(UISkinObject.DoneCreationPopup), DoneCreationPopupTemplate.Build);
    }
}
