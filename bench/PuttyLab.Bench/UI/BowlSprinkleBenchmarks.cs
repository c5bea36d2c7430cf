using BenchmarkDotNet.Attributes;
using PuttyLab.App.Core;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.Model;
using PuttyLab.App.UI.Create;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.Scene;

namespace PuttyLab.Bench.UI;

/// <summary>
/// Whole headless frames of the main scene with the mixing bowl shown and the shipped sprinkles: while three
/// bursts fly in (started again as soon as they have landed), and with 45 settled pieces riding the liquid
/// while an ingredient is poured.
/// </summary>
[MemoryDiagnoser]
public class BowlSprinkleBenchmarks
{
    private HeadlessHost _bursts = null!;
    private ContentSprinkler _burstSprinkler = null!;
    private NewPuttyApp _burstApp = null!;
    private HeadlessHost _settled = null!;

    private static (HeadlessHost Host, AppScene Scene) Build()
    {
        var host = BenchApp.CreateHost(out _, out var log);
        var scene = AppSceneBuilder.Build(host.World, AppAssets.FromLibrary(AssetLibrary.Build(null, log)));
        scene.App.Notify(PuttyNotifications.MixingBowl, null, new NotificationData(true));
        host.Step(2);
        return (host, scene);
    }

    private static void ThreeBursts(NewPuttyApp app, IReadOnlyList<Template> templates)
    {
        for (int i = 0; i < 3; i++)
            app.Notify(PuttyNotifications.AddSprinkle, null, new NotificationData(new SingleSprinkle { Type = templates[i % templates.Count].Name, MultiColors = i == 1 }));
    }

    [GlobalSetup]
    public void Setup()
    {
        var (bursts, burstScene) = Build();
        _bursts = bursts;
        _burstApp = burstScene.App;
        _burstSprinkler = burstScene.WModel.ControlLiquid!.GetComponent<ContentSprinkler>()!;
        ThreeBursts(_burstApp, burstScene.WModel.SprinklesArray);

        var (settled, settledScene) = Build();
        _settled = settled;
        ThreeBursts(settledScene.App, settledScene.WModel.SprinklesArray);
        _settled.RunFor(3f);
        settledScene.App.Notify(PuttyNotifications.PutLiquid, null);
        _settled.Step(60);
    }

    /// <summary>A frame while pieces are made and fly to their vertices.</summary>
    [Benchmark(Baseline = true)]
    public void FrameWithThreeBursts()
    {
        if (_burstSprinkler.RunningBursts == 0 && _burstSprinkler.SpObjects.Count > 0)
        {
            _burstSprinkler.Reset();
            ThreeBursts(_burstApp, _burstApp.GetModel<WModel>().SprinklesArray);
        }
        _bursts.RunFrame();
    }

    /// <summary>A frame of the rippling liquid with 45 pieces following their vertices.</summary>
    [Benchmark]
    public void FrameWithSettledPiecesWhilePouring() => _settled.RunFrame();
}
