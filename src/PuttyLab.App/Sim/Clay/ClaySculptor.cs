using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// The sculpting core both clays share: every finger on a clay moves the surface round the touch point along
/// the averaged normal there, with a radius and a falloff. The collision mesh is left as it was while a
/// stroke goes on and is refreshed when the fingers lift or move to another clay.
/// </summary>
/// <remarks>
/// Field names are the ones the putty templates and the controller use.
/// One component sculpts whatever clay the fingers hit, not only its own.
/// </remarks>
public abstract class ClaySculptor : NewPuttyElement, ISculptedClay, IPuttyIngredients
{
    public const string DragLoopClip = "Sandy";
    public const string ReleaseClip = "plukh";
    private const float Ln360 = 5.886104f;
    // meshes whose normal upkeep is kept; one clay is usual, a few after switching clays
    private const int KeptSurfaces = 4;

    /// <summary>Radius of influence round a touch point, in the clay's local units.</summary>
    public float radius = 1f;
    /// <summary>Speed along the averaged normal per second at full pressure; negative presses the surface in.</summary>
    public float pull = 10f;
    /// <summary>The clay deformed since its collision mesh was last refreshed.</summary>
    public MeshRenderer? unappliedMesh;
    public Vector3[] originalVertices = [];
    public Vector3[] displacedVertices = [];
    /// <summary>This clay's own mesh, a copy so the template's mesh is never changed.</summary>
    public Mesh? deformingMesh;
    public FallOff fallOff = FallOff.Gauss;
    /// <summary>Pressure factor of the touch being applied.</summary>
    public float forcePressure;
    // scratch values of the vertex processed last
    public float sqrMagnitude, distance, falloff;

    // vertices inside the radius of the current touch, in ascending order, with their distances
    private int[] _inRange = [];
    private float[] _inRangeDistance = [];
    private readonly List<SurfaceNormals> _surfaces = new();

    /// <summary>Where the in-game state is read; when not given, the world's <see cref="IInGameState"/> service.</summary>
    public IInGameState? InGame { get; set; }
    /// <summary>The looped "Sandy"; when not given, the app root's sound component or the world's loop service.</summary>
    public ILoopedSound? LoopSound { get; set; }
    /// <summary>The one-shot "plukh"; when not given, the app root's sound component.</summary>
    public IPuttySounds? ShotSound { get; set; }

    // ---- falloffs ----

    public static float LinearFalloff(float distance, float inRadius) => Math.Clamp(1f - distance / inRadius, 0f, 1f);

    /// <summary>About 0.943 at the centre, 0.0026 at the rim.</summary>
    public static float GaussFalloff(float distance, float inRadius)
    {
        // 360^(−u^2.5 − 0.01) as one exponential: two powers per vertex cost more than the rest of the pass
        float u = distance / inRadius;
        return Math.Clamp(MathF.Exp(-(u * u * MathF.Sqrt(u) + 0.01f) * Ln360), 0f, 1f);
    }

    /// <summary>Not clamped: only asked for distances within the radius.</summary>
    public static float NeedleFalloff(float dist, float inRadius) => 1f - dist * dist / (inRadius * inRadius);

    // ---- ingredients ----

    /// <summary>More glue presses harder: −8 for none, −12 for 100.</summary>
    public void PushGlueParameters(float GlueVal) => pull = -8f - 4f * GlueVal / 100f;

    /// <summary>More water widens the dent: 0.6 for none, 1.2 for 100.</summary>
    public void PushWaterParameters(float DampingVal) => radius = 0.6f + 0.6f * DampingVal / 100f;

    /// <summary>A record's ingredients, in the order the controller pushes them: glue, water, borax.</summary>
    public void ApplyIngredients(float glue, float water, float borax)
    {
        PushGlueParameters(glue);
        PushWaterParameters(water);
        PushBoraxParameters(borax);
    }

    /// <summary>70 or more borax makes the finger raise the surface instead of denting it.</summary>
    public void PushBoraxParameters(float BoraxVal)
    {
        if (BoraxVal >= 70f) pull = -pull;
    }

    /// <summary>Brings back the shape this clay's reset goes to.</summary>
    public abstract void ResetMesh();

    // ---- sculpting ----

    /// <summary>
    /// Dents <paramref name="mesh"/> round the local point <paramref name="position"/>: vertices closer than
    /// <paramref name="inRadius"/> move by <paramref name="power"/> scaled by the falloff. They all move along one
    /// shared direction (the nearby normals averaged, nearer ones weighing more), so the dent keeps a smooth
    /// shape instead of tearing. Normals and bounds are refreshed afterwards.
    /// </summary>
    public void DeformMesh(Mesh mesh, Vector3 position, float power, float inRadius)
    {
        if (!(inRadius > 0f) || !float.IsFinite(inRadius)) return;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        EnsureScratch(vertices.Length);
        float r2 = inRadius * inRadius;
        var inRange = _inRange;
        var inRangeDistance = _inRangeDistance;

        // plain floats: a Vector3 parameter read in a long loop can be spilled and reloaded every pass
        float px = position.X, py = position.Y, pz = position.Z;
        float sx = 0f, sy = 0f, sz = 0f;
        int count = 0;
        float s = sqrMagnitude;
        for (int i = 0; i < vertices.Length; i++)
        {
            var v = vertices[i];
            float dx = v.X - px, dy = v.Y - py, dz = v.Z - pz;
            s = dx * dx + dy * dy + dz * dz;
            // a vertex exactly on the rim counts; a point that is not a number reaches nothing
            if (!(s <= r2)) continue;
            float d = MathF.Sqrt(s);
            float w = LinearFalloff(d, inRadius);
            var n = normals[i];
            sx += w * n.X;
            sy += w * n.Y;
            sz += w * n.Z;
            inRange[count] = i;
            inRangeDistance[count] = d;
            count++;
        }
        sqrMagnitude = s;
        if (count == 0) return;
        var sum = new Vector3(sx, sy, sz);
        float length = sum.Length();
        // normals that cancel leave a zero direction: nothing moves
        if (!(length > 0f) || power == 0f || !float.IsFinite(power)) return;
        var direction = sum / length;

        var mode = fallOff;
        float f = 0f, lastDistance = 0f;
        for (int k = 0; k < count; k++)
        {
            lastDistance = inRangeDistance[k];
            f = mode switch
            {
                FallOff.Needle => NeedleFalloff(lastDistance, inRadius),
                FallOff.Linear => LinearFalloff(lastDistance, inRadius),
                _ => GaussFalloff(lastDistance, inRadius),
            };
            vertices[inRange[k]] += direction * f * power;
        }
        distance = lastDistance;
        falloff = f;

        SurfaceOf(mesh).VerticesMoved(inRange.AsSpan(0, count));
        OnMeshDeformed(mesh);
    }

    /// <summary>If a clay is waiting for its collision mesh, gives its collider the current mesh; forgets it either way.</summary>
    public void ApplyMeshCollider()
    {
        var pending = unappliedMesh;
        unappliedMesh = null;
        if (pending is null || pending.IsDestroyed) return;
        var collider = pending.GetComponent<MeshCollider>();
        if (collider is not null) collider.Mesh = pending.Mesh;
    }

    /// <summary>Runs after <see cref="DeformMesh"/> has moved vertices of <paramref name="mesh"/>.</summary>
    protected virtual void OnMeshDeformed(Mesh mesh) { }

    /// <summary>Takes this object's mesh as the clay's own copy and records its creation shape.</summary>
    protected Mesh TakeOwnMesh()
    {
        var renderer = GetComponent<MeshRenderer>() ?? throw new InvalidOperationException($"The clay '{Object.Path}' has no mesh renderer.");
        var mesh = renderer.MakeMeshUnique();
        deformingMesh = mesh;
        originalVertices = (Vector3[])mesh.Vertices.Clone();
        displacedVertices = new Vector3[originalVertices.Length];
        for (int i = 0; i < originalVertices.Length; i++) displacedVertices[i] = originalVertices[i];
        // the collision mesh keeps the shape a stroke began on until the stroke ends
        if (GetComponent<MeshCollider>() is { } collider) collider.FollowMeshChanges = false;
        return mesh;
    }

    /// <summary>Writes <paramref name="positions"/> into this clay's mesh with fresh normals and bounds.</summary>
    protected void WriteOwnMesh(Vector3[] positions)
    {
        var mesh = deformingMesh;
        if (mesh is null || positions.Length != mesh.VertexCount) return;
        positions.AsSpan().CopyTo(mesh.Vertices);
        SurfaceOf(mesh).RecalculateAll();
    }

    /// <summary>Normal upkeep for this clay's own mesh after the given vertices moved.</summary>
    protected void OwnVerticesMoved(ReadOnlySpan<int> moved)
    {
        if (deformingMesh is { } mesh) SurfaceOf(mesh).VerticesMoved(moved);
    }

    /// <summary>Normal upkeep for this clay's own mesh is coming soon, after about <paramref name="moved"/> vertices move.</summary>
    protected void PrepareOwnNormals(int moved)
    {
        if (deformingMesh is { } mesh) SurfaceOf(mesh).Prepare(moved);
    }

    /// <summary>Clay feedback in play: the "Sandy" loop under a held finger, a "plukh" as it lets go.</summary>
    protected void PlaySounds()
    {
        var input = Input;
        if (!input.PrimaryHeld && !input.PrimaryReleasedThisFrame) return;
        InGame ??= World.TryGetService<IInGameState>();
        if (InGame is null || !InGame.GetIsInGame()) return;
        if (LoopSound is null || ShotSound is null)
        {
            var manager = TryGetApp()?.AudioManager;
            LoopSound ??= manager ?? World.TryGetService<ILoopedSound>();
            ShotSound ??= manager;
        }
        if (input.PrimaryHeld) LoopSound?.PlayLooped(DragLoopClip);
        else
        {
            ShotSound?.Shot(ReleaseClip);
            LoopSound?.StopLooped();
        }
    }

    /// <summary>
    /// Each touch in order sculpts the clay its ray hits; a touch over the user interface ends the loop for
    /// this frame, so the touches after it do nothing either.
    /// </summary>
    protected void SculptTouches()
    {
        var camera = Camera.Main(World);
        var input = Input;
        for (int t = 0; t < input.TouchCount; t++)
        {
            var touch = input.GetTouch(t);
            if (World.Ui.IsPointerOverUI(touch.FingerId)) break;
            if (camera is null) continue;
            if (!World.Physics.Raycast(camera.ScreenPointToRay(touch.Position), out var hit)) continue;
            var filter = hit.Object.GetComponent<MeshRenderer>();
            if (filter?.Mesh is not { } mesh) continue;
            if (filter != unappliedMesh)
            {
                ApplyMeshCollider();
                unappliedMesh = filter;
                // another clay sculpted by this component lags behind the same way
                if (hit.Collider is MeshCollider collider) collider.FollowMeshChanges = false;
            }
            var local = hit.Transform.InverseTransformPoint(hit.Point);
            forcePressure = touch.MaximumPossiblePressure > 0f ? touch.Pressure / touch.MaximumPossiblePressure : 1f;
            DeformMesh(mesh, local, pull * Time.DeltaTime * forcePressure, radius);
        }
    }

    private void EnsureScratch(int vertexCount)
    {
        if (_inRange.Length >= vertexCount) return;
        _inRange = new int[vertexCount];
        _inRangeDistance = new float[vertexCount];
    }

    private SurfaceNormals SurfaceOf(Mesh mesh)
    {
        for (int i = 0; i < _surfaces.Count; i++)
        {
            var s = _surfaces[i];
            if (s.Mesh != mesh) continue;
            if (s.Fits(mesh)) return s;
            _surfaces.RemoveAt(i);
            break;
        }
        var made = new SurfaceNormals(mesh);
        if (_surfaces.Count >= KeptSurfaces) _surfaces.RemoveAt(0);
        _surfaces.Add(made);
        return made;
    }
}
