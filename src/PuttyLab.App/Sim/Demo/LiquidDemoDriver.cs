using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Input;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// Plays the liquid test scene: Space pours while held, C fades to the next colour of a small palette.
/// With auto play it pours for a few seconds, lets the ripples die down and changes colour, over and over.
/// </summary>
public sealed class LiquidDemoDriver : Component
{
    public const float PourSeconds = 3f;
    public const float CalmSeconds = 6f;

    private static readonly Color[] Palette =
    [
        new(0.95f, 0.45f, 0.65f),
        new(0.55f, 0.85f, 0.45f),
        new(0.98f, 0.8f, 0.3f),
        new(0.6f, 0.5f, 0.95f),
        new(0.55f, 0.8f, 0.95f),
    ];

    private ControlDeformers? _controller;
    private ColorLerp? _fader;
    private int _nextColor;
    private float _clock;
    private bool _autoPouring;

    public bool AutoPlay { get; set; }
    public bool IsPouring { get; private set; }

    public void Setup(ControlDeformers controller, ColorLerp fader, bool autoPlay)
    {
        _controller = controller;
        _fader = fader;
        AutoPlay = autoPlay;
    }

    public void NextColor()
    {
        _fader?.SetVals(Palette[_nextColor], true);
        _nextColor = (_nextColor + 1) % Palette.Length;
    }

    protected override void Update()
    {
        if (_controller is null) return;
        var input = Input;
        if (input.KeyPressed(Key.Space)) Pour(true);
        if (input.KeyReleased(Key.Space)) Pour(false);
        if (input.KeyPressed(Key.C)) NextColor();
        if (AutoPlay) RunAutoPlay();
    }

    private void RunAutoPlay()
    {
        _clock += Time.DeltaTime;
        if (!_autoPouring && _clock >= CalmSeconds)
        {
            _clock = 0f;
            _autoPouring = true;
            Pour(true);
        }
        else if (_autoPouring && _clock >= PourSeconds)
        {
            _clock = 0f;
            _autoPouring = false;
            Pour(false);
            NextColor();
        }
    }

    private void Pour(bool pouring)
    {
        IsPouring = pouring;
        if (pouring) _controller!.PutLiquidStuff();
        else _controller!.ReleaseLiquidStuff();
    }
}
