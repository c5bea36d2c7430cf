namespace PuttyLab.Engine.UI;

/// <summary>The edges of a nine-slice picture in sprite pixels: they keep their size while the middle stretches.</summary>
public readonly record struct SpriteBorder(float Left, float Bottom, float Right, float Top)
{
    public bool IsEmpty => Left <= 0f && Bottom <= 0f && Right <= 0f && Top <= 0f;
    public static SpriteBorder All(float size) => new(size, size, size, size);
}
