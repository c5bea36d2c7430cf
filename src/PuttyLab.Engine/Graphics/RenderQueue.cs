namespace PuttyLab.Engine.Graphics;

/// <summary>
/// Drawing order of materials: lower first. Queues from <see cref="Transparent"/> up are blended and sorted
/// back to front; below it they are opaque.
/// </summary>
public static class RenderQueue
{
    public const int Background = 100;
    public const int Opaque = 200;
    public const int Transparent = 300;
    public const int Overlay = 400;

    public static int DefaultFor(ShaderKind shader) =>
        shader is ShaderKind.Transparent or ShaderKind.Additive ? Transparent : Opaque;
}
