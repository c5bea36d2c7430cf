using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace PuttyLab.SoftBody;

public sealed partial class SoftBodyActor
{
    // rest positions relative to the rest centroid; w = 0, padded to 16 bytes so they load like the positions
    private readonly Vector4[] _restOffsets;
    private Vector3 _restOffsetSum; // ~0, kept so rounding does not bias the fit

    private static readonly Vector4 XyzOnes = new(1f, 1f, 1f, 0f);

    private void SetRestShape(Vector4[] shape)
    {
        var centre = Vector3.Zero;
        for (int i = 0; i < _count; i++)
            centre += new Vector3(shape[i].X, shape[i].Y, shape[i].Z);
        centre /= _count;
        _restOffsetSum = Vector3.Zero;
        for (int i = 0; i < _count; i++)
        {
            var offset = new Vector3(shape[i].X, shape[i].Y, shape[i].Z) - centre;
            _restOffsets[i] = new Vector4(offset, 0f);
            _restOffsetSum += offset;
        }
    }

    /// <summary>
    /// Shape matching: fit the rest shape to the particles with the best turn about z and shift, then draw
    /// free particles part of the way towards their place in that fit.
    /// </summary>
    /// <remarks>
    /// The sums run in 4-wide vectors straight on the packed positions (the w lanes carry junk nobody
    /// reads) instead of unpacking each particle to a <see cref="Vector3"/>; the x, y and z lanes see the
    /// same operations in the same order, so the fit is bit for bit what a plain loop gives. The sums stay
    /// one serial chain each: splitting them would be faster but would change the rounding.
    /// </remarks>
    private void MatchShape(float k)
    {
        ref var positions = ref MemoryMarshal.GetArrayDataReference(_positions);
        ref var offsets = ref MemoryMarshal.GetArrayDataReference(_restOffsets);
        ref float inverseMass = ref MemoryMarshal.GetArrayDataReference(_inverseMass);
        var sum = Vector4.Zero;
        var col0 = Vector4.Zero;
        var col1 = Vector4.Zero;
        for (int i = 0; i < _count; i++)
        {
            var x = Unsafe.Add(ref positions, i);
            var r = Unsafe.Add(ref offsets, i);
            sum += x;
            col0 += x * r.X;
            col1 += x * r.Y;
        }
        var centre = Xyz(sum) / _count;
        // sum of (x - c) r^T = sum of x r^T - c (sum of r)^T
        var c0 = Xyz(col0) - centre * _restOffsetSum.X;
        var c1 = Xyz(col1) - centre * _restOffsetSum.Y;

        // turned about the camera's axis only: a putty always faces the camera, and a full 3D fit of a thin,
        // far-stretched body pressed into depth by fingers can find the body turned over, which mirrors the
        // goal shape on screen and folds the whole skin
        float cross = c0.Y - c1.X;
        float dot = c0.X + c1.Y;
        float angle = cross == 0f && dot == 0f ? 0f : MathF.Atan2(cross, dot);
        var rotation = Matrix4x4.CreateRotationZ(angle);

        // w of the pull is 0, so each particle keeps its inverse mass
        var pull = XyzOnes * k;
        var shift = new Vector4(centre, 0f);
        for (int i = 0; i < _count; i++)
        {
            if (Unsafe.Add(ref inverseMass, i) == 0f)
                continue;
            ref var position = ref Unsafe.Add(ref positions, i);
            var p = position;
            var goal = shift + new Vector4(Vector3.Transform(Xyz(Unsafe.Add(ref offsets, i)), rotation), 0f);
            position = p + (goal - p) * pull;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Xyz(Vector4 v) => v.AsVector128().AsVector3();
}
