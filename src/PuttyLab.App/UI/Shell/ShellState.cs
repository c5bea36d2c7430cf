/*
 * Reads the view and scene afresh on each property access and stores no snapshot, so successive
 * reads can differ. Once the view is destroyed, the properties report null, an empty list or
 * PuttyState.Nothing instead of touching it.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Hosting;
using PuttyLab.App.I18n;
using PuttyLab.App.UI.Create;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>What the state dump reports of the main scene: where the user is, what is on screen, the putty and the language.</summary>
public sealed class ShellState(GameView view, AppScene scene) : IAppStateSource
{
    public string? Location => view.IsDestroyed ? null : view.Location;
    public IReadOnlyList<string> VisiblePanels => view.IsDestroyed ? Array.Empty<string>() : view.VisiblePanels;
    public string? Header => view.IsDestroyed ? null : view.Header;
    public string? Language => view.IsDestroyed ? null : LocalizationManager.instance(view.World)?.CurrentLanguage;
    public string? LabelKey(Label label) => GameView.LabelKey(label);

    public PuttyState Putty => view.IsDestroyed ? PuttyState.Nothing : MainSceneState.Describe(scene.WModel, scene.Controller);

    /// <summary>
    /// Null unless the create panel is active in the hierarchy and carries a CreateSlimesPanel. The
    /// destroyed check stands first so the panel is not read from a dead view.
    /// </summary>
    public CreationState? Creation =>
        !view.IsDestroyed && view.CreateSlimePanel is { ActiveInHierarchy: true } panel && panel.GetComponent<CreateSlimesPanel>() is { } create
            ? CreatePanelState.Describe(create)
            : null;
}
