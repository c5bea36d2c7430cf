using System.Numerics;

namespace PuttyLab.SoftBody;

/// <summary>
/// What the skin needs per particle beyond its position: how readily it moves, and for a pinned particle how
/// far the skin has slid it within its finger's grip this substep.
/// </summary>
internal sealed class SkinParticles
{
    public SkinParticles(int count, ReadOnlySpan<float> inverseMasses)
    {
        Weights = inverseMasses.ToArray();
        Pinned = new bool[count];
        Grip = new int[count];
        Slides = new Vector2[count];
        PinWeights = new float[count];
        Unturning = new bool[count];
    }

    /// <summary>Per pinned particle: the inverse mass its pin lends it; 0 for a pin nothing may budge.</summary>
    public float[] PinWeights { get; }

    /// <summary>Inverse mass as the skin sees it.</summary>
    public float[] Weights { get; }

    /// <summary>Held by a handle: the skin's moves are kept as a slide of its grip, since the pin puts it back.</summary>
    public bool[] Pinned { get; }

    /// <summary>Per pinned particle: a number for the handle that holds it, the same for all its particles.</summary>
    public int[] Grip { get; }

    /// <summary>Per pinned particle: the x-y slide the skin has asked for since the pin last took it.</summary>
    public Vector2[] Slides { get; }

    /// <summary>Per pinned particle: a turned-over triangle asked it to slide since the pin last took it.</summary>
    public bool[] Unturning { get; }

    /// <summary>
    /// No held particle gives: for mending after the pins have had their word, when a grip could not slide as far as
    /// the skin asked, so the free corners make all the room.
    /// </summary>
    public bool HoldPinsStill { get; set; }

    /// <summary>Every particle moves freely, nothing slides: for shaping a shape the handles do not hold.</summary>
    public static SkinParticles Free(int count, ReadOnlySpan<float> weights) => new(count, weights);
}
