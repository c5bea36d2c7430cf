namespace PuttyLab.Engine.Graphics;

/// <summary>One renderer in a camera's draw list, with its queue and its distance from the camera.</summary>
public readonly record struct RenderItem(MeshRenderer Renderer, int Queue, float Distance);
