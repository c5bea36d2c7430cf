namespace PuttyLab.SoftBody;

/// <summary>How a soft body resists being deformed and how quickly its motion dies down.</summary>
public sealed record SoftBodyMaterial
{
    /// <summary>
    /// Softness of the edges (inverse stiffness, world units per unit force). 0 is as stiff as the
    /// solver can make it; larger stretches further under the same pull and springs back more slowly.
    /// </summary>
    public float StretchCompliance { get; init; } = 5e-4f;

    /// <summary>
    /// Share of the way each free particle is drawn, per 1/60 s, towards where the rest shape would put it
    /// after the body's best-fitting rotation and shift. Holds the body together and brings it back to rest; 0 turns it off.
    /// </summary>
    public float ShapeStiffness { get; init; } = 0.02f;

    /// <summary>
    /// Exponential loss of velocity per second on top of the solver's damping, like the drag of a table under
    /// the putty: a pull stretches the part near the finger instead of sliding the whole body, and nothing wobbles like jelly.
    /// </summary>
    public float VelocityDecay { get; init; } = 12f;

    /// <summary>
    /// How fast edges held beyond <see cref="PlasticYield"/> take their new length as their rest length, per
    /// second. 0 is elastic (the body springs back); a few per second lets the putty flow and keep what
    /// the fingers made of it, the way slime does.
    /// </summary>
    public float Plasticity { get; init; }

    /// <summary>Stretch or squash, as a share of the original edge length, that an edge takes before it starts to flow.</summary>
    public float PlasticYield { get; init; } = 0.1f;

    /// <summary>Rest lengths flow no further than this many times their original length.</summary>
    public float MaxPlasticStretch { get; init; } = 8f;

    /// <summary>
    /// Share of the way each anchored particle (a sheet's rim) is drawn back to its starting place per 1/60 s,
    /// so a full-screen sheet stays spread over the screen.
    /// </summary>
    public float AnchorStiffness { get; init; } = 0.5f;

    /// <summary>
    /// Share of its rest area, as the camera sees it, that every surface triangle keeps however it is squeezed,
    /// so the skin never folds over. With <see cref="MinSkinRoundness"/> also 0 the skin is off and lets it fold.
    /// </summary>
    public float MinSkinArea { get; init; } = 0.3f;

    /// <summary>
    /// Share of its rest roundness (twice its area over its squared edge lengths, as the camera sees it) that every
    /// surface triangle keeps, so a far-stretched triangle may grow long and thin but never a sliver that
    /// the next nudge turns over; 0 turns the limit off.
    /// </summary>
    public float MinSkinRoundness { get; init; } = 0.3f;

    /// <summary>
    /// While a single handle holds the body, shape matching keeps the rest shape where it lies instead of following
    /// the body, as a table under a putty would: a finger then pulls a strand out of the body instead of sliding
    /// it all along, and pressing dents it instead of pushing it away. Several handles sharing the body leave the fit
    /// free, as does letting go.
    /// </summary>
    public bool KeepsPlaceWhileHeld { get; init; }

    /// <summary>
    /// While fingers hold the putty: share of the way, per 1/60 s, each skin particle's move from its rest place goes
    /// towards the mean move of its skin neighbours (held ones sliding within their grips). Evens out the crowded and
    /// stretched bands fingers stirring the putty leave, which would be drawn as creases; 0 turns it off. Needs the skin.
    /// </summary>
    public float SkinSmoothing { get; init; }

    internal bool HasSkin => MinSkinArea > 0f || MinSkinRoundness > 0f;

    internal void Validate()
    {
        if (!(MinSkinRoundness >= 0f && MinSkinRoundness < 1f))
            throw new ArgumentOutOfRangeException(nameof(MinSkinRoundness), MinSkinRoundness, "MinSkinRoundness must be at least 0 and below 1.");
        if (!(MinSkinArea >= 0f && MinSkinArea < 1f))
            throw new ArgumentOutOfRangeException(nameof(MinSkinArea), MinSkinArea, "MinSkinArea must be at least 0 and below 1.");
        if (!(Plasticity >= 0f) || !float.IsFinite(Plasticity))
            throw new ArgumentOutOfRangeException(nameof(Plasticity), Plasticity, "Plasticity must be zero or positive.");
        if (!(PlasticYield >= 0f) || !float.IsFinite(PlasticYield))
            throw new ArgumentOutOfRangeException(nameof(PlasticYield), PlasticYield, "PlasticYield must be zero or positive.");
        if (!(MaxPlasticStretch >= 1f) || !float.IsFinite(MaxPlasticStretch))
            throw new ArgumentOutOfRangeException(nameof(MaxPlasticStretch), MaxPlasticStretch, "MaxPlasticStretch must be at least 1.");
        if (!(AnchorStiffness >= 0f && AnchorStiffness <= 1f))
            throw new ArgumentOutOfRangeException(nameof(AnchorStiffness), AnchorStiffness, "AnchorStiffness must be between 0 and 1.");
        if (!(StretchCompliance >= 0f) || !float.IsFinite(StretchCompliance))
            throw new ArgumentOutOfRangeException(nameof(StretchCompliance), StretchCompliance, "StretchCompliance must be zero or positive.");
        if (!(ShapeStiffness >= 0f && ShapeStiffness <= 1f))
            throw new ArgumentOutOfRangeException(nameof(ShapeStiffness), ShapeStiffness, "ShapeStiffness must be between 0 and 1.");
        if (!(SkinSmoothing >= 0f && SkinSmoothing <= 1f))
            throw new ArgumentOutOfRangeException(nameof(SkinSmoothing), SkinSmoothing, "SkinSmoothing must be between 0 and 1.");
        if (!(VelocityDecay >= 0f) || !float.IsFinite(VelocityDecay))
            throw new ArgumentOutOfRangeException(nameof(VelocityDecay), VelocityDecay, "VelocityDecay must be zero or positive.");
    }
}
