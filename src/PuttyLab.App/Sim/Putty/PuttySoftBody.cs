using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.SoftBody;

namespace PuttyLab.App.Sim;

/// <summary>
/// Runs a putty's particle actor: each frame it brings the attached finger handles up to date, advances the
/// solver by the frame time and rebuilds the drawn surface. Particles live in world space; the surface is
/// drawn in this object's space.
/// </summary>
public sealed class PuttySoftBody : Component
{
    private readonly List<FingerParticleHandle> _handles = new();

    public PuttySoftBody(SoftBodyActor actor, ParticleSolver solver, PuttySurfaceMesh? surface = null)
    {
        ArgumentNullException.ThrowIfNull(actor);
        ArgumentNullException.ThrowIfNull(solver);
        Actor = actor;
        Solver = solver;
        Surface = surface;
        if (!ContainsActor(solver, actor))
            solver.Add(actor);
    }

    public SoftBodyActor Actor { get; }
    public ParticleSolver Solver { get; }
    public PuttySurfaceMesh? Surface { get; }

    /// <summary>Finger handles attached to this putty, in the order they were attached.</summary>
    public IReadOnlyList<FingerParticleHandle> Handles => _handles;

    /// <summary>
    /// The drawn point of a particle (on the skin above its column) when there is a surface, else its position.
    /// </summary>
    public Vector3 DrawnPoint(int particle) =>
        Surface is { } surface ? surface.SurfacePoint(particle) : Actor.RenderPositions[particle];

    internal void Register(FingerParticleHandle handle)
    {
        if (!_handles.Contains(handle))
            _handles.Add(handle);
    }

    internal void Unregister(FingerParticleHandle handle) => _handles.Remove(handle);

    protected override void Update()
    {
        for (int i = 0; i < _handles.Count; i++)
            _handles[i].SyncPose();
        Solver.Update(Time.DeltaTime);
        RefreshSurface();
    }

    /// <summary>Rebuilds the drawn surface from the actor's render positions.</summary>
    public void RefreshSurface()
    {
        if (Surface is null)
            return;
        var worldToLocal = Transform.WorldToLocalMatrix;
        Surface.Refresh(Actor.RenderPositions, worldToLocal);
    }

    protected override void OnDestroyed()
    {
        for (int i = _handles.Count - 1; i >= 0; i--)
            _handles[i].Detach();
        Solver.Remove(Actor);
    }

    private static bool ContainsActor(ParticleSolver solver, SoftBodyActor actor)
    {
        var actors = solver.Actors;
        for (int i = 0; i < actors.Count; i++)
        {
            if (ReferenceEquals(actors[i], actor))
                return true;
        }
        return false;
    }
}
