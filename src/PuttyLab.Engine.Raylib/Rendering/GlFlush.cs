namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>
/// Hands the drawing queued so far to the renderer without waiting for it (OpenGL's glFlush). A software
/// renderer only starts filling pixels on a flush or a swap, so flushing right after drawing lets it work
/// while the next frame is simulated.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = (delegate* unmanaged<void>)OpenGlExports.Find("glFlush");

    public static void Run()
    {
        if (Flush != null) Flush();
    }
}
