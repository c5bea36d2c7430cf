namespace PuttyLab.Engine.Graphics;

/// <summary>What a picture's header says, read without decoding it.</summary>
public readonly record struct PictureInfo(PictureFormat Format, int Width, int Height)
{
    public double Megapixels => (double)Width * Height / 1_000_000d;
}
