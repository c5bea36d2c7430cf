using System.Numerics;
using PuttyLab.SoftBody;

namespace PuttyLab.App.Sim;

public sealed partial class SoftPuttyHandling
{
    /// <summary>Tilt gravity per unit of device acceleration, and the small constant pull towards the camera.</summary>
    public const float TiltGravityScale = 5f;
    public const float TiltGravityDepth = -0.09999999f;

    /// <summary>
    /// The device's acceleration in world units per second squared for each g the input reports. A g of
    /// 9.81 lets a watery putty at full tilt run some two units a second through its drag, across the screen in
    /// a second or two; taken as 1 it crept at under half a unit a second.
    /// </summary>
    public const float TiltAccelerationPerG = 9.81f;

    protected override void LateUpdate()
    {
        var a = actor;
        if (a is null)
            return;
        EnsurePositionBuffer(a.ParticleCount);
        a.CopyPositionsTo(_positions);

        if (RespondsToFingers)
            GrabAndTear(a);
        if (HaveSprinkles)
            PlaceSprinkles();
        if (FlowsBack)
            FlowBack(a);

        var context = AppSoftPuttyContext.Of(World);
        if (!context.HasAppRoot)
            return;
        if (Input.PrimaryReleasedThisFrame && RespondsToFingers)
            context.Sounds?.StopLooped();
        var solver = Solver;
        if (context.UseAcceleration)
        {
            var tilt = Input.Acceleration * TiltAccelerationPerG;
            solver.Gravity = new Vector3(
                TiltGravityScale * tilt.X * gravityMultiplier,
                TiltGravityScale * tilt.Y * gravityMultiplier,
                TiltGravityDepth * gravityMultiplier);
        }
        else
        {
            solver.Gravity = Vector3.Zero;
        }
    }

    /// <summary>The grab and tear pass alone, on the actor's present positions.</summary>
    internal void RunGrabAndTear()
    {
        var a = actor;
        if (a is null || !RespondsToFingers)
            return;
        EnsurePositionBuffer(a.ParticleCount);
        a.CopyPositionsTo(_positions);
        GrabAndTear(a);
    }

    /// <summary>
    /// Every particle against every handle, in handle order. Membership is kept in flag-backed sets, so this is
    /// particles × handles distance checks and nothing more. The outcome equals testing, for each handle in turn,
    /// grab-if-free-and-near followed by tear-if-too-far: a particle beyond the tear distance ends up held by no
    /// handle (a grab in that pass would be undone by the tear right after it) and, on a full-screen putty, flows back.
    /// </summary>
    private void GrabAndTear(SoftBodyActor a)
    {
        var handles = Handler;
        int count = Math.Min(handles.Length, anchor.Length);
        if (count == 0)
            return;
        if (_anchorPoints.Length < count)
        {
            _anchorPoints = new Vector2[count];
            _handleUsable = new bool[count];
        }
        for (int i = 0; i < count; i++)
        {
            var t = anchor[i];
            var position = t.Position;
            _anchorPoints[i] = new Vector2(position.X, position.Y);
            var handle = handles[i];
            _handleUsable[i] = handle.Enabled && ReferenceEquals(handle.Actor, a);
            // pins are taken relative to where the finger is now, not where the last solver update saw it
            if (_handleUsable[i])
                handle.SetPose(position, t.Rotation);
        }

        float grab2 = anchorRadius * anchorRadius;
        float tear = TearDistance;
        float tear2 = tear * tear;
        var original = OriginalPos;
        var positions = _positions;
        int particles = Math.Min(positions.Length, original.Length);
        bool comeBack = FlowsBack;
        for (int p = 0; p < particles; p++)
        {
            var x = positions[p];
            var rest = original[p];
            float rx = x.X - rest.X, ry = x.Y - rest.Y;
            if (tear < 0f || rx * rx + ry * ry > tear2)
            {
                AddedParts.Remove(p);
                var owner = a.PinnedBy(p);
                if (owner is not null && IsHandler(owner, count))
                    owner.Unpin(p);
                if (comeBack)
                    ToReturn.Add(p);
                continue;
            }
            if (AddedParts.Contains(p))
                continue;
            for (int i = 0; i < count; i++)
            {
                if (!_handleUsable[i])
                    continue;
                var c = _anchorPoints[i];
                float dx = x.X - c.X, dy = x.Y - c.Y;
                if (dx * dx + dy * dy >= grab2)
                    continue;
                if (comeBack)
                    ToReturn.Remove(p);
                AddedParts.Add(p);
                handles[i].Pin(p, new Vector3(x.X, x.Y, PushDistance), a.GetInverseMass(p));
                break;
            }
        }
    }

    private bool IsHandler(ParticleHandle handle, int count)
    {
        for (int i = 0; i < count; i++)
        {
            if (ReferenceEquals(Handler[i], handle))
                return true;
        }
        return false;
    }

    /// <summary>Each released particle heads for its rest place with a speed proportional to how far off it is.</summary>
    private void FlowBack(SoftBodyActor a)
    {
        var returning = ToReturn.AsSpan();
        var original = OriginalPos;
        float speed = SpeedOfReturn;
        for (int k = 0; k < returning.Length; k++)
        {
            int p = returning[k];
            if (p >= original.Length)
                continue;
            a.SetVelocity(p, (original[p] - _positions[p]) * speed);
        }
    }
}
