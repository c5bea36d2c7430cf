/*
 * Computes each property afresh from the live view, keeping no copy; once the view is destroyed
 * they give null, an empty list or PuttyState.Nothing instead of reading it.
 */
using PuttyLab.App.Core;
using PuttyLab.App.Hosting;
using PuttyLab.App.I18n;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.UI.Shell;

/// <summary>What the state dump reports of the main scene: where the user is, what is on screen, the putty and the language.</summary>
public sealed class ShellState(GameView view) : IAppStateSource
{
    public string? Location => view.IsDestroyed ? null : view.Location;
    public IReadOnlyList<string> VisiblePanels => view.IsDestroyed ? Array.Empty<string>() : view.VisiblePanels;
    public string? Header => view.IsDestroyed ? null : view.Header;
    public string? Language => view.IsDestroyed ? null : LocalizationManager.instance(view.World)?.CurrentLanguage;
    public string? LabelKey(Label label) => GameView.LabelKey(label);

    public PuttyState Putty
    {
        get
        {
            // A missing app, controller or object makes this null too, so the reader gets Nothing
            // rather than an exception.
            var putty = view.IsDestroyed ? null : view.TryGetApp()?.controller?.tempObject;
            if (putty is null || putty.IsDestroyed) return PuttyState.Nothing;
            string shape = putty.GetComponent<CategoryIdentifier>()?.Shape?.Name ?? putty.Name;
            // Inactive children count, so clay whose sculpting component sits on a switched-off
            // child is still reported as Clay.
            string kind = putty.GetComponentInChildren<ISculptedClay>(includeInactive: true) is not null ? PuttyState.Clay : PuttyState.Soft;
            int vertices = 0;
            // A renderer without a mesh adds 0: meshes of 400 and 600 vertices plus an empty
            // renderer give 1000.
            foreach (var renderer in putty.GetComponentsInChildren<MeshRenderer>()) vertices += renderer.Mesh?.VertexCount ?? 0;
            return new PuttyState(shape, kind, 0, vertices);
        }
    }
}
