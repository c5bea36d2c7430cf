using System.Collections;
using System.Numerics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;

namespace PuttyLab.App.Core;

/// <summary>One bubble behind a liquid putty: it rises straight to its target and goes a moment later.</summary>
public sealed class BubbleMove : Component
{
    public const float EndDepth = -1.5f;
    public const float Speed = 5f;
    public const float LingerSeconds = 0.2f;

    public Vector3 ToPos { get; set; }
    /// <summary>Its end has been scheduled.</summary>
    public bool Once { get; private set; }

    protected override void Update()
    {
        var position = Transform.Position;
        var toTarget = ToPos - position;
        float distance = toTarget.Length();
        float step = Speed * Time.DeltaTime;
        Transform.Position = distance <= step ? ToPos : position + toTarget * (step / distance);
        if (distance > step || Once) return;
        Once = true;
        StartSequence(DestroyLater());
    }

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(LingerSeconds);
        Object.Destroy();
    }
}
