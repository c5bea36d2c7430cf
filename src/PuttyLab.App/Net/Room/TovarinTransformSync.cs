using System.Numerics;
using PuttyLab.App.Net.Service;
using PuttyLab.Engine.Scene;
using PuttyLab.Realtime.Client;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Room;

/// <summary>
/// Carries an object's motion from its owner to the partner. The owner streams its local position, the change of
/// that position over its last frame and its local rotation; the partner keeps the newest 20 poses it received and
/// shows the object <see cref="InterpolationBackTime"/> in the past, blending the two poses around that moment, or,
/// when nothing newer has come, carrying the newest pose on along its last change for up to
/// <see cref="ExtrapolationLimit"/>.
/// </summary>
public sealed class TovarinTransformSync : Component, IStreamObserver
{
    public const int StateCapacity = 20;
    /// <summary>Closer than this, two poses count as one moment and the older is shown.</summary>
    private const double SameMoment = 0.0001;

    private readonly TransformState[] _states = new TransformState[StateCapacity];
    private Vector3 _previousPosition;
    private NetworkView? _view;
    private bool _isMine;

    /// <summary>Seconds by which the partner's copy lags behind network time.</summary>
    public double InterpolationBackTime { get; set; } = 0.2;
    /// <summary>Seconds after the newest pose during which the motion is carried on.</summary>
    public double ExtrapolationLimit { get; set; } = 0.5;
    public bool SyncLocalPosition { get; set; } = true;
    public bool SyncLocalRotation { get; set; } = true;

    /// <summary>
    /// This client owns the object: it writes the stream and never moves the object from received poses. Read from
    /// the object's <see cref="NetworkView"/> once that is bound; set it only for an object without one.
    /// </summary>
    public bool IsMine
    {
        get => _view is { Network: not null } view ? view.IsMine : _isMine;
        set => _isMine = value;
    }

    /// <summary>
    /// The service's synchronised time in seconds for an object without a <see cref="NetworkView"/>; with one, the
    /// view's clock is used. Without either the partner's copy stays where it is.
    /// </summary>
    public Func<double>? NetworkTime { get; set; }

    /// <summary>Change of the local position during the last frame.</summary>
    public Vector3 LocalPositionDelta { get; private set; }
    /// <summary>Poses received so far, at most <see cref="StateCapacity"/>.</summary>
    public int StateCount { get; private set; }

    /// <summary>The received pose at <paramref name="index"/>, newest first.</summary>
    public TransformState State(int index)
    {
        if ((uint)index >= (uint)StateCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _states[index];
    }

    protected override void OnCreate()
    {
        _previousPosition = Transform.LocalPosition;
        _view = GetComponent<NetworkView>();
    }

    public void WriteState(PacketWriter writer)
    {
        writer.WriteVector3(Transform.LocalPosition);
        writer.WriteVector3(LocalPositionDelta);
        writer.WriteQuaternion(Transform.LocalRotation);
    }

    public void ReadState(ref PacketReader reader, double sendTime)
    {
        var position = reader.ReadVector3();
        var velocity = reader.ReadVector3();
        var rotation = reader.ReadQuaternion();
        // a short update, or one whose rotation has no direction, would put garbage on screen: drop it whole
        if (reader.Failed || !(rotation.LengthSquared() > 1e-8f) || !double.IsFinite(sendTime)) return;
        if (!SyncLocalPosition)
        {
            position = Transform.LocalPosition;
            velocity = LocalPositionDelta;
        }
        if (!SyncLocalRotation) rotation = Transform.LocalRotation;

        Array.Copy(_states, 0, _states, 1, StateCapacity - 1);
        _states[0] = new TransformState(sendTime, position, velocity, Quaternion.Normalize(rotation));
        StateCount = Math.Min(StateCount + 1, StateCapacity);
    }

    protected override void Update()
    {
        if (!IsMine && TryNetworkTime(out double now)) ShowReceived(now - InterpolationBackTime);
        var position = Transform.LocalPosition;
        LocalPositionDelta = position - _previousPosition;
        _previousPosition = position;
    }

    private bool TryNetworkTime(out double now)
    {
        if (_view is { Network: not null } view)
        {
            now = view.NetworkTime;
            return true;
        }
        now = NetworkTime?.Invoke() ?? 0;
        return NetworkTime is not null;
    }

    private void ShowReceived(double t)
    {
        // nothing has arrived yet: the object stays where its template put it
        if (StateCount == 0) return;
        var newest = _states[0];
        if (newest.Timestamp > t)
        {
            int j = StateCount - 1;
            for (int i = 0; i < StateCount; i++)
            {
                if (_states[i].Timestamp <= t)
                {
                    j = i;
                    break;
                }
            }
            var older = _states[j];
            var newer = _states[Math.Max(j - 1, 0)];
            double span = newer.Timestamp - older.Timestamp;
            float f = span > SameMoment ? (float)Math.Clamp((t - older.Timestamp) / span, 0, 1) : 0f;
            if (SyncLocalPosition) Transform.LocalPosition = Vector3.Lerp(older.Position, newer.Position, f);
            if (SyncLocalRotation) Transform.LocalRotation = Quaternion.Slerp(older.Rotation, newer.Rotation, f);
            return;
        }
        double extrapolation = t - newest.Timestamp;
        if (extrapolation >= ExtrapolationLimit) return;
        if (SyncLocalPosition) Transform.LocalPosition = newest.Position + newest.Velocity * (float)extrapolation;
        if (SyncLocalRotation) Transform.LocalRotation = newest.Rotation;
    }
}
