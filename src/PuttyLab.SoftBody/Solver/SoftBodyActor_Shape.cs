using System.Numerics;

namespace PuttyLab.SoftBody;

public sealed partial class SoftBodyActor
{
    private readonly Vector3[] _restOffsets; // rest positions relative to the rest centroid
    private Vector3 _restOffsetSum;          // ~0, kept so rounding does not bias the fit
    private Quaternion _shapeRotation = Quaternion.Identity;

    private void SetRestShape(Vector4[] shape)
    {
        var centre = Vector3.Zero;
        for (int i = 0; i < _count; i++)
            centre += new Vector3(shape[i].X, shape[i].Y, shape[i].Z);
        centre /= _count;
        _restOffsetSum = Vector3.Zero;
        for (int i = 0; i < _count; i++)
        {
            _restOffsets[i] = new Vector3(shape[i].X, shape[i].Y, shape[i].Z) - centre;
            _restOffsetSum += _restOffsets[i];
        }
        _shapeRotation = Quaternion.Identity;
    }

    /// <summary>
    /// Shape matching: fit the rest shape to the particles with the best rotation and shift, then draw
    /// free particles part of the way towards their place in that fit.
    /// </summary>
    private void MatchShape(float k)
    {
        var sum = Vector3.Zero;
        var col0 = Vector3.Zero;
        var col1 = Vector3.Zero;
        var col2 = Vector3.Zero;
        var positions = _positions.AsSpan(0, _count);
        var offsets = _restOffsets.AsSpan(0, _count);
        for (int i = 0; i < positions.Length; i++)
        {
            var p = positions[i];
            var x = new Vector3(p.X, p.Y, p.Z);
            var r = offsets[i];
            sum += x;
            col0 += x * r.X;
            col1 += x * r.Y;
            col2 += x * r.Z;
        }
        var centre = sum / _count;
        // sum of (x - c) r^T = sum of x r^T - c (sum of r)^T
        col0 -= centre * _restOffsetSum.X;
        col1 -= centre * _restOffsetSum.Y;
        col2 -= centre * _restOffsetSum.Z;

        _shapeRotation = RotationFit.Extract(col0, col1, col2, _shapeRotation);
        var rotation = Matrix4x4.CreateFromQuaternion(_shapeRotation);

        for (int i = 0; i < positions.Length; i++)
        {
            if (_inverseMass[i] == 0f)
                continue;
            var p = positions[i];
            var goal = centre + Vector3.Transform(offsets[i], rotation);
            var x = new Vector3(p.X, p.Y, p.Z);
            positions[i] = new Vector4(x + (goal - x) * k, p.W);
        }
    }
}
