using PuttyLab.App.Core;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>Keeps a sprinkle on one vertex of a clay while the clay is sculpted and springs back.</summary>
public sealed class SpecialSprinkleMover : NewPuttyElement
{
    /// <summary>The mesh renderer whose vertex is followed.</summary>
    public MeshRenderer? puttyMesh;
    public int VertIndex;
    /// <summary>Gives the vertex its world position (the clay it belongs to).</summary>
    public SceneObject? theContent;
    /// <summary>Following is on.</summary>
    public bool move;

    public void SetTarget(int index, SceneObject Bowl, MeshRenderer PMesh)
    {
        puttyMesh = PMesh;
        VertIndex = index;
        theContent = Bowl;
        move = true;
    }

    // after the sculpting of the frame, so the sprinkle sits on this frame's surface
    protected override void LateUpdate()
    {
        if (!move || puttyMesh is null || puttyMesh.IsDestroyed || theContent is null || theContent.IsDestroyed) return;
        var mesh = puttyMesh.Mesh;
        // the vertex array is read in place: no copy per sprinkle
        if (mesh is null || (uint)VertIndex >= (uint)mesh.VertexCount) return;
        Transform.Position = theContent.Transform.TransformPoint(mesh.Vertices[VertIndex]);
    }
}
