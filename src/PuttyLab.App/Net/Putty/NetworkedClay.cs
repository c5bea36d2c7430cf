using PuttyLab.App.Core;
using PuttyLab.App.Net.Service;
using PuttyLab.App.Sim;
using PuttyLab.Engine.Graphics;
using PuttyLab.Realtime.Protocol;

namespace PuttyLab.App.Net.Putty;

/// <summary>
/// What the two networked clays share: a touching player's dents travel as "DeformMesh" calls that both
/// players apply to their own copy of the clay, the "Sandy" loop under a held pointer and "plukh" as it lifts.
/// </summary>
internal static class NetworkedClay
{
    public const string DeformMeshCall = "DeformMesh";
    /// <summary>Touches past the second never dent a networked clay.</summary>
    public const int MaxTouches = 2;
    public const float StartRadius = 0.7f;
    public const float StartPull = -10f;

    public static SoundManager? FindSounds(ClaySculptor clay) =>
        clay.World.FindWithTag(SoundManager.AudioTag)?.GetComponent<SoundManager>();

    public static void PlaySounds(ClaySculptor clay, SoundManager? sounds)
    {
        var input = clay.Input;
        if (sounds is null) return;
        if (input.PrimaryHeld) sounds.PlayLooped(ClaySculptor.DragLoopClip);
        else if (input.PrimaryReleasedThisFrame)
        {
            sounds.Shot(ClaySculptor.ReleaseClip);
            sounds.StopLooped();
        }
    }

    /// <summary>
    /// One "DeformMesh" to all per touch (the first two) whose ray meets a mesh, at the hit point in the hit
    /// object's space. Touches over buttons count too: the room's controls sit round the clay, not on it.
    /// </summary>
    public static void SendTouches(ClaySculptor clay, NetworkView? view)
    {
        var camera = Camera.Main(clay.World);
        var input = clay.Input;
        int count = Math.Min(input.TouchCount, MaxTouches);
        for (int t = 0; t < count; t++)
        {
            var touch = input.GetTouch(t);
            if (camera is null) continue;
            if (!clay.World.Physics.Raycast(camera.ScreenPointToRay(touch.Position), out var hit)) continue;
            var filter = hit.Object.GetComponent<MeshRenderer>();
            if (filter?.Mesh is null) continue;
            if (filter != clay.unappliedMesh)
            {
                clay.ApplyMeshCollider();
                clay.unappliedMesh = filter;
            }
            var local = hit.Transform.InverseTransformPoint(hit.Point);
            clay.forcePressure = touch.MaximumPossiblePressure > 0f ? touch.Pressure / touch.MaximumPossiblePressure : 1f;
            view?.SendToAll(DeformMeshCall, local, clay.pull * clay.Time.DeltaTime * clay.forcePressure, clay.radius);
        }
    }

    /// <summary>"DeformMesh"(point, power, radius) dents this clay's own mesh, whichever mesh the touch hit.</summary>
    public static bool TryDeform(ClaySculptor clay, string method, ReadOnlySpan<NetValue> arguments)
    {
        if (method != DeformMeshCall) return false;
        RemoteArguments.Expect(arguments, 3);
        var position = RemoteArguments.Vector(arguments, 0);
        float power = RemoteArguments.Float(arguments, 1);
        float radius = RemoteArguments.Float(arguments, 2);
        if (clay.deformingMesh is { } mesh) clay.DeformMesh(mesh, position, power, radius);
        return true;
    }
}
