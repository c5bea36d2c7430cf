/*
 * Keeps an object's local position, rotation and scale, and derives world-space values from them
 * by walking up the parent chain. Local setters all end in Invalidate, which marks this transform
 * and its descendants dirty; the world matrix is then rebuilt on the next read. World-space
 * setters convert their value into the parent's space and go through the local ones.
 */
using System.Numerics;

namespace PuttyLab.Engine.Scene;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// Row-vector convention (System.Numerics): world = local × parent's world.
/// The world is left-handed: x right, y up, z away from a default camera.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    /// <summary>
    /// Starts true so the first read of WorldMatrix builds the matrix.
    /// </summary>
    private bool _dirty = true;

    internal Transform(SceneObject owner) { Object = owner; }

    public SceneObject Object { get; }
    /// <summary>
    /// Looked up live, so after a change of parent the cached world matrix is stale until
    /// Invalidate runs.
    /// </summary>
    public Transform? Parent => Object.Parent?.Transform;

    /// <summary>Bumped on every change of this transform or an ancestor; lets caches (colliders, renderers) revalidate cheaply.</summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition { get => _localPosition; set { _localPosition = value; Invalidate(); } }
    public Quaternion LocalRotation { get => _localRotation; set { _localRotation = Quaternion.Normalize(value); Invalidate(); } }
    public Vector3 LocalScale { get => _localScale; set { _localScale = value; Invalidate(); } }
    public Vector3 LocalEulerAngles
    {
        get => EulerMath.ToEulerDegrees(_localRotation);
        set => LocalRotation = EulerMath.FromEulerDegrees(value);
    }

    /// <summary>
    /// Scale, then rotation, then translation: with scale 2 and position (5, 0, 0), the point (1,
    /// 0, 0) lands on (7, 0, 0), not (12, 0, 0).
    /// </summary>
    public Matrix4x4 LocalMatrix =>
        Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);

    public Matrix4x4 WorldMatrix
    {
        get
        {
            if (_dirty)
            {
                var parent = Parent;
                // Reading the parent's matrix rebuilds any dirty ancestors first.
                _world = parent is null ? LocalMatrix : LocalMatrix * parent.WorldMatrix;
                _dirty = false;
            }
            return _world;
        }
    }

    /// <summary>
    /// A zero scale on any axis leaves no inverse; identity is returned then, so points pass
    /// through unchanged.
    /// </summary>
    public Matrix4x4 WorldToLocalMatrix => Matrix4x4.Invert(WorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 Position
    {
        get => WorldMatrix.Translation;
        set
        {
            var parent = Parent;
            LocalPosition = parent is null ? value : parent.InverseTransformPoint(value);
        }
    }

    /// <summary>
    /// Composed from rotations alone, so scale never enters it.
    /// </summary>
    public Quaternion Rotation
    {
        // q1 * q2 applies q2 first: the local rotation, then the parent's
        get => Parent is { } p ? p.Rotation * _localRotation : _localRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    public Vector3 EulerAngles { get => EulerMath.ToEulerDegrees(Rotation); set => Rotation = EulerMath.FromEulerDegrees(value); }

    /// <summary>Scale in world space, ignoring skew.</summary>
    public Vector3 LossyScale => Parent is { } p ? _localScale * p.LossyScale : _localScale;

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, WorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocalMatrix);
    /// <summary>
    /// Rotation only, so length is kept; TransformVector also applies scale but, like this, no
    /// translation.
    /// </summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, WorldMatrix);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    /// <summary>
    /// The new turn is applied before the existing rotation, so it goes about the object's own
    /// axes.
    /// </summary>
    public void Rotate(Vector3 eulerDegrees) => LocalRotation = _localRotation * EulerMath.FromEulerDegrees(eulerDegrees);

    internal void Invalidate()
    {
        // Counts up even when already dirty, and descendants are still visited, because caches
        // compare Version and would otherwise miss a second change made before any matrix read.
        Version++;
        if (_dirty) { InvalidateChildren(); return; }
        _dirty = true;
        InvalidateChildren();
    }

    private void InvalidateChildren()
    {
        var children = Object.ChildList;
        for (int i = 0; i < children.Count; i++) children[i].Transform.Invalidate();
    }
}
