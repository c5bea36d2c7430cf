namespace PuttyLab.Engine.UI;

public sealed partial class UiSystem
{
    private readonly List<RectTransform> _pendingLayout = new();
    private bool _allLayoutDirty = true;
    private int _layoutScreenVersion = -1;

    /// <summary>True while layout groups move rectangles; their own changes must not ask for more layout.</summary>
    internal bool InLayout { get; private set; }

    /// <summary>
    /// Asks for a layout of the tree this rectangle belongs to: from the outermost layout group it sits in
    /// (through a chain of groups) downwards. Runs in this frame's layout step.
    /// </summary>
    public void MarkLayoutDirty(RectTransform rt)
    {
        if (InLayout || rt.AttachedObjectIsGone) return;
        var root = rt;
        for (var p = root.ParentRect(); p is not null && p.LayoutGroup is not null; p = p.ParentRect()) root = p;
        if (root.LayoutPending) return;
        root.LayoutPending = true;
        _pendingLayout.Add(root);
    }

    internal void MarkAllLayoutDirty() => _allLayoutDirty = true;

    internal void RunLayout()
    {
        // objects moving between groups are caught while building the frame; only the screen refits everything
        if (_world.Screen.Version != _layoutScreenVersion) _allLayoutDirty = true;

        if (_allLayoutDirty)
        {
            _allLayoutDirty = false;
            _layoutScreenVersion = _world.Screen.Version;
            ClearPending();
            for (int i = 0; i < _canvases.Count; i++)
                if (_canvases[i].IsActiveAndEnabled) Rebuild(_canvases[i].Rect);
            return;
        }

        // a rebuild can mark further trees (a text changed by a size callback); those run in the same step
        for (int i = 0; i < _pendingLayout.Count; i++)
        {
            var rt = _pendingLayout[i];
            rt.LayoutPending = false;
            if (rt.IsDestroyed || rt.AttachedObjectIsGone || !rt.Object.ActiveInHierarchy) continue;
            Rebuild(rt);
        }
        _pendingLayout.Clear();
    }

    private void ClearPending()
    {
        for (int i = 0; i < _pendingLayout.Count; i++) _pendingLayout[i].LayoutPending = false;
        _pendingLayout.Clear();
    }

    /// <summary>Lays out the subtree of <paramref name="root"/> now: sizes bottom-up, then placement top-down, widths before heights.</summary>
    internal void Rebuild(RectTransform root)
    {
        if (InLayout) return;
        InLayout = true;
        try
        {
            Compute(root, 0);
            Place(root, 0);
            Compute(root, 1);
            Place(root, 1);
        }
        catch (Exception e)
        {
            _world.Log.Error($"Layout of '{root.Object.Path}' failed: {e}");
        }
        finally
        {
            InLayout = false;
        }
    }

    private void Compute(RectTransform rt, int axis)
    {
        var kids = rt.Object.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (!child.ActiveInHierarchy) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt is not null) Compute(crt, axis);
        }

        float min = 0f, preferred = 0f, flexible = 0f;
        if (rt.LayoutGroup is { } group)
        {
            if (axis == 0) group.GatherChildren();
            group.CalculateLayout(axis, out min, out preferred, out flexible);
        }
        else if (rt.Graphic is { } graphic)
        {
            // a graphic that cannot measure itself counts as empty; the rest of the tree still lays out
            try { graphic.GetLayoutSize(axis, out min, out preferred, out flexible); }
            catch (Exception e) { rt.World.Log.Error($"Measuring {graphic.GetType().Name} on '{rt.Object.Path}' failed: {e.Message}"); }
        }
        rt.LayoutElement?.Apply(axis, ref min, ref preferred, ref flexible);
        preferred = MathF.Max(preferred, min);
        rt.LayoutMin = RectTransform.With(rt.LayoutMin, axis, min);
        rt.LayoutPreferred = RectTransform.With(rt.LayoutPreferred, axis, preferred);
        rt.LayoutFlexible = RectTransform.With(rt.LayoutFlexible, axis, flexible);
    }

    private void Place(RectTransform rt, int axis)
    {
        rt.Fitter?.Apply(axis);
        if (rt.LayoutGroup is { } group)
        {
            group.SetChildren(axis);
            if (axis == 1) group.LaidOutSize = rt.Size;
        }
        var kids = rt.Object.ChildList;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i];
            if (!child.ActiveInHierarchy) continue;
            var crt = child.GetComponent<RectTransform>();
            if (crt is not null) Place(crt, axis);
        }
    }
}
