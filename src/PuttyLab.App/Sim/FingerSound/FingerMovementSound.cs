using System.Numerics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// The liquid squelch of moving fingers: watches the finger handles (the children of its object, the
/// first one's active flag telling whether they are in use), loops "liquiMain" while any moves more than
/// 0.01 units a frame, stops it in the second still frame, and drives the loop's pitch by the fastest finger.
/// </summary>
public abstract class FingerMovementSound : Component
{
    public const string LoopClip = "liquiMain";
    /// <summary>Movement per frame above which a finger counts as moving.</summary>
    public const float MoveThreshold = 0.01f;
    /// <summary>MovedCount after a movement: it is counted down before the check, so the loop plays two frames.</summary>
    public const int FramesAfterMove = 3;

    public Transform[] FingerTransforms { get; private set; } = [];
    public Vector3[] lastPosition { get; private set; } = [];
    public Vector3[] DeltaPos { get; private set; } = [];
    public int MovedCount { get; private set; }
    /// <summary>The sound component; when not given, the world's <see cref="ILoopedSound"/> service.</summary>
    public ILoopedSound? LoopedSound { get; set; }

    /// <summary>Whether the handles may be listened to this frame, besides being active.</summary>
    protected abstract bool MayListen();

    protected override void Start()
    {
        LoopedSound ??= World.TryGetService<ILoopedSound>();
        if (LoopedSound is null) Log.Warning($"{GetType().Name} on '{Object.Path}' has no sound component to play through.");
        int count = Object.ChildCount;
        FingerTransforms = new Transform[count];
        lastPosition = new Vector3[count];
        DeltaPos = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            FingerTransforms[i] = Object.GetChild(i).Transform;
            lastPosition[i] = FingerTransforms[i].Position;
        }
    }

    protected override void LateUpdate()
    {
        var fingers = FingerTransforms;
        var sound = LoopedSound;
        if (fingers.Length > 0 && fingers[0].Object.ActiveSelf && MayListen())
        {
            for (int i = 0; i < fingers.Length; i++)
            {
                var position = fingers[i].Position;
                DeltaPos[i] = position - lastPosition[i];
                if (DeltaPos[i].Length() > MoveThreshold) MovedCount = FramesAfterMove;
                lastPosition[i] = position;
            }
            if (MovedCount > 0) MovedCount--;
            if (MovedCount <= 0) sound?.StopLooped();
            else sound?.PlayLooped(LoopClip);
        }

        // also while the handles are idle: the pitch goes on easing towards the last movement
        float fastest = 0f;
        for (int i = 0; i < DeltaPos.Length; i++) fastest = MathF.Max(fastest, DeltaPos[i].Length());
        sound?.MultiplyLoopedPitch(Math.Clamp(fastest, 0f, 1f));
    }
}
