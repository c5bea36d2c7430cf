using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Demo;

/// <summary>
/// A glossy blob that dents where fingers press and springs back: every touching finger pushes the
/// vertices near its ray hit inwards with a smooth falloff, and each vertex eases back to its rest place.
/// </summary>
public sealed class PokeableBlob : Component
{
    private Vector3[] _rest = Array.Empty<Vector3>();
    private Vector3[] _restNormals = Array.Empty<Vector3>();
    private float[] _dent = Array.Empty<float>();
    private Mesh? _mesh;
    private int _layerMask;

    /// <summary>World radius around a finger's hit that is pressed in.</summary>
    public float Radius { get; set; } = 0.9f;
    /// <summary>How deep a finger presses at its centre.</summary>
    public float Depth { get; set; } = 0.45f;
    /// <summary>How fast a dent springs back, per second.</summary>
    public float Recovery { get; set; } = 3.5f;

    /// <summary>Fingers that touched the blob in the last frame, by id; tests read it.</summary>
    public int LastTouchingFingers { get; private set; }
    public int VertexCount => _rest.Length;

    protected override void Start()
    {
        var renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException("The blob needs a mesh renderer.");
        _mesh = renderer.MakeMeshUnique();
        _rest = (Vector3[])_mesh.Vertices.Clone();
        _restNormals = (Vector3[])_mesh.Normals.Clone();
        _dent = new float[_rest.Length];
        _layerMask = 1 << Object.Layer;
    }

    protected override void Update()
    {
        if (_mesh is null) return;
        var camera = Camera.Main(World);
        float dt = Time.DeltaTime;
        float decay = MathF.Exp(-Recovery * dt);
        for (int i = 0; i < _dent.Length; i++) _dent[i] *= decay;

        int touching = 0;
        if (camera is not null)
        {
            var touches = Input.Touches;
            for (int t = 0; t < touches.Length; t++)
            {
                var touch = touches[t];
                if (!touch.IsDown || World.Ui.IsPointerOverUI(touch.FingerId)) continue;
                var ray = camera.ScreenPointToRay(touch.Position);
                if (!World.Physics.Raycast(ray, 100f, _layerMask, out var hit) || hit.Object != Object) continue;
                touching |= 1 << touch.FingerId;
                Press(Transform.InverseTransformPoint(hit.Point), dt);
            }
        }
        LastTouchingFingers = touching;

        var vertices = _mesh.Vertices;
        for (int i = 0; i < vertices.Length; i++) vertices[i] = _rest[i] - _restNormals[i] * _dent[i];
        _mesh.MarkChanged();
        _mesh.RecalculateNormals();
    }

    private void Press(Vector3 localPoint, float dt)
    {
        float r2 = Radius * Radius;
        // a finger sinks in over about a tenth of a second rather than snapping
        float rate = Math.Min(1f, dt * 10f);
        for (int i = 0; i < _rest.Length; i++)
        {
            float d2 = Vector3.DistanceSquared(_rest[i], localPoint);
            if (d2 >= r2) continue;
            float x = 1f - d2 / r2;
            float target = Depth * x * x;
            if (target > _dent[i]) _dent[i] += (target - _dent[i]) * rate;
        }
    }

    /// <summary>Puts every vertex back at rest at once.</summary>
    public void Smooth()
    {
        Array.Clear(_dent);
    }
}
