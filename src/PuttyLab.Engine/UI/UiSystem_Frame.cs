using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<RaycastEntry> _raycastTargets = new();
    private readonly List<Canvas> _sortedCanvases = new();
    private bool _built;
    private int _builtHierarchyVersion;
    private int _builtStructureVersion;
    private int _builtScreenVersion;

    /// <summary>This frame's UI as drawing steps in window pixels, in draw order; rebuilt every frame after layout.</summary>
    public UiDrawList DrawList { get; } = new();

    private readonly record struct RaycastEntry(Graphic Graphic, PixelRect Clip, bool HasClip);

    /// <summary>Touch targets are gathered with the draw list; gather them again if the tree changed since.</summary>
    private void EnsureFrameBuilt()
    {
        if (_built && _builtHierarchyVersion == _world.HierarchyVersion && _builtStructureVersion == StructureVersion
            && _builtScreenVersion == _world.Screen.Version) return;
        RunLayout();
        BuildFrame();
    }

    internal void BuildFrame()
    {
        BuildFrameOnce();
        // a group whose children or size changed behind its back lays out now, not a frame late
        if (_pendingLayout.Count == 0) return;
        RunLayout();
        BuildFrameOnce();
    }

    private void BuildFrameOnce()
    {
        DrawList.Clear();
        _raycastTargets.Clear();
        SortCanvases();
        try
        {
            for (int i = 0; i < _sortedCanvases.Count; i++)
            {
                var canvas = _sortedCanvases[i];
                if (!canvas.IsActiveAndEnabled) continue;
                Visit(canvas.Rect, null, 1f, true);
            }
        }
        catch (Exception e)
        {
            _world.Log.Error($"Building the UI draw list failed: {e}");
        }
        _built = true;
        _builtHierarchyVersion = _world.HierarchyVersion;
        _builtStructureVersion = StructureVersion;
        _builtScreenVersion = _world.Screen.Version;
    }

    private void SortCanvases()
    {
        _sortedCanvases.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            // insertion keeps registration order among equal sort orders
            var c = _canvases[i];
            int at = _sortedCanvases.Count;
            while (at > 0 && _sortedCanvases[at - 1].SortOrder > c.SortOrder) at--;
            _sortedCanvases.Insert(at, c);
        }
    }

    private void Populate(Graphic graphic, float alpha)
    {
        try { graphic.Populate(DrawList, alpha); }
        catch (Exception e)
        {
            // switched off so one broken graphic neither spams the log nor takes the rest of the UI with it
            _world.Log.Error($"Drawing {graphic.GetType().Name} on '{graphic.Object.Path}' failed, so it is switched off: {e}");
            graphic.Enabled = false;
        }
    }

    private void Visit(RectTransform rt, RectTransform? parent, float alpha, bool blocksRaycasts)
    {
        rt.Validate();
        if (rt.LayoutGroup is { } layout && !rt.LayoutPending && (layout.ChildrenChanged() || rt.Size != layout.LaidOutSize))
            MarkLayoutDirty(rt);
        if (rt.Group is { } group)
        {
            alpha *= group.Alpha;
            blocksRaycasts &= group.BlocksRaycasts;
        }

        if (rt.Graphic is { } graphic)
        {
            if (alpha > 0f) Populate(graphic, alpha);
            if (blocksRaycasts && graphic.RaycastTarget)
            {
                bool clipped = DrawList.TryGetClip(out var clip);
                _raycastTargets.Add(new RaycastEntry(graphic, clip, clipped));
            }
        }

        bool clips = rt.Clipper is { IsClipping: true };
        if (clips) DrawList.PushClip(rt.PixelRect);
        var kids = rt.Object.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (!child.ActiveInHierarchy) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt is not null) Visit(crt, rt, alpha, blocksRaycasts);
        }
        if (clips) DrawList.PopClip();
    }
}
