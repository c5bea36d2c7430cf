/*
 * Answers the state dump's questions about the main scene by reading live objects each time a
 * property is asked for, so nothing is cached here. Whether the gallery is playing decides both
 * the location and the first panel name. The putty is worked out in Describe from the registry and
 * the controller together. Creation keeps the interface's default null, so the dump has no
 * "create" section for this scene.
 */
using PuttyLab.App.Core;
using PuttyLab.App.I18n;
using PuttyLab.App.Sim;
using PuttyLab.App.UI.Browse;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Hosting;

/// <summary>What the state dump reports of the main scene: the gallery or play, and the putty on screen.</summary>
public sealed class MainSceneState(AppScene scene, AssetGallery gallery) : IAppStateSource
{
    public const string GalleryLocation = "Gallery";
    public const string PlayLocation = "InGame";

    public string? Location => gallery.IsPlaying ? PlayLocation : GalleryLocation;

    public IReadOnlyList<string> VisiblePanels
    {
        get
        {
            var panels = new List<string>(2) { gallery.IsPlaying ? AssetGalleryBuilder.PlayName : AssetGalleryBuilder.GalleryName };
            if (gallery.Question is { IsOpen: true }) panels.Add(AssetGalleryBuilder.QuestionName);
            return panels;
        }
    }

    public PuttyState Putty => Describe(scene.WModel, scene.Controller);

    public string? Language => scene.Localization.CurrentLanguage;
    public string? Header => null;
    public string? LabelKey(Label label) => label.GetComponent<LocalizedText>()?.key;

    /// <summary>The putty the registry holds now: its template, kind, particles and the vertices drawn for it.</summary>
    public static PuttyState Describe(WModel registry, PuttyControllerNew controller)
    {
        // A missing or destroyed object leaves the shape null, yet the kind can still be soft,
        // because that comes from the registry.
        var shape = controller.CurrentPuttyObject is { IsDestroyed: false } putty ? putty.GetComponent<CategoryIdentifier>()?.Shape?.Name ?? putty.Name : null;
        if (registry.CurrentPuttyHandler is SoftPuttyHandling soft)
        {
            int vertices = soft.GetComponent<MeshRenderer>()?.Mesh?.VertexCount ?? 0;
            var actor = soft.Body.Actor;
            return new PuttyState(shape, PuttyState.Soft, actor.ParticleCount, vertices, actor.CountFoldedSurfaceTriangles(), actor.MaxSurfaceStretch());
        }
        // Handlers of other types also report as soft, with 0 particles and the default 0 folds
        // and stretch.
        if (registry.CurrentPuttyHandler is not null && controller.CurrentPuttyObject is { IsDestroyed: false } other)
            return new PuttyState(shape, PuttyState.Soft, 0, DrawnVertices(other));
        // Clay counts only when no handler case above has returned, so a live handled putty wins
        // over it.
        if (registry.SpecialClay is { } clay)
        {
            int vertices = clay.GetComponentInChildren<MeshRenderer>()?.Mesh?.VertexCount ?? 0;
            return new PuttyState(shape, PuttyState.Clay, 0, vertices);
        }
        return PuttyState.Nothing;
    }

    private static int DrawnVertices(PuttyLab.Engine.Scene.SceneObject putty)
    {
        // Summed over the renderers found; one without a mesh adds 0.
        int vertices = 0;
        foreach (var renderer in putty.GetComponentsInChildren<MeshRenderer>()) vertices += renderer.Mesh?.VertexCount ?? 0;
        return vertices;
    }
}
