namespace PuttyLab.App.Sim;

/// <summary>
/// The regular sculpted clay: fingers dent it (or raise it, with much borax) and the dents stay until the
/// clay is reset.
/// </summary>
public class RegularClay : ClaySculptor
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
