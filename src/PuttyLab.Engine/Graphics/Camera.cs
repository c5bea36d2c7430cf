using System.Numerics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Physics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Engine.Graphics;

/// <summary>
/// A view of the world from its object's transform, looking along the object's forward axis (+z) with its
/// up axis (+y) up; the picture fills the window.
/// </summary>
/// <remarks>
/// Matrices use the row-vector convention of System.Numerics: clip = (world, 1) × <see cref="ViewMatrix"/>
/// × <see cref="ProjectionMatrix"/>, in OpenGL clip space (x, y, z all −1..1 after the divide by w, depth
/// −1 at the near plane); a column-vector API takes their transposes. View space is left-handed like the
/// world: x right, y up, z forward, and the projection keeps +x on the right and +y up. Screen points are window pixels from the top-left
/// (y down), like touches, and a screen depth is the distance along the camera's forward axis.
/// </remarks>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Orthographic instead of perspective.</summary>
    public bool Orthographic { get; set; }
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    /// <summary>Half the height of the view in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;
    public float NearClip { get; set; } = 0.3f;
    public float FarClip { get; set; } = 1000f;

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    /// <summary>Cameras draw in increasing depth; the main camera is the lowest-depth one tagged <see cref="MainCameraTag"/>.</summary>
    public float Depth { get; set; }
    /// <summary>Layers this camera draws, bit n for layer n.</summary>
    public int CullingMask { get; set; } = LayerRegistry.All;

    /// <summary>Width over height of the window.</summary>
    public float Aspect => World.Screen.Width / (float)World.Screen.Height;

    /// <summary>The main camera of a world: enabled, active, tagged "MainCamera", lowest <see cref="Depth"/>; none if there is none.</summary>
    public static Camera? Main(World world) => world.Graphics.MainCamera;

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World to view space: the inverse of the camera's position and rotation (its scale is ignored).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>View space to OpenGL clip space, for the window's aspect.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float near = NearClip, far = FarClip, aspect = Aspect;
            var m = new Matrix4x4();
            if (Orthographic)
            {
                m.M11 = 1f / (OrthographicSize * aspect);
                m.M22 = 1f / OrthographicSize;
                m.M33 = 2f / (far - near);
                m.M43 = -(far + near) / (far - near);
                m.M44 = 1f;
            }
            else
            {
                float f = 1f / MathF.Tan(FieldOfView * MathF.PI / 360f);
                m.M11 = f / aspect;
                m.M22 = f;
                // depth runs forward (+z), so w = z and z maps near → −1, far → +1
                m.M33 = (far + near) / (far - near);
                m.M34 = 1f;
                m.M43 = -2f * far * near / (far - near);
            }
            return m;
        }
    }

    public Matrix4x4 ViewProjectionMatrix => ViewMatrix * ProjectionMatrix;

    public Frustum Frustum => new(ViewProjectionMatrix);

    /// <summary>Window pixels (from the top-left) and depth along the forward axis of a world point.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var half = HalfExtentsAtDepth(view.Z);
        float nx = half.X != 0f ? view.X / half.X : 0f;
        float ny = half.Y != 0f ? view.Y / half.Y : 0f;
        var screen = World.Screen;
        return new Vector3((nx + 1f) * 0.5f * screen.Width, (1f - ny) * 0.5f * screen.Height, view.Z);
    }

    /// <summary>The world point at a window pixel (from the top-left) and a depth along the forward axis.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenWithDepth)
    {
        var screen = World.Screen;
        float nx = screenWithDepth.X / screen.Width * 2f - 1f;
        float ny = 1f - screenWithDepth.Y / screen.Height * 2f;
        var half = HalfExtentsAtDepth(screenWithDepth.Z);
        var view = new Vector3(nx * half.X, ny * half.Y, screenWithDepth.Z);
        return Vector3.Transform(view, Transform.Rotation) + Transform.Position;
    }

    /// <summary>
    /// The ray through a window pixel (from the top-left), starting on the near plane; distances along it
    /// are measured from there.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, NearClip));
        var direction = Orthographic ? Transform.Forward : origin - Transform.Position;
        return new Ray(origin, direction);
    }

    /// <summary>Half width and half height of the view at a depth.</summary>
    private Vector2 HalfExtentsAtDepth(float depth)
    {
        if (Orthographic) return new Vector2(OrthographicSize * Aspect, OrthographicSize);
        float halfHeight = depth * MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector2(halfHeight * Aspect, halfHeight);
    }

    protected override void OnEnabled() => World.Graphics.Add(this);
    protected override void OnDisabled() => World.Graphics.Remove(this);
}
