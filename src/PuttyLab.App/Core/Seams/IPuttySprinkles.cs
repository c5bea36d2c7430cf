using PuttyLab.App.Model;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Core;

/// <summary>Scatters a record's sprinkles over a live putty; the three lists run in the record's sprinkle order.</summary>
public interface IPuttySprinkles
{
    /// <param name="templates">The sprinkle template of each choice; none where the registry does not know the name.</param>
    void SetSprinkles(IReadOnlyList<Template?> templates, IReadOnlyList<RgbaColor> colors, IReadOnlyList<bool> multiColors);
}
