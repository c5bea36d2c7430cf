using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// The theme as themed components see it: the two colours they take, and a way on to the next palette (the P key).
/// The view's theme registers itself as this world service; without one, <see cref="StoredSkinTheme"/> serves.
/// </summary>
public interface ISkinTheme
{
    Color GameColor { get; }
    Color ImportantColor { get; }

    /// <summary>Moves to the next palette (after the last, the first) and fires the skin-change event.</summary>
    void NextSkin();
}
