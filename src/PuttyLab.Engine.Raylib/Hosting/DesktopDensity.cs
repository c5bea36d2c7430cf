namespace PuttyLab.Engine.Raylib.Hosting;

/// <summary>
/// The density a desktop window reports. A monitor's real density would make inch-sized bars tiny
/// in a phone-sized window, so the window pretends to be a phone: its short side is
/// <see cref="PhoneShortSideInches"/> inches, the width of a typical phone screen. At 540 × 960 that
/// is 200 dots per inch; a larger window is a larger-pixelled phone, so inch sizes keep their share
/// of the window as it is resized.
/// </summary>
public static class DesktopDensity
{
    public const float PhoneShortSideInches = 2.7f;

    public static float For(int width, int height) => Math.Max(1, Math.Min(width, height)) / PhoneShortSideInches;
}
