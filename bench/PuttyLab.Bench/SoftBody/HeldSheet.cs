using System.Diagnostics;
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Sim;
using PuttyLab.Bench.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.SoftBody;

namespace PuttyLab.Bench.SoftBody;

/// <summary>
/// The held scene for what the skin costs while fingers hold the putty: the toy's full-screen putty of 5,000
/// particles, headless, with five fingers circling its middle at a radius that swells and shrinks (as the
/// window's five-finger script does), grabbing and tearing as the toy's fingers do.
/// </summary>
public sealed class HeldSheet
{
    private readonly HeadlessHost _host;
    private readonly Camera _camera;
    private int _frame;

    public HeldSheet(bool skin, bool passCalmSkin = true)
    {
        _host = new HeadlessHost(540, 960);
        var world = _host.World;
        _camera = ToyCamera.Add(world);

        var context = new SoftPuttyContext();
        world.SetService<ISoftPuttyContext>(context);
        context.FingerHandler = FingerHandles.Create(world);

        var (size, centre) = SoftPuttyBuilder.VisibleArea(_camera);
        var material = skin ? SoftPuttyBuilder.SheetMaterial : SoftPuttyBuilder.SheetMaterial with { MinSkinArea = 0f, MinSkinRoundness = 0f };
        var root = world.CreateObject("Putty", active: false);
        Putty = SoftPuttyBuilder.Build(root, new SoftPuttyRecipe { SlimeType = SlimeType.FullScreen, Material = material }, size, centre);
        root.SetActive(true);
        FingerHandles.AttachAll(context.FingerHandler, Putty);
        Putty.PushGlueParameters(50f);
        Putty.PushWaterParameters(50f);
        Putty.PushBoraxParameters(50f);
        Putty.InitializePutty();
        Actor.PassCalmSkin = passCalmSkin;
        _host.Step(2);
        for (int i = 0; i < Fingers; i++)
            _host.Input.FingerDown(i, FingerPixel(i, 0));
    }

    private const int Fingers = 5;

    public SoftPuttyHandling Putty { get; }
    public SoftBodyActor Actor => Putty.Body.Actor;

    /// <summary>Moves the fingers on and runs one 60 Hz frame of the toy; returns the stopwatch ticks it took.</summary>
    public long Frame()
    {
        _frame++;
        for (int i = 0; i < Fingers; i++)
            _host.Input.FingerMove(i, FingerPixel(i, _frame));
        long start = Stopwatch.GetTimestamp();
        _host.RunFrame();
        return Stopwatch.GetTimestamp() - start;
    }

    private static Vector2 FingerPixel(int finger, int frame)
    {
        float t = frame / 60f;
        float radius = 100f - 40f * MathF.Cos(MathF.PI * t);
        float angle = 1.6f * t + finger * MathF.Tau / Fingers;
        return new Vector2(270f, 480f) + radius * new Vector2(MathF.Cos(angle), MathF.Sin(angle));
    }
}
