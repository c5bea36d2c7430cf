using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using PuttyLab.App.Core;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Bench.UI;

/// <summary>
/// The engine work of a panel switch in the real view, headless: the switch itself plus the frame that lays the
/// new panel out and builds the draw list. "Cold" makes the settings panel from its template (its first opening
/// in a run); "Warm" switches between the home and settings panels once both exist. The fade's own 0.6 s is not
/// counted: the switch runs in one frame while the screen is black.
/// </summary>
[MemoryDiagnoser]
public class PanelSwitchBenchmarks
{
    private HeadlessHost _host = null!;
    private GameView _view = null!;
    private bool _onSettings;

    private void BuildApp()
    {
        _host = BenchApp.CreateHost(out var settings, out var log);
        var world = _host.World;
        var scene = AppSceneBuilder.Build(world, new AppAssets());
        var shell = ShellSceneBuilder.Build(scene, ShellSceneBuilder.CreateSkin(settings, new CategoryPalette(log)));
        _view = shell.View;
        _host.Step(2);
    }

    [IterationSetup(Target = nameof(ColdSettings))]
    public void ColdSetup() => BuildApp();

    /// <summary>The settings panel's first opening: made from its template, laid out and drawn once.</summary>
    [Benchmark]
    [IterationCount(30)]
    [InvocationCount(1)]
    public void ColdSettings()
    {
        _view.OpenSettingsPanel();
        _host.RunFrame();
    }

    [GlobalSetup(Target = nameof(WarmSwitch))]
    public void WarmSetup()
    {
        BuildApp();
        _view.OpenSettingsPanel();
        _host.Step(2);
        _view.OpenHomePanel();
        _host.Step(2);
    }

    /// <summary>Home to settings or back, with the frame that shows the new panel.</summary>
    [Benchmark]
    public void WarmSwitch()
    {
        if (_onSettings) _view.OpenHomePanel();
        else _view.OpenSettingsPanel();
        _onSettings = !_onSettings;
        // nothing is pushed on a real back either
        _view.BackAction.Clear();
        _host.RunFrame();
    }

    [IterationSetup(Target = nameof(ColdStart))]
    public void ColdStartSetup()
    {
        BuildApp();
    }

    /// <summary>A whole cold start of the view on a fresh scene: consent read, body, fade and home panel built, first frame.</summary>
    [Benchmark]
    [IterationCount(30)]
    [InvocationCount(1)]
    public void ColdStart() => BuildApp();
}
