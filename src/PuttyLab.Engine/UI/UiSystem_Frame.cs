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
    private int _readPassCounter;

    /// <summary>This frame's UI as drawing steps in window pixels, in draw order; rebuilt every frame after layout.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Non-zero while nothing may move a rectangle, so rectangles validate once per pass.</summary>
    internal int ReadPass { get; private set; }

    private readonly record struct RaycastEntry(Graphic Graphic, PixelRect Clip, bool HasClip);

    private void BeginReadPass()
    {
        _readPassCounter = _readPassCounter == int.MaxValue ? 1 : _readPassCounter + 1;
        ReadPass = _readPassCounter;
    }

    private void EndReadPass() => ReadPass = 0;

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
        DrawList.Clear();
        _raycastTargets.Clear();
        SortCanvases();
        BeginReadPass();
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
        finally
        {
            EndReadPass();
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

    private void Visit(RectTransform rt, RectTransform? parent, float alpha, bool blocksRaycasts)
    {
        rt.ValidateWith(parent);
        if (rt.Group is { } group)
        {
            alpha *= group.Alpha;
            blocksRaycasts &= group.BlocksRaycasts;
        }

        if (rt.Graphic is { } graphic)
        {
            if (alpha > 0f) graphic.Populate(DrawList, alpha);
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
