#pragma warning disable CS8981 // the lower-case name is the component's name in the clay templates
namespace PuttyLab.App.Sim;

/// <summary>
/// The regular sculpted clay: fingers dent it (or raise it, with much borax) and the dents stay until the
/// clay is reset.
/// </summary>
public sealed class sculpt : ClaySculptor
{
    protected override void OnCreate() => TakeOwnMesh();

    protected override void OnEnabled() => ResetMesh();

    protected override void Update()
    {
        PlaySounds();
        if (!Input.PrimaryHeld)
        {
            ApplyMeshCollider();
            return;
        }
        SculptTouches();
    }

    /// <summary>Back to the shape the clay had when it was created, exactly.</summary>
    public override void ResetMesh() => WriteOwnMesh(displacedVertices);
}
