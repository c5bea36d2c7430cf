using System.Numerics;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// A seamless clip of a glossy putty ball wobbling and squishing on a soft backdrop, with a few sprinkles riding
/// on it. Every motion is a whole number of cycles per loop, so the last frame runs smoothly into the first.
/// </summary>
public sealed class PuttyLoopVideo : IVideoSource
{
    private const float Radius = 0.30f;
    private const float GroundY = -0.33f;
    private const float SprinkleRadius = 0.06f;
    private static readonly Vector3 LightDirection = Vector3.Normalize(new Vector3(-0.45f, 0.6f, 0.75f));
    private static readonly Vector3 Halfway = Vector3.Normalize(LightDirection + Vector3.UnitZ);

    private readonly Vector3 _putty;
    private readonly Vector3 _backTop;
    private readonly Vector3 _backBottom;
    private readonly Sprinkle[] _sprinkles;

    public PuttyLoopVideo(Color? putty = null, int size = 256, int frameCount = 48, float frameRate = 24f)
    {
        if (size < 8) throw new ArgumentOutOfRangeException(nameof(size), "A clip needs at least 8 pixels a side.");
        if (frameCount < 1) throw new ArgumentOutOfRangeException(nameof(frameCount), "A clip needs a frame.");
        if (!(frameRate > 0f)) throw new ArgumentOutOfRangeException(nameof(frameRate), "The frame rate must be positive.");
        var c = putty ?? Color.FromHex("#B06CFF");
        _putty = new Vector3(c.R, c.G, c.B);
        _backTop = Vector3.Lerp(Vector3.One, _putty, 0.12f);
        _backBottom = Vector3.Lerp(Vector3.One, _putty, 0.38f);
        Width = Height = size;
        FrameCount = frameCount;
        FrameRate = frameRate;
        _sprinkles = new[]
        {
            new Sprinkle(new Vector2(-0.35f, 0.30f), new Vector3(1f, 0.85f, 0.25f)),
            new Sprinkle(new Vector2(0.28f, 0.42f), new Vector3(0.35f, 0.85f, 1f)),
            new Sprinkle(new Vector2(0.45f, -0.15f), new Vector3(1f, 0.45f, 0.6f)),
            new Sprinkle(new Vector2(-0.10f, -0.45f), new Vector3(0.55f, 1f, 0.55f)),
            new Sprinkle(new Vector2(-0.55f, -0.12f), new Vector3(1f, 1f, 1f)),
            new Sprinkle(new Vector2(0.05f, 0.05f), new Vector3(1f, 0.6f, 0.2f)),
        };
    }

    public string Name => "Putty loop";
    public int Width { get; }
    public int Height { get; }
    public float FrameRate { get; }
    public int FrameCount { get; }

    public void RenderFrame(int index, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (rgba.Length < Width * Height * 4) throw new ArgumentException("The buffer is smaller than a frame.", nameof(rgba));
        var pose = PoseAt(index);
        float pixel = 1f / Width;
        for (int y = 0; y < Height; y++)
        {
            // centred coordinates, y up, one unit across the frame
            float py = 0.5f - (y + 0.5f) / Height;
            var back = Vector3.Lerp(_backTop, _backBottom, (y + 0.5f) / Height);
            for (int x = 0; x < Width; x++)
            {
                float px = (x + 0.5f) / Width - 0.5f;
                var colour = Backdrop(back, px, py, pose);
                colour = Blob(colour, px, py, pose, pixel);
                int i = (y * Width + x) * 4;
                rgba[i] = ToByte(colour.X);
                rgba[i + 1] = ToByte(colour.Y);
                rgba[i + 2] = ToByte(colour.Z);
                rgba[i + 3] = 255;
            }
        }
    }

    private Pose PoseAt(int index)
    {
        float phase = 2f * MathF.PI * (index % FrameCount) / FrameCount;
        // one squash a loop with the ball resting on the floor, wobbles of two, three and five lobes running round
        float stretch = 1f + 0.07f * MathF.Sin(phase);
        return new Pose(
            Stretch: stretch,
            LiftY: GroundY + Radius * stretch,
            Lobe2: Lobe(0.035f, 2f * phase),
            Lobe3: Lobe(0.025f, -3f * phase + 1.3f),
            Lobe5: Lobe(0.010f, 5f * phase + 0.4f));
    }

    private static Vector3 Backdrop(Vector3 back, float px, float py, in Pose pose)
    {
        // a soft vignette and the ball's contact shadow, wider when it sits low
        float vignette = 1f - 0.36f * (px * px + py * py);
        var colour = back * vignette;
        float sx = px * pose.Stretch / (Radius * 1.1f);
        float sy = (py - GroundY) / (Radius * 0.14f);
        float d = sx * sx + sy * sy;
        if (d > 9f) return colour;
        float shadow = MathF.Exp(-d * 1.4f) * 0.32f;
        return colour * (1f - shadow);
    }

    private Vector3 Blob(Vector3 under, float px, float py, in Pose pose, float pixel)
    {
        // into the ball's frame: squash keeps the area, y up from its centre
        float bx = px * pose.Stretch;
        float by = (py - pose.LiftY) / pose.Stretch;
        float rho = MathF.Sqrt(bx * bx + by * by);
        if (rho > Radius * 1.2f) return under;

        float cos1 = rho > 1e-6f ? bx / rho : 1f, sin1 = rho > 1e-6f ? by / rho : 0f;
        float cos2 = cos1 * cos1 - sin1 * sin1, sin2 = 2f * sin1 * cos1;
        float cos3 = cos2 * cos1 - sin2 * sin1, sin3 = sin2 * cos1 + cos2 * sin1;
        float cos5 = cos3 * cos2 - sin3 * sin2, sin5 = sin3 * cos2 + cos3 * sin2;
        float edge = Radius * (1f
            + cos2 * pose.Lobe2.X + sin2 * pose.Lobe2.Y
            + cos3 * pose.Lobe3.X + sin3 * pose.Lobe3.Y
            + cos5 * pose.Lobe5.X + sin5 * pose.Lobe5.Y);

        float coverage = Math.Clamp((edge - rho) / (1.5f * pixel) + 0.5f, 0f, 1f);
        if (coverage <= 0f) return under;

        // a dome over the wobbly outline
        float q = MathF.Min(rho / edge, 1f);
        var normal = Vector3.Normalize(new Vector3(cos1 * q, sin1 * q, MathF.Sqrt(MathF.Max(0f, 1f - q * q)) + 0.05f));
        var albedo = Sprinkled(bx / edge, by / edge, pixel / edge);

        float diffuse = MathF.Max(0f, Vector3.Dot(normal, LightDirection));
        var halfway = Halfway;
        float spec = MathF.Max(0f, Vector3.Dot(normal, halfway));
        spec *= spec; spec *= spec; spec *= spec; spec *= spec; spec *= spec; spec *= spec; // ^64
        // light passing through the putty brightens its rim a little
        float q2 = q * q;
        float rim = q2 * q2 * 0.25f;

        // a broad sheen under the sharp highlight reads as wet putty
        float broad = MathF.Max(0f, Vector3.Dot(normal, halfway));
        float broad2 = broad * broad;
        float sheen = broad2 * broad2 * broad2 * 0.18f;
        var lit = albedo * (0.4f + 0.6f * diffuse) + Vector3.Lerp(albedo, Vector3.One, 0.5f) * rim + new Vector3(0.8f * spec + sheen);
        return Vector3.Lerp(under, lit, coverage);
    }

    /// <summary>The surface colour at a point of the ball (its outline at distance 1), sprinkles smoothed over a pixel.</summary>
    private Vector3 Sprinkled(float u, float v, float pixel)
    {
        for (int i = 0; i < _sprinkles.Length; i++)
        {
            var d = new Vector2(u, v) - _sprinkles[i].At;
            float far = SprinkleRadius + pixel;
            if (d.LengthSquared() >= far * far) continue;
            float cover = Math.Clamp((SprinkleRadius - d.Length()) / pixel + 0.5f, 0f, 1f);
            return Vector3.Lerp(_putty, _sprinkles[i].Colour, cover);
        }
        return _putty;
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>A lobe of the outline as amplitude × (cos, sin) of its phase.</summary>
    private static Vector2 Lobe(float amplitude, float phase) => new(amplitude * MathF.Cos(phase), amplitude * MathF.Sin(phase));

    private readonly record struct Pose(float Stretch, float LiftY, Vector2 Lobe2, Vector2 Lobe3, Vector2 Lobe5);

    private readonly record struct Sprinkle(Vector2 At, Vector3 Colour);
}
