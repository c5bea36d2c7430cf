using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuttyLab.App.Core;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.UI.Create;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Runtime;

namespace PuttyLab.Bench.UI;

/// <summary>
/// The creation flow in the real view, headless: a step switch (the entry work of the colour or the ingredients
/// step, which rebuild the bottom row, plus the frame that lays it out), a frame while glue is held over the
/// putty in the bowl, and a frame of mixing with a finger on it. The fade round a switch is not counted.
/// </summary>
[MemoryDiagnoser]
public class CreateFlowBenchmarks
{
    private HeadlessHost _host = null!;
    private CreateSlimesPanel _panel = null!;
    private bool _onColours;
    private Vector2 _putty;

    private void BuildApp()
    {
        _host = BenchApp.CreateHost(out var settings, out var log);
        var scene = AppSceneBuilder.Build(_host.World, new AppAssets());
        var shell = ShellSceneBuilder.Build(scene, ShellSceneBuilder.CreateSkin(settings, new CategoryPalette(log)));
        _host.Step(2);
        shell.View.OpenCreateSlimesPanel();
        _host.Step(2);
        _panel = shell.View.CreateSlimePanel!.GetComponent<CreateSlimesPanel>()!;
        _panel.IngredientsStep();
        _host.Step(2);
        var liquid = scene.WModel.ControlLiquid!;
        var s = scene.Camera.WorldToScreenPoint(liquid.Transform.Position);
        _putty = new Vector2(s.X, s.Y);
    }

    [GlobalSetup(Target = nameof(StepSwitch))]
    public void SwitchSetup() => BuildApp();

    /// <summary>Colour step to ingredients or back, with the frame that shows it.</summary>
    [Benchmark]
    public void StepSwitch()
    {
        if (_onColours) _panel.IngredientsStep();
        else _panel.ColorStep();
        _onColours = !_onColours;
        _host.RunFrame();
    }

    [GlobalSetup(Target = nameof(PouringFrame))]
    public void PourSetup()
    {
        BuildApp();
        var glue = _panel.IngredientsPanelScript!.GlueDragBtn!.GetComponent<PuttyLab.Engine.UI.RectTransform>()!.PixelRect;
        var from = new Vector2(glue.X + glue.Width / 2f, glue.Y + glue.Height / 2f);
        _host.Down(0, from.X, from.Y);
        _host.Move(0, from.X, from.Y - 40f);
        _host.Move(0, _putty.X, _putty.Y);
        _host.Step(60);
    }

    /// <summary>A frame with the glue held over the putty: the pour, its bar, the stream, the ripple and the rising surface.</summary>
    [Benchmark]
    public void PouringFrame()
    {
        // the pour never ends: the amounts are capped, the work per frame is the same
        _host.Input.FingerMove(0, _putty + new Vector2(_host.World.Time.FrameCount & 1, 0f));
        _host.RunFrame();
    }

    [GlobalSetup(Target = nameof(MixingFrame))]
    public void MixSetup()
    {
        BuildApp();
        _panel.MixingStep();
        _host.Step(2);
        _host.Down(0, _putty.X, _putty.Y);
        _host.Step(10);
    }

    /// <summary>A frame of mixing: the ray, the bar, the finger's dimple in the liquid and its springs.</summary>
    [Benchmark]
    public void MixingFrame()
    {
        if (_panel.MixingHeader!.GetComponent<MixingScript>()!.Done) _panel.MixingHeader.GetComponent<MixingScript>()!.ConfigureMixingPanel(_panel);
        _host.Input.FingerMove(0, _putty + new Vector2(_host.World.Time.FrameCount & 1, 0f));
        _host.RunFrame();
    }
}
