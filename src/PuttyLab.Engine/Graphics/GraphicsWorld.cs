using System.Numerics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Engine.Graphics;

/// <summary>
/// The cameras, renderers and lights of a world that are enabled on active objects, and the world's
/// ambient light. The window host reads everything it draws from here.
/// </summary>
public sealed class GraphicsWorld
{
    private readonly World _world;
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();

    internal GraphicsWorld(World world) { _world = world; }

    internal World World => _world;

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;

    /// <summary>Light that reaches every lit surface from all sides.</summary>
    public Color AmbientColor { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <summary>The enabled camera tagged "MainCamera" with the lowest depth, or none.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
            {
                var c = _cameras[i];
                if (c.Object.Tag == Camera.MainCameraTag && (best is null || c.Depth < best.Depth)) best = c;
            }
            return best;
        }
    }

    /// <summary>The cameras in drawing order (increasing depth), into a list the caller keeps.</summary>
    public void GetCamerasInDrawOrder(List<Camera> into)
    {
        into.Clear();
        into.AddRange(_cameras);
        into.Sort(CameraDepthComparer.Comparison);
    }

    /// <summary>
    /// What a camera draws, in order: drawable renderers on its layers that touch its view, by render
    /// queue; opaque ones front to back (fewer overdrawn pixels), transparent ones back to front.
    /// </summary>
    public void CollectDrawList(Camera camera, List<RenderItem> into)
    {
        into.Clear();
        var frustum = camera.Frustum;
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsDrawable || !camera.DrawsLayer(r.Object.Layer)) continue;
            var bounds = r.WorldBounds;
            if (!frustum.Intersects(bounds)) continue;
            float distance = Vector3.Dot(bounds.Center - eye, forward);
            into.Add(new RenderItem(r, r.Material.RenderQueue, distance));
        }
        into.Sort(DrawOrderComparer.Comparison);
    }

    internal void Add(Camera camera) => AddOnce(_cameras, camera);
    internal void Remove(Camera camera) => _cameras.Remove(camera);
    internal void Add(MeshRenderer renderer) => AddOnce(_renderers, renderer);
    internal void Remove(MeshRenderer renderer) => _renderers.Remove(renderer);
    internal void Add(Light light) => AddOnce(_lights, light);
    internal void Remove(Light light) => _lights.Remove(light);

    private static void AddOnce<T>(List<T> list, T item)
    {
        if (!list.Contains(item)) list.Add(item);
    }

    private sealed class CameraDepthComparer : IComparer<Camera>
    {
        public static readonly CameraDepthComparer Instance = new();
        // sorting through an IComparer wraps it in a new delegate on every call; a cached one does not
        public static readonly Comparison<Camera> Comparison = Instance.Compare;
        public int Compare(Camera? a, Camera? b) => a!.Depth.CompareTo(b!.Depth);
    }

    private sealed class DrawOrderComparer : IComparer<RenderItem>
    {
        public static readonly DrawOrderComparer Instance = new();
        public static readonly Comparison<RenderItem> Comparison = Instance.Compare;

        public int Compare(RenderItem a, RenderItem b)
        {
            int byQueue = a.Queue.CompareTo(b.Queue);
            if (byQueue != 0) return byQueue;
            int byOrder = a.Renderer.SortingOrder.CompareTo(b.Renderer.SortingOrder);
            if (byOrder != 0) return byOrder;
            bool transparent = a.Renderer.Material.IsTransparent;
            return transparent ? b.Distance.CompareTo(a.Distance) : a.Distance.CompareTo(b.Distance);
        }
    }
}
