using System.Numerics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Bench.Sim;

/// <summary>The toy's main camera, as the putty scene sets it up, for benchmarks that build a putty themselves.</summary>
public static class ToyCamera
{
    public static Camera Add(World world)
    {
        var cameraObject = world.CreateObject("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 64f;
        return camera;
    }
}
