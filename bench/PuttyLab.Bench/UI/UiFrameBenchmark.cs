using System.Numerics;
using BenchmarkDotNet.Attributes;
using PuttyLab.Engine.Runtime;
using PuttyLab.Engine.UI;

namespace PuttyLab.Bench.UI;

/// <summary>
/// One headless frame of a home-like screen of about 300 UI elements: a vertical list of ten rows, each a title
/// and a sideways strip of twelve buttons with labels. Every frame routes a finger (hit tests) and builds the draw list.
/// </summary>
[MemoryDiagnoser]
public class UiFrameBenchmark
{
    private HeadlessHost _host = null!;
    private Label _counter = null!;
    private Vector2 _over;
    private int _frame;
    private readonly string[] _texts = { "12 putties", "13 putties" };

    [Params(false, true)]
    public bool Dragging { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _counter = BuildHomeLikeScreen(_host.World, out _over);
        _host.Input.FingerDown(0, _over);
        _host.Step(120);
    }

    /// <summary>About 300 elements: ten rows of a title and a strip of twelve labelled buttons in a vertical list.</summary>
    public static Label BuildHomeLikeScreen(World world, out Vector2 pointer)
    {
        Label? counter = null;
        var canvas = UiFactory.CreateCanvas(world);
        var list = UiFactory.CreateScrollView(canvas.Object, "Home", horizontal: false, vertical: true, size: new Vector2(1080, 1800));
        var content = list.Content!;
        var column = content.Object.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 20;
        column.ChildControlWidth = true;
        content.Object.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;

        int elements = 0;
        for (int r = 0; r < 10; r++)
        {
            var row = UiFactory.CreatePicture(content.Object, $"Row{r}", size: new Vector2(1080, 330));
            var title = UiFactory.CreateLabel(row.Object, "Title", $"Category {r}", 40);
            title.Rect.SetInsetAndSizeFromParentEdge(RectEdge.Top, 0, 60);
            if (r == 0) counter = title;
            var strip = UiFactory.CreateScrollView(row.Object, "Strip", horizontal: true, vertical: false, size: new Vector2(1080, 260));
            strip.Rect.SetInsetAndSizeFromParentEdge(RectEdge.Bottom, 0, 260);
            var stripContent = strip.Content!;
            stripContent.Object.AddComponent<HorizontalLayoutGroup>().Spacing = 16;
            stripContent.Object.AddComponent<ContentSizeFitter>().HorizontalFit = FitMode.PreferredSize;
            for (int b = 0; b < 12; b++)
            {
                var button = UiFactory.CreateButton(stripContent.Object, $"Putty{b}", $"Putty {b}", new Vector2(240, 240));
                button.OnClick.AddListener(() => { });
                elements += 2;
            }
            elements += 6;
        }
        pointer = Vector2.Transform(Vector2.Zero, list.Rect.LocalToWindow);
        if (elements < 280) throw new InvalidOperationException($"Only {elements} elements.");
        return counter!;
    }

    /// <summary>A finger resting on the list, or dragging it up and down.</summary>
    [Benchmark]
    public void Frame()
    {
        _frame++;
        float dy = Dragging ? MathF.Sin(_frame * 0.1f) * 200f : (_frame & 1);
        _host.Input.FingerMove(0, _over + new Vector2(0f, dy));
        _host.RunFrame();
    }

    /// <summary>As <see cref="Frame"/>, with a label in the list changing its text each frame, which lays the list out again.</summary>
    [Benchmark]
    public void FrameWithRelayout()
    {
        _counter.Text = _texts[_frame & 1];
        Frame();
    }

    /// <summary>As <see cref="Frame"/>, with the window resized every frame: every rectangle refits and every group lays out again.</summary>
    [Benchmark]
    public void FrameWithResize()
    {
        _host.Resize(540 + (_frame & 1) * 20, 960);
        Frame();
    }
}
