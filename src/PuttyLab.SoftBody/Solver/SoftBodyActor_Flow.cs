using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace PuttyLab.SoftBody;

public sealed partial class SoftBodyActor
{
    /// <summary>
    /// Plastic flow: an edge held beyond its yield creeps towards the length it is held at. Once per step
    /// over every constraint, so with AVX eight edges at a time; the lanes compute both creeps and pick,
    /// with the same arithmetic as the scalar branches.
    /// </summary>
    private void Flow(float rate)
    {
        int i = 0;
        if (Vectorised && Avx.IsSupported)
            i = FlowEights(rate);
        FlowOnes(i, rate);
    }

    private void FlowOnes(int from, float rate)
    {
        float yield = _material.PlasticYield;
        float maxStretch = _material.MaxPlasticStretch;
        float minShare = 1f / maxStretch;
        var a = _constraints.A;
        var b = _constraints.B;
        var rests = _constraints.Rest;
        var originals = _constraints.StartRest;
        for (int i = from; i < rests.Length; i++)
        {
            float length = EdgeLength(a[i], b[i]);
            float rest = rests[i];
            float original = originals[i];
            float slack = yield * original;
            float excess = length - rest;
            if (excess > slack)
                rests[i] = MathF.Min(rest + (excess - slack) * rate, original * maxStretch);
            else if (excess < -slack)
                rests[i] = MathF.Max(rest + (excess + slack) * rate, original * minShare);
        }
    }

    /// <summary>Whole groups of eight from the start; returns where the scalar rest begins.</summary>
    private int FlowEights(float rate)
    {
        var yield = Vector256.Create(_material.PlasticYield);
        var maxStretch = Vector256.Create(_material.MaxPlasticStretch);
        var minShare = Vector256.Create(1f / _material.MaxPlasticStretch);
        var creep = Vector256.Create(rate);
        ref var p0 = ref MemoryMarshal.GetArrayDataReference(_positions);
        ref int a0 = ref MemoryMarshal.GetArrayDataReference(_constraints.A);
        ref int b0 = ref MemoryMarshal.GetArrayDataReference(_constraints.B);
        ref float rests = ref MemoryMarshal.GetArrayDataReference(_constraints.Rest);
        ref float originals = ref MemoryMarshal.GetArrayDataReference(_constraints.StartRest);
        int i = 0;
        for (; i + 8 <= _constraints.Count; i += 8)
        {
            var length = DistanceSolver.Lengths(ref p0, ref Unsafe.Add(ref a0, i), ref Unsafe.Add(ref b0, i));
            ref float restRef = ref Unsafe.Add(ref rests, i);
            var rest = Vector256.LoadUnsafe(ref restRef);
            var original = Vector256.LoadUnsafe(ref Unsafe.Add(ref originals, i));
            var slack = yield * original;
            var excess = length - rest;
            // Vector256.Min and Max treat NaN and signed zeros as MathF.Min and Max do
            var longer = Vector256.Min(rest + (excess - slack) * creep, original * maxStretch);
            var shorter = Vector256.Max(rest + (excess + slack) * creep, original * minShare);
            var flowed = Vector256.ConditionalSelect(
                Vector256.GreaterThan(excess, slack),
                longer,
                Vector256.ConditionalSelect(Vector256.LessThan(excess, -slack), shorter, rest));
            flowed.StoreUnsafe(ref restRef);
        }
        return i;
    }
}
