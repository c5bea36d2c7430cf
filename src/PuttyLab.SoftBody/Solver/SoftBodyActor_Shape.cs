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
    private Vector3 _restCentre;    // where the rest shape sits

    private static readonly Vector4 XyzOnes = new(1f, 1f, 1f, 0f);

    private void SetRestShape(Vector4[] shape)
    {
        var centre = Vector3.Zero;
        for (int i = 0; i < _count; i++)
            centre += new Vector3(shape[i].X, shape[i].Y, shape[i].Z);
        centre /= _count;
        _restCentre = centre;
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
    /// A body that keeps its place while held (<see cref="SoftBodyMaterial.KeepsPlaceWhileHeld"/>) fits its turn to the
    /// free particles alone and keeps the rest shape's place: fitted to every particle, the fit was dragged after the
    /// finger and drew the whole body after it, in x-y and in depth.
    /// <para/>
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
        int fitted = _count;
        var offsetSum = _restOffsetSum;
        if (_material.KeepsPlaceWhileHeld && HoldingHandles() == 1)
            LeaveOutHeld(ref sum, ref col0, ref col1, ref offsetSum, ref fitted);
        var centre = Xyz(sum) / fitted;
        // sum of (x - c) r^T = sum of x r^T - c (sum of r)^T
        var c0 = Xyz(col0) - centre * offsetSum.X;
        var c1 = Xyz(col1) - centre * offsetSum.Y;

        // turned about the camera's axis only: a putty always faces the camera, and a full 3D fit of a thin,
        // far-stretched body pressed into depth by fingers can find the body turned over, which mirrors the
        // goal shape on screen and folds the whole skin
        float cross = c0.Y - c1.X;
        float dot = c0.X + c1.Y;
        float angle = cross == 0f && dot == 0f ? 0f : MathF.Atan2(cross, dot);
        var rotation = Matrix4x4.CreateRotationZ(angle);

        // w of the pull is 0, so each particle keeps its inverse mass
        var pull = XyzOnes * k;
        var shift = new Vector4(fitted == _count ? centre : _restCentre, 0f);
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

    private int HoldingHandles()
    {
        int holding = 0;
        for (int h = 0; h < _handles.Count; h++)
        {
            if (_handles[h].PinnedCount > 0)
                holding++;
        }
        return holding;
    }

    /// <summary>Takes the held particles' share out of the fit's sums; leaves them whole when nearly every particle is held.</summary>
    private void LeaveOutHeld(ref Vector4 sum, ref Vector4 col0, ref Vector4 col1, ref Vector3 offsetSum, ref int fitted)
    {
        var heldSum = Vector4.Zero;
        var heldCol0 = Vector4.Zero;
        var heldCol1 = Vector4.Zero;
        var heldOffsets = Vector3.Zero;
        int held = 0;
        for (int h = 0; h < _handles.Count; h++)
        {
            var handle = _handles[h];
            var pinned = handle.Pinned;
            for (int k = 0; k < handle.PinnedCount; k++)
            {
                int p = pinned[k];
                var x = _positions[p];
                var r = _restOffsets[p];
                heldSum += x;
                heldCol0 += x * r.X;
                heldCol1 += x * r.Y;
                heldOffsets += Xyz(r);
                held++;
            }
        }
        // a few free particles cannot say where the body is
        if (_count - held < Math.Max(3, _count / 10))
            return;
        sum -= heldSum;
        col0 -= heldCol0;
        col1 -= heldCol1;
        offsetSum -= heldOffsets;
        fitted = _count - held;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector3 Xyz(Vector4 v) => v.AsVector128().AsVector3();
}
