using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuttyLab.App.Core;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Diagnostics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Platform;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.UI;

namespace PuttyLab.Bench.UI;

/// <summary>
/// One frame of the real home panel while a finger drags its list up and down: every row of the shipped
/// catalogue built with all its putty cards (a picture per putty), the body round it, the hover lift and the
/// trending row open at the top. The frame routes the finger, scrolls, lays out and builds the draw list.
/// </summary>
[MemoryDiagnoser]
public class HomeScrollBenchmarks
{
    private const int SwingFrames = 90;
    private const float PixelsPerFrame = 4f;

    private HeadlessHost _host = null!;
    private Vector2 _finger;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchApp.CreateHost(out var settings, out var log);
        var world = _host.World;

        var assets = new AppAssets();
        var scene = AppSceneBuilder.Build(world, assets);
        var catalogue = scene.RModel.GetMainMenu().data;
        foreach (var category in catalogue)
            foreach (var putty in category.slimes)
                if (scene.RModel.PuttySprites.TrueForAll(t => t.Name != putty.name))
                    scene.RModel.PuttySprites.Add(Texture.Solid(putty.name, 4, 4, Color.White));
        var shell = ShellSceneBuilder.Build(scene, ShellSceneBuilder.CreateSkin(settings, new CategoryPalette(log)));
        var trending = new PuttyLab.App.Model.PuttyCategories { name = "Trending" };
        trending.slimes.AddRange(catalogue[0].slimes.GetRange(0, 4));
        shell.View.SaveDownloadedTrending(trending);
        _host.Step(60);

        var list = shell.View.HomePanel!.GetComponentInChildren<ScrollView>()!;
        list.VerticalNormalizedPosition = 0.5f;
        _host.Step(2);
        var r = list.Viewport.PixelRect;
        // on a card of a strip, so the drag is handed from the strip to the list every frame
        _finger = new Vector2(r.X + r.Width * 0.3f, r.Y + r.Height * 0.5f);
        _host.Input.FingerDown(0, _finger);
        _host.Step();
        float before = list.VerticalNormalizedPosition;
        for (int i = 0; i < 10; i++) ScrollFrame();
        if (MathF.Abs(list.VerticalNormalizedPosition - before) < 1e-4f)
            throw new InvalidOperationException("The drag does not scroll the home list; the benchmark would measure a still frame.");
        Rows = shell.View.HomePanel!.GetComponent<HomeRowsHolder>()!.RowsContainer!.ChildCount;
    }

    /// <summary>Home rows built, the trending row included.</summary>
    public int Rows { get; private set; }

    [Benchmark]
    public void ScrollFrame()
    {
        // down for a while, then back up, so the list keeps moving inside its bounds
        float direction = (_frame / SwingFrames) % 2 == 0 ? 1f : -1f;
        _frame++;
        _finger.Y += direction * PixelsPerFrame;
        _host.Input.FingerMove(0, _finger);
        _host.RunFrame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Input.FingerUp(0);
}
