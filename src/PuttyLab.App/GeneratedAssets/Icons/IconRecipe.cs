using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.GeneratedAssets;

/// <summary>
/// How to make one icon: its name, its picture list ("putty", "category", "profile"), the bytes its
/// look depends on beyond the generator's own code, and the render call.
/// </summary>
public sealed record IconRecipe(string Name, string Group, int Size, byte[] Inputs, Func<Texture> Render);
