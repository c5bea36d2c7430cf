using System.Runtime.InteropServices;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Runtime;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using Texture = PuttyLab.Engine.Graphics.Texture;

namespace PuttyLab.Engine.Raylib.Capture;

/// <summary>
/// Reads the frame being drawn back from the window. Rectangles are in window pixels; on a high-DPI
/// screen the framebuffer is larger, so the rectangle is scaled to it and the result brought back
/// to the asked size.
/// </summary>
public sealed class RaylibScreenCapture : IScreenCapture
{
    public Texture Capture(PixelRect rect)
    {
        // queued 2D drawing is still in the batch until flushed
        Rlgl.DrawRenderBatchActive();
        int screenW = Rl.GetScreenWidth(), screenH = Rl.GetScreenHeight();
        var r = ScreenRect.Clip(rect, screenW, screenH);
        var image = Rl.LoadImageFromScreen();
        try
        {
            float sx = image.Width / (float)screenW, sy = image.Height / (float)screenH;
            if (r.X != 0 || r.Y != 0 || image.Width != r.Width || image.Height != r.Height)
                Rl.ImageCrop(ref image, new Rectangle(r.X * sx, r.Y * sy, r.Width * sx, r.Height * sy));
            if (image.Width != r.Width || image.Height != r.Height)
                Rl.ImageResize(ref image, r.Width, r.Height);
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var texture = new Texture("capture", image.Width, image.Height);
            unsafe { Marshal.Copy((nint)image.Data, texture.Pixels, 0, texture.Pixels.Length); }
            return texture;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    /// <summary>The quality the app's photographs are stored at, for <see cref="TextureEncoder.EncodeJpeg"/>.</summary>
    public const int PhotoJpegQuality = 75;

    /// <summary>The whole window as a PNG file (written through a temporary file); its folder is made if missing.</summary>
    public void SaveScreenshot(string path, int windowWidth, int windowHeight)
    {
        string full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
        TextureEncoder.SavePng(Capture(new PixelRect(0, 0, windowWidth, windowHeight)), full);
    }

    /// <summary>A rectangle of the frame as JPEG bytes at the photographs' quality.</summary>
    public byte[] CaptureJpeg(PixelRect rect) => TextureEncoder.EncodeJpeg(Capture(rect), PhotoJpegQuality);
}
