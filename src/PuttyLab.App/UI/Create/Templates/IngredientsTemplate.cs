/*
 * Builds the step in which glue, water and borax are poured, and gives its parts to an
 * IngredientsHandler. The handler sits on a holder that stays active, while the header with the
 * bars and the footer with the pictures below it start switched off. Each ingredient has one bar
 * and one drag button, stored in matching fields of the handler. TopCard is shared with
 * MixingTemplate, so both steps' cards hang at the same height.
 */
using System.Numerics;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>The ingredients step's two halves: a card of three bars under the header, and the three pictures on the bottom bar.</summary>
public static class IngredientsTemplate
{
    public static void Build(SceneObject parent, CreateSlimesPanel panel)
    {
        var holder = ShellUi.Stretched(parent, "Ingredients");
        var handler = holder.Object.AddComponent<IngredientsHandler>();
        panel.IngredientsPanelScript = handler;

        var header = TopCard(holder.Object, "IngredientsHeader", CreateStyle.TopCardHeight);
        var bars = ShellUi.Stretched(header.Object, "Bars", ShellStyle.Margin, 24f, ShellStyle.Margin, 24f);
        var column = bars.Object.AddComponent<VerticalLayoutGroup>();
        // The group sets the rows' height and width itself, so each row's own size comes from the
        // preferred height that PercentageBarTemplate gives it.
        column.ChildControlHeight = true;
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        column.Spacing = 10f;
        column.ChildAlignment = TextAnchor.MiddleCenter;
        // Shares out what is left of the card: 48 is the bars' insets of 24 above and below, and
        // 20 the two gaps of 10 between three rows. That makes (330 − 68) / 3, about 87.3 units
        // each.
        float rowHeight = (CreateStyle.TopCardHeight - 48f - 20f) / 3f;
        handler.GlueHolder = PercentageBarTemplate.Build(bars.Object, "Glue", "Glue", rowHeight);
        handler.WaterHolder = PercentageBarTemplate.Build(bars.Object, "Water", "Water", rowHeight);
        handler.BoraxHolder = PercentageBarTemplate.Build(bars.Object, "Borax", "Borax", rowHeight);
        handler.IngredientsHeader = header.Object;

        // Takes the same place and height as the panel's lower bar, so the two would overlap if
        // both were shown.
        var footer = CreatePanelTemplate.BottomBand(holder.Object, "IngredientsFooter", 0f, CreateStyle.LowerBarHeight);
        var line = footer.Object.AddComponent<HorizontalLayoutGroup>();
        line.ChildAlignment = TextAnchor.MiddleCenter;
        // Three pictures of 200 with two gaps of 70 take 740 units, centred in the band.
        line.Spacing = 70f;
        handler.GlueDragBtn = CreateButtonTemplates.BuildIngredientSlot(footer.Object, "Glue", "Glue");
        handler.WaterDragBtn = CreateButtonTemplates.BuildIngredientSlot(footer.Object, "Water", "Water");
        handler.BoraxDragBtn = CreateButtonTemplates.BuildIngredientSlot(footer.Object, "Borax", "Borax");
        handler.IngredientsFooter = footer.Object;
        // Only the two halves are switched off; the holder stays on, and the handler keeps
        // references to both for showing them.
        header.Object.SetActive(false);
        footer.Object.SetActive(false);
    }

    /// <summary>A light card across the screen under the header.</summary>
    public static RectTransform TopCard(SceneObject parent, string name, float height)
    {
        var card = parent.CreateChild(name).AddComponent<RectTransform>();
        // Hangs from its top edge, one margin under the header, so a larger height grows
        // downwards. The parent has to cover the same area as the header's parent for this offset
        // to fit.
        card.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -ShellStyle.HeaderHeight - CreateStyle.BarMargin),
            new Vector2(-2f * CreateStyle.BarMargin, height));
        ShellUi.Rounded(card.Object, CreateStyle.GlassCard, ShellStyle.CardRadius, shadow: true);
        return card;
    }
}
