using System.Numerics;
using PuttyLab.App.GeneratedAssets;
using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;
using PuttyLab.Engine.UI;

namespace PuttyLab.App.Hosting;

/// <summary>
/// What the window shows while the pictures and sounds are made: the start cover in the theme's colours with a
/// bar that fills as the build goes. It watches the build each frame and hands over once, when it is over.
/// </summary>
public sealed class LoadingScreen : Component
{
    public const string BarName = "ProgressBar";
    public const string ProblemName = "Problem";

    private AssetBuildProgress _progress = new();
    private Task _build = Task.CompletedTask;
    private Action<Task>? _whenOver;
    private RectTransform? _fill;
    private Label? _problem;
    private bool _drawnOnce;

    /// <summary>The share of the bar that is filled, 0 to 1.</summary>
    public float Shown { get; private set; }
    public bool IsOver { get; private set; }

    /// <summary>A loading screen over the whole window; <paramref name="whenOver"/> hears the finished build once.</summary>
    public static LoadingScreen Build(SceneObject root, UISkinObject skin, AssetBuildProgress progress, Task build, Action<Task> whenOver)
    {
        StartCover.Build(root, skin);
        var track = ShellUi.Placed(root, BarName, new Vector2(0.5f, 0.5f), new Vector2(640f, 28f), new Vector2(0f, -200f));
        ShellUi.Rounded(track.Object, Color.White with { A = 0.25f }, 14f);
        var fill = ShellUi.Stretched(track.Object, "Fill");
        fill.AnchorMax = new Vector2(0f, 1f);
        ShellUi.Rounded(fill.Object, skin.ImportantColor, 14f);
        var problem = ShellUi.PlainText(root, ProblemName, "", ShellStyle.BodySize * 0.8f, Color.White);
        problem.Rect.Set(new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0.5f), new Vector2(0f, -380f), new Vector2(-120f, 260f));
        problem.Object.SetActive(false);

        var screen = root.AddComponent<LoadingScreen>();
        screen._progress = progress;
        screen._build = build;
        screen._whenOver = whenOver;
        screen._fill = fill;
        screen._problem = problem;
        return screen;
    }

    protected override void Update()
    {
        if (IsOver) return;
        Shown = _build.IsCompleted ? 1f : _progress.Fraction;
        _fill!.AnchorMax = new Vector2(Shown, 1f);
        // a scene load happens at the end of the frame, before it is presented: the first frame goes out as it is
        if (!_drawnOnce)
        {
            _drawnOnce = true;
            return;
        }
        if (!_build.IsCompleted) return;
        IsOver = true;
        _whenOver?.Invoke(_build);
    }

    /// <summary>Replaces the bar with a message, for a build that failed.</summary>
    public void ShowProblem(string message)
    {
        _problem!.Text = message;
        _problem.Object.SetActive(true);
        _fill!.Object.Parent!.SetActive(false);
    }
}
