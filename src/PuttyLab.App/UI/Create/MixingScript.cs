using PuttyLab.App.UI.Shell;
using PuttyLab.Engine.Graphics;

namespace PuttyLab.App.UI.Create;

/// <summary>
/// The mixing step: while a finger rests on the putty in the bowl the bar fills by 20 % a second; once it
/// is full the create panel's next button comes alive. Lifting the finger or leaving the putty pauses it.
/// </summary>
public sealed class MixingScript : ThemedElement
{
    public const float PercentPerSecond = 20f;
    public const string MixingSound = "liquiMain";
    public const string DoneSound = "SprinklesSound";

    public PercentageBar? MixHolder { get; set; }
    /// <summary>Mixing progress, 0 to 100.</summary>
    public float _maxMix { get; private set; }
    public bool Done { get; private set; }
    public CreateSlimesPanel? CSS { get; private set; }

    public void ConfigureMixingPanel(CreateSlimesPanel? CSP)
    {
        Reskin();
        Done = false;
        CSS = CSP;
        _maxMix = 0f;
        MixHolder?.SetValue(0f);
    }

    protected override void Reskin() => MixHolder?.ConfigureSlider(World.TryGetService<ISkinTheme>()?.GameColor ?? Color.White);

    protected override void Update()
    {
        if (Done) return;
        var input = Input;
        var sound = TryGetApp()?.AudioManager;
        if (input.TouchCount == 0 && !input.PrimaryHeld)
        {
            sound?.StopLooped();
            return;
        }
        if (!PuttyUnderPointer.Hits(World, input.PointerPosition))
        {
            sound?.StopLooped();
            return;
        }
        sound?.PlayLooped(MixingSound);
        if (_maxMix < 100f)
        {
            _maxMix += Time.DeltaTime * PercentPerSecond;
            // the fill moves smoothly; the label below shows whole numbers
            MixHolder?.SetFill(_maxMix);
        }
        else
        {
            _maxMix = 100f;
            Done = true;
            CSS?.EnableDisableNextButton(true);
            sound?.Shot(DoneSound);
            sound?.StopLooped();
        }
        MixHolder?.SetValue(MathF.Floor(_maxMix));
        MixHolder?.SetFill(_maxMix);
    }
}
