using System.Collections;
using System.Numerics;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.Timing;
using PuttyLab.SoftBody;

namespace PuttyLab.App.Net.Room;

/// <summary>
/// A finger of the robot partner: it pokes and drags the putty along random strokes, resting a little between
/// them, and now and then shows an emoji on the partner's side. Everything it does stays on this client.
/// </summary>
public sealed class RobotFinger : Component
{
    public const string StrokeEndSound = "LiquidOff";
    public const string AudioTag = "Audio";
    /// <summary>Where robot fingers are made; their first stroke starts here.</summary>
    public static readonly Vector3 StartPlace = new(-50f, 0f, 0f);
    /// <summary>The share of a stroke after which it counts as done.</summary>
    public const float StrokeDone = 0.99f;

    /// <summary>The handle that grabs and drags the putty's particles; this object's own unless set.</summary>
    public ParticleHandle? Finger { get; set; }
    public IPuttySounds? AudioManager { get; set; }
    /// <summary>The putty whose finger distances are cleared after each stroke.</summary>
    public SoftPuttyHandling? AnchorScript { get; set; }
    public IRoomManager? NM { get; set; }
    /// <summary>Draws the strokes, pauses and emojis; set it before the finger starts.</summary>
    public Random Random { get; set; } = Random.Shared;

    public float LerpTime { get; private set; } = 1f;
    public float CurrentLerpTime { get; private set; }
    public Vector3 StartPos { get; private set; }
    public Vector3 EndPos { get; private set; }
    /// <summary>Emojis this finger may still send.</summary>
    public int SendEmojisCount { get; set; } = 2;
    /// <summary>A stroke is running.</summary>
    public bool BotPlay { get; private set; }

    protected override void Start()
    {
        Finger ??= GetComponent<FingerParticleHandle>()?.Handle;
        Finger?.UnpinAll();
        ShowPicture(false);
        AudioManager ??= World.FindWithTag(AudioTag)?.GetComponent<IPuttySounds>();
        StartSequence(MoveLoop());
    }

    /// <summary>Starts a stroke from <paramref name="from"/> to <paramref name="to"/> lasting <paramref name="t"/> seconds.</summary>
    public void ProgramaticallyPlayWithSlime(Vector3 from, Vector3 to, float t)
    {
        if (Finger is not null)
        {
            Finger.Enabled = true;
            Finger.UnpinAll();
        }
        ShowPicture(true);
        LerpTime = t;
        StartPos = from;
        EndPos = to;
        Transform.Position = from;
        BotPlay = true;
        CurrentLerpTime = 0f;
    }

    /// <summary>Shows the emoji named <paramref name="type"/> on the partner's side; nothing is sent to the service.</summary>
    public void SendEmoji(string type) => NM?.ShowPartnerEmoji(type);

    protected override void LateUpdate()
    {
        if (!BotPlay) return;
        CurrentLerpTime = MathF.Min(CurrentLerpTime + Time.DeltaTime, LerpTime);
        float done = LerpTime > 0f ? CurrentLerpTime / LerpTime : 1f;
        Transform.Position = StartPos + (EndPos - StartPos) * Math.Clamp(done, 0f, 1f);
        if (done >= StrokeDone) EndStroke();
    }

    private IEnumerator MoveLoop()
    {
        MaybeSendEmoji();
        yield return Wait.Seconds(Between(0.25f, 1.75f));
        var target = new Vector3(Between(-3f, 3f), Between(-6f, 6f), 0f);
        ProgramaticallyPlayWithSlime(Transform.Position, target, Between(0.5f, 1.5f));
    }

    private void MaybeSendEmoji()
    {
        // a 9 % chance per stroke, while this finger has emojis left
        if (Random.Next(0, 100) < 91 || SendEmojisCount <= 0) return;
        var emojis = NM?.Emojis;
        if (emojis is not { Count: > 0 }) return;
        SendEmojisCount--;
        SendEmoji(emojis[Random.Next(0, emojis.Count)].Name);
    }

    private void EndStroke()
    {
        BotPlay = false;
        if (Finger is not null)
        {
            Finger.UnpinAll();
            Finger.Enabled = false;
        }
        ShowPicture(false);
        AnchorScript?.ClearDistance();
        StartSequence(MoveLoop());
        AudioManager?.Shot(StrokeEndSound);
    }

    private float Between(float min, float max) => min + (max - min) * (float)Random.NextDouble();

    private void ShowPicture(bool visible)
    {
        if (GetComponent<MeshRenderer>() is { } picture) picture.Visible = visible;
    }
}
