using System.Runtime.InteropServices;

namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>Finds OpenGL entry points the window library does not wrap, in the system's OpenGL library.</summary>
internal static class OpenGlExports
{
    /// <summary>The address of <paramref name="name"/>, or zero where no OpenGL library has it.</summary>
    public static nint Find(string name)
    {
        string[] libraries = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
            : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
            : new[] { "libGL.so.1", "libGL.so", "libOpenGL.so.0" };
        foreach (var library in libraries)
            if (NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var address))
                return address;
        return 0;
    }
}
