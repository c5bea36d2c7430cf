namespace PuttyLab.Engine.Raylib.Rendering;

/// <summary>
/// One lit shading compiled once per number of lights, since the count is built into the program; each
/// is made the first time a camera draws with that many lights.
/// </summary>
internal sealed class LitShaderVariants : IDisposable
{
    private readonly int _shading;
    private readonly SceneShader?[] _byLights = new SceneShader?[ShaderSources.MaxLights + 1];

    /// <summary>Compiles the one-light program at once, so a broken source shows when the window opens.</summary>
    public LitShaderVariants(int shading)
    {
        _shading = shading;
        For(1);
    }

    public SceneShader For(int lights) => _byLights[lights] ??= new SceneShader(_shading, lights);

    public void Dispose()
    {
        for (int i = 0; i < _byLights.Length; i++)
        {
            _byLights[i]?.Dispose();
            _byLights[i] = null;
        }
    }
}
