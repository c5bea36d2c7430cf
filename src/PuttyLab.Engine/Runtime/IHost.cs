namespace PuttyLab.Engine.Runtime;

/// <summary>What runs a world: the window host draws and reads real input, the headless host neither.</summary>
public interface IHost
{
    World World { get; }
    /// <summary>True once the window was closed or an exit was asked for.</summary>
    bool ShouldExit { get; }
    void RequestExit();
    /// <summary>Feeds the frame's input, steps the world once and presents it.</summary>
    void RunFrame();
}
