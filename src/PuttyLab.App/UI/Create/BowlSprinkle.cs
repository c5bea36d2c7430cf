using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// One sprinkle piece in the mixing bowl: it flies from where it appeared to its vertex of the bowl putty at a
/// fixed distance per frame, then sits on that vertex and follows it while the liquid moves.
/// </summary>
public sealed class BowlSprinkle : NewPuttyElement
{
    /// <summary>Distance covered each frame, whatever the frame rate.</summary>
    public const float StepPerFrame = 0.2f;
    public const float MinScale = 0.4f;
    public const float MaxScale = 0.7f;

    /// <summary>The bowl putty's mesh.</summary>
    public MeshRenderer? puttyMesh;
    public int VertIndex;
    /// <summary>The bowl putty object, whose transform places the vertex in the world.</summary>
    public SceneObject? theContent;
    /// <summary>The piece follows its vertex.</summary>
    public bool move;
    public float scaleMultiplier = 1f;

    /// <summary>Draws the size factor, the turn and random colours; the sprinkler gives its own.</summary>
    public Random Random { get; set; } = Random.Shared;

    public void SetTarget(int index, SceneObject Bowl, MeshRenderer PMesh, Transform startPos)
    {
        ArgumentNullException.ThrowIfNull(Bowl);
        ArgumentNullException.ThrowIfNull(PMesh);
        ArgumentNullException.ThrowIfNull(startPos);
        Transform.Position = startPos.Position;
        puttyMesh = PMesh;
        VertIndex = index;
        theContent = Bowl;
        move = true;
    }

    public void SetColor(Color col)
    {
        if (Object.GetComponentInChildren<MeshRenderer>(includeInactive: true) is { } renderer) renderer.MakeMaterialUnique().Color = col;
    }

    /// <summary>Any hue, full saturation, a value from half to full: bright and never muddy.</summary>
    public void RandomizeColors() => SetColor(Color.FromHsv(Random.NextSingle(), 1f, 0.5f + 0.5f * Random.NextSingle()));

    protected override void Start()
    {
        scaleMultiplier = MinScale + (MaxScale - MinScale) * Random.NextSingle();
        Transform.LocalScale *= scaleMultiplier;
        Transform.EulerAngles = new Vector3(0f, 0f, Random.Next(0, 360));
    }

    // after every other per-frame step, so the piece sees this frame's surface
    protected override void LateUpdate()
    {
        if (!move || puttyMesh is null || puttyMesh.IsDestroyed || theContent is null || theContent.IsDestroyed) return;
        if (puttyMesh.Mesh is not { } mesh || (uint)VertIndex >= (uint)mesh.VertexCount) return;
        var target = theContent.Transform.TransformPoint(mesh.Vertices[VertIndex]);
        Transform.Position = MoveTowards(Transform.Position, target, StepPerFrame);
    }

    public static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var offset = to - from;
        float distance = offset.Length();
        if (distance <= maxStep || distance < 1e-6f) return to;
        return from + offset * (maxStep / distance);
    }
}
