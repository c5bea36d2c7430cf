/*
 * Builds the card of the mixing step, with a hint in its upper half and a single untitled
 * percentage bar in its lower half. The MixingScript sits on the card itself and gets the bar,
 * while the panel gets the card's object to show or hide the step.
 */
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Create;

/// <summary>The mixing step's card under the header: what to do, and the bar that fills while the finger stirs.</summary>
public static class MixingTemplate
{
    public static void Build(SceneObject parent, CreateSlimesPanel panel)
    {
        var card = IngredientsTemplate.TopCard(parent, "MixingHeader", CreateStyle.MixCardHeight);
        var script = card.Object.AddComponent<MixingScript>();
        var hint = ShellUi.Text(card.Object, "Hint", "Mixing Hint", ShellStyle.BodySize, ShellStyle.Ink);
        // The bottom inset of 125 keeps the hint in the upper half, where 250 − 125 − 20 = 105
        // units remain.
        hint.GetComponent<Label>()!.Rect.Stretch(ShellStyle.Margin, CreateStyle.MixCardHeight / 2f, ShellStyle.Margin, 20f);
        var bars = ShellUi.Stretched(card.Object, "Bar", ShellStyle.Margin, 30f, ShellStyle.Margin, CreateStyle.MixCardHeight / 2f + 10f);
        var column = bars.Object.AddComponent<VerticalLayoutGroup>();
        column.ChildControlHeight = true;
        column.ChildControlWidth = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = true;
        // The height matches the space left by the insets above: 250 − 30 − 135 = 85, the same as
        // 125 − 40. The empty title key lets the track start at the left edge.
        script.MixHolder = PercentageBarTemplate.Build(bars.Object, "Mix", "", CreateStyle.MixCardHeight / 2f - 40f);
        // The script is on this same object, so it is switched off along with the card.
        card.Object.SetActive(false);
        panel.MixingHeader = card.Object;
    }
}
