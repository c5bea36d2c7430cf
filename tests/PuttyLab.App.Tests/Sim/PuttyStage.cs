/*
 * Lets a test build a whole putty scene in one call and drive it with fingers placed in world
 * units. Down, Move and MoveTogether turn world points into pixels through Pixel and hand them to
 * the host; the test then reads the outcome from the actor through Position, HeldBy or the
 * displacement methods. The constructor's order matters: the camera comes before the visible area
 * measured from it, and the context is registered before the handles and the putty are created.
 * RecordingSounds takes the place of real audio and keeps what was requested.
 */
using System.Numerics;
using PuttyLab.App.Core;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Tests.Sim;

/// <summary>
/// A headless play scene: a 540 × 960 window, the camera at (0, 0, −10) looking +z, five finger handles and
/// one soft-body putty wired to them and started, as the scene controller does it.
/// </summary>
internal sealed class PuttyStage
{
    public const float FieldOfView = 64f;

    /// <summary>
    /// Without an outline, a Shape putty gets a circle of radius 1.6 and other types get none.
    /// Passing startPutty as false leaves the putty active but not initialized, so the test must
    /// call Start itself before it expects an answer to fingers.
    /// </summary>
    public PuttyStage(SlimeType type, int particles = 0, Vector2[]? outline = null, int seed = 7, bool startPutty = true, PuttyLab.SoftBody.SoftBodyMaterial? material = null)
    {
        Host = new HeadlessHost(540, 960);
        var cameraObject = World.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.FieldOfView = FieldOfView;

        var audio = World.CreateObject("Audio");
        audio.Tag = FingerHandleInput.AudioTag;
        Sounds = audio.AddComponent<RecordingSounds>();
        Context = new SoftPuttyContext { Sounds = Sounds };
        World.SetService<ISoftPuttyContext>(Context);
        // The registered service is this same context object, so handles stored now are also seen
        // by code that looked it up earlier.
        Context.FingerHandler = FingerHandles.Create(World);

        var (size, centre) = SoftPuttyBuilder.VisibleArea(Camera);
        VisibleSize = size;
        var puttyObject = World.CreateObject("Putty", active: false);
        Putty = SoftPuttyBuilder.Build(puttyObject, new SoftPuttyRecipe
        {
            SlimeType = type,
            ParticleCount = particles,
            Outline = outline ?? (type == SlimeType.Shape ? Circle(1.6f) : null),
            Material = material,
        }, size, centre);
        // The seeded source is set while the object is still inactive, so nothing run by
        // activation can draw from another one.
        Putty.Random = new Random(seed);
        puttyObject.SetActive(true);
        FingerHandles.AttachAll(Context.FingerHandler, Putty);
        if (startPutty)
            Start();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public Camera Camera { get; }
    public SoftPuttyContext Context { get; }
    public RecordingSounds Sounds { get; }
    public SoftPuttyHandling Putty { get; }
    public Vector2 VisibleSize { get; }
    public PuttySoftBody Body => Putty.Body;
    public PuttyLab.SoftBody.SoftBodyActor Actor => Putty.Body.Actor;

    public FingerHandleInput Handle(int finger) => Context.FingerHandler[finger].GetComponent<FingerHandleInput>()!;
    public PuttyLab.SoftBody.ParticleHandle ParticleHandle(int finger) => Context.FingerHandler[finger].GetComponent<FingerParticleHandle>()!.Handle;

    /// <summary>Starts the grab sequence and runs until the putty answers fingers.</summary>
    public void Start()
    {
        Putty.InitializePutty();
        Host.Step(2);
        // Asserting here makes a putty that never became ready fail at set-up and not later as a
        // puzzling drag result.
        Assert.True(Putty.RespondsToFingers);
    }

    public Vector2 Pixel(Vector2 world)
    {
        // World points are taken on the plane z = 0, and the depth of the projected point is
        // dropped.
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    public void Down(int finger, Vector2 world) { var p = Pixel(world); Host.Down(finger, p.X, p.Y); }
    public void Move(int finger, Vector2 world) { var p = Pixel(world); Host.Move(finger, p.X, p.Y); }
    public void Up(int finger) => Host.Up(finger);

    /// <summary>Moves several fingers together, one frame per step, in a straight line each.</summary>
    public void MoveTogether(int[] fingers, Vector2[] from, Vector2[] to, int frames)
    {
        // Counting from 1 skips the starting point, where the fingers should already be down, and
        // ends exactly on the target: 4 frames visit 1/4, 1/2, 3/4 and 1 of the way.
        for (int f = 1; f <= frames; f++)
        {
            for (int k = 0; k < fingers.Length; k++)
            {
                var p = Pixel(Vector2.Lerp(from[k], to[k], f / (float)frames));
                Host.Input.FingerMove(fingers[k], p);
            }
            // The frame runs only after each finger has been moved, so the moves arrive together.
            Host.RunFrame();
        }
    }

    /// <summary>
    /// The finger is still down afterwards, so a test that needs a release must call Up.
    /// </summary>
    public void Drag(int finger, Vector2 from, Vector2 to, int frames)
    {
        Down(finger, from);
        MoveTogether([finger], [from], [to], frames);
    }

    public Vector3 Position(int particle) => Actor.GetPosition(particle);

    /// <summary>The largest x-y distance of any particle from its rest place.</summary>
    public float MaxDisplacement()
    {
        float max = 0f;
        for (int p = 0; p < Actor.ParticleCount; p++)
            max = MathF.Max(max, XyDistance(Actor.GetPosition(p), Putty.OriginalPos[p]));
        return max;
    }

    /// <summary>Mean x-y distance of the given particles from where the putty started.</summary>
    public float MeanDisplacementFromStart(IReadOnlyList<int> particles)
    {
        // Distances are measured from the lattice's own positions, whereas MaxDisplacement uses
        // the putty's OriginalPos. An empty list gives 0 / 0, which is NaN.
        float sum = 0f;
        var start = Actor.Lattice.Positions;
        for (int k = 0; k < particles.Count; k++)
            sum += XyDistance(Actor.GetPosition(particles[k]), start[particles[k]]);
        return sum / particles.Count;
    }

    /// <summary>
    /// Copies the pinned particles into a new list, so a test can keep it and compare after the
    /// grip has changed.
    /// </summary>
    public List<int> HeldBy(int finger)
    {
        var handle = ParticleHandle(finger);
        var list = new List<int>();
        for (int s = 0; s < handle.PinCount; s++)
            list.Add(handle.GetPinnedParticle(s));
        return list;
    }

    public static float XyDistance(Vector3 a, Vector3 b) => Vector2.Distance(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y));

    /// <summary>
    /// Points run counter-clockwise from (radius, 0) and the first isn't repeated: 48 points lie
    /// 7.5 degrees apart and end at 352.5.
    /// </summary>
    public static Vector2[] Circle(float radius, int points = 48)
    {
        var outline = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float a = i * MathF.Tau / points;
            outline[i] = radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return outline;
    }
}

internal sealed class RecordingSounds : Component, IPuttySounds
{
    public List<string> Shots { get; } = new();
    public int LoopStops { get; private set; }
    public void Shot(string name) => Shots.Add(name);
    public void StopLooped() => LoopStops++;
}
