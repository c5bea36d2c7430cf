namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>
/// Clears only the depth buffer, for a camera that draws over what an earlier one drew. The window
/// library clears colour and depth together only, so this calls OpenGL's glClear itself.
/// </summary>
internal static unsafe class GlDepthClear
{
    private const uint DepthBufferBit = 0x00000100;
    private static readonly delegate* unmanaged<uint, void> Clear = (delegate* unmanaged<uint, void>)OpenGlExports.Find("glClear");

    public static bool IsAvailable => Clear != null;

    public static void Run()
    {
        if (Clear != null) Clear(DepthBufferBit);
    }
}
