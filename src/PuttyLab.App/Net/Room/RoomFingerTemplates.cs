using PuttyLab.App.Net.Putty;
using PuttyLab.App.Net.Service;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Net.Room;

/// <summary>
/// The fingers of the room. A player's two particle fingers (soft putties) or display fingers (clays) follow
/// two different touches and are network objects its partner sees; the robot's fingers are local. All carry
/// the tag the room manager gathers them by, and a marker that shows only while a partner's finger is down.
/// </summary>
public static class RoomFingerTemplates
{
    public const string ParticleFingerA = "NetworkFingerA";
    public const string ParticleFingerB = "NetworkFingerB";
    public const string DisplayFingerA = "NetworkDisplayFingerA";
    public const string DisplayFingerB = "NetworkDisplayFingerB";
    public const string RobotFinger = "RobotFinger";
    /// <summary>The left mouse button (or first touch) and the first pinned finger.</summary>
    public const int TouchA = 0;
    public const int TouchB = 1;
    public const float MarkerRadius = 0.22f;
    public static readonly Color PartnerMarker = new(1f, 0.42f, 0.7f, 0.85f);
    public static readonly Color RobotMarker = new(0.55f, 0.75f, 1f, 0.85f);
    private static readonly Lazy<Mesh> MarkerMesh = new(() => MeshFactory.IcoSphere(MarkerRadius, 2));

    /// <summary>
    /// Registers the four network finger templates. <paramref name="streamMotion"/> adds what streams a finger's
    /// motion from its owner to the partner; the display fingers carry it too.
    /// </summary>
    public static void Register(NetworkViewRegistry registry, Action<SceneObject>? streamMotion)
    {
        registry.RegisterTemplate(ParticleFingerA, root => Particle(root, TouchA, marksPlayer: true, streamMotion));
        registry.RegisterTemplate(ParticleFingerB, root => Particle(root, TouchB, marksPlayer: false, streamMotion));
        registry.RegisterTemplate(DisplayFingerA, root => Display(root, TouchA, marksPlayer: true, streamMotion));
        registry.RegisterTemplate(DisplayFingerB, root => Display(root, TouchB, marksPlayer: false, streamMotion));
    }

    /// <summary>The robot's finger: a particle finger its own component moves; the touch input leaves it alone.</summary>
    public static Template RegisterRobot(World world, Action<SceneObject>? addRobot) =>
        world.Templates.Register(RobotFinger, root =>
        {
            root.Tag = NetworkManager.FingerTag;
            root.AddComponent<FingerParticleHandle>();
            root.AddComponent<FingerHandleInput>().Robot = true;
            AddMarker(root, RobotMarker);
            addRobot?.Invoke(root);
        });

    private static void Particle(SceneObject root, int touch, bool marksPlayer, Action<SceneObject>? streamMotion)
    {
        root.Tag = NetworkManager.FingerTag;
        root.AddComponent<NetworkView>();
        root.AddComponent<FingerParticleHandle>();
        var input = root.AddComponent<FingerHandleInput>();
        input.FingerID = touch;
        input.Networked = true;
        AddMarker(root, PartnerMarker);
        if (marksPlayer) root.AddComponent<Playeinstance>();
        streamMotion?.Invoke(root);
    }

    private static void Display(SceneObject root, int touch, bool marksPlayer, Action<SceneObject>? streamMotion)
    {
        root.Tag = NetworkManager.FingerTag;
        root.AddComponent<NetworkView>();
        root.AddComponent<JustFingerdisplay>().FingerID = touch;
        AddMarker(root, PartnerMarker);
        if (marksPlayer) root.AddComponent<Playeinstance>();
        streamMotion?.Invoke(root);
    }

    private static void AddMarker(SceneObject root, Color color)
    {
        var marker = root.AddComponent<MeshRenderer>();
        marker.Mesh = MarkerMesh.Value;
        marker.Material = new Material("FingerMarker", ShaderKind.Unlit) { Color = color };
        marker.Visible = false;
    }
}
