using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// Makes and parks the finger handles: one scene object per touch finger, each with a particle handle, the
/// touch-input component and a small marker (shown only for a partner's finger in the two-player room).
/// </summary>
public static class FingerHandles
{
    /// <summary>Fingers 0 to 4: the desktop's left mouse button and four pinned right-click fingers.</summary>
    public const int DefaultCount = 5;

    /// <summary>Far off screen, where the handles wait between putties.</summary>
    public static readonly Vector3 ParkingPlace = new(-150f, 0f, 0f);

    /// <summary>
    /// Makes <paramref name="count"/> handles following finger ids 0, 1, …, parked and inactive until a soft-body
    /// putty takes them (the order the registry's finger handle list keeps them in).
    /// </summary>
    public static List<SceneObject> Create(World world, SceneObject? parent = null, int count = DefaultCount)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var handles = new List<SceneObject>(count);
        var markerMesh = MeshFactory.IcoSphere(0.15f, 2);
        for (int i = 0; i < count; i++)
        {
            var handle = world.CreateObject($"FingerHandle{i}", parent, active: false);
            handle.Transform.Position = ParkingPlace;
            handle.AddComponent<FingerParticleHandle>();
            var input = handle.AddComponent<FingerHandleInput>();
            input.FingerID = i;
            var marker = handle.AddComponent<MeshRenderer>();
            marker.Mesh = markerMesh;
            marker.Material = new Material("FingerMarker", ShaderKind.Unlit) { Color = new Color(1f, 1f, 1f, 0.8f) };
            marker.Visible = false;
            handles.Add(handle);
        }
        return handles;
    }

    /// <summary>Wires every handle to a new soft-body putty, in order, and activates it.</summary>
    public static void AttachAll(IReadOnlyList<SceneObject> handles, SoftPuttyHandling putty)
    {
        for (int i = 0; i < handles.Count; i++)
            handles[i].GetComponent<FingerHandleInput>()?.AttachTo(putty);
    }

    /// <summary>The putty reset: every handle back to the parking place, holding nothing.</summary>
    public static void ParkAll(IReadOnlyList<SceneObject> handles)
    {
        for (int i = 0; i < handles.Count; i++)
        {
            var handle = handles[i];
            handle.Transform.Position = ParkingPlace;
            handle.GetComponent<FingerHandleInput>()?.Release();
            handle.GetComponent<FingerParticleHandle>()?.SyncPose();
        }
    }

    /// <summary>No soft-body putty: the handles go inactive.</summary>
    public static void DeactivateAll(IReadOnlyList<SceneObject> handles)
    {
        for (int i = 0; i < handles.Count; i++)
            handles[i].SetActive(false);
    }
}
