/*
 * Copies the create panel's step, the half-made putty's values and its sprinkle types into one
 * CreationState. Without a model it still returns a result: zero amounts, white, no shape and no
 * sprinkles.
 */
using PuttyLab.App.Hosting;
using PuttyLab.App.Model;

namespace PuttyLab.App.UI.Create;

/// <summary>Reads the create panel and the putty being made into the state dump's form.</summary>
public static class CreatePanelState
{
    public static CreationState Describe(CreateSlimesPanel panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var putty = panel.R_Model?._tempCreating;
        var sprinkles = new List<string>();
        if (panel.R_Model is { } r)
        {
            foreach (var slot in r._tempSprinkles)
                if (slot.Type.Length > 0) sprinkles.Add(slot.Type);
        }
        var color = putty?.PuttyColor ?? RgbaColor.White;
        // _maxMix is divided by 100, so 50 becomes 0.5; without a mixing script it is 0.
        float mix = panel.MixingHeader?.GetComponent<MixingScript>() is { } mixing ? mixing._maxMix / 100f : 0f;
        return new CreationState(panel.WhereAmI.ToString(), putty?.ShapeName is { Length: > 0 } shape ? shape : null,
            putty?.Glue ?? 0f, putty?.Water ?? 0f, putty?.Borax ?? 0f, "#" + Hex(color), sprinkles, Math.Clamp(mix, 0f, 1f));
    }

    private static string Hex(RgbaColor c) => $"{Byte(c.r):x2}{Byte(c.g):x2}{Byte(c.b):x2}";

    /// <summary>
    /// Clamping first keeps a channel within two hex digits: 0.5 gives 128, written 80.
    /// </summary>
    private static int Byte(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
