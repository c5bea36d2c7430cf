using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.Sim;

/// <summary>
/// Tints its object's material towards a target colour over <see cref="Duration"/> seconds. Each fade
/// begins wherever the last one had got to, which is why tapping colours quickly never flickers.
/// </summary>
public sealed class ColorLerp : Component
{
    /// <summary>Seconds a fade takes.</summary>
    public float Duration = 0.5f;
    public bool IsLerping { get; private set; }
    public Color ToColor { get; private set; }
    /// <summary>The object's own material instance.</summary>
    public Material? FadedMaterial { get; private set; }
    /// <summary>Seconds into the fade.</summary>
    public float _t { get; private set; }
    /// <summary>Fade fraction, 0 to 1.</summary>
    public float currentTime { get; private set; }
    /// <summary>Where the running fade set out from.</summary>
    public Color FadeStart { get; private set; }

    protected override void Start()
    {
        if (TakeMaterial() is { } mat) FadeStart = mat.Color;
    }

    /// <summary>Starts a fade to <paramref name="col"/> from the current colour; <paramref name="Lerpit"/> false only records it.</summary>
    public void SetVals(Color col, bool Lerpit)
    {
        _t = 0f;
        IsLerping = Lerpit;
        ToColor = col;
        // may come before the first frame: take the material now rather than miss the fade
        if (TakeMaterial() is { } mat) FadeStart = mat.Color;
    }

    protected override void Update()
    {
        if (!IsLerping) return;
        _t += Time.DeltaTime;
        if (_t > Duration)
        {
            IsLerping = false;
            _t = Duration;
        }
        // a zero duration jumps straight to the colour
        currentTime = Duration > 0f ? _t / Duration : 1f;
        if (FadedMaterial is not null) FadedMaterial.Color = Color.LerpUnclamped(FadeStart, ToColor, currentTime);
    }

    private Material? TakeMaterial()
    {
        if (FadedMaterial is not null) return FadedMaterial;
        var renderer = GetComponent<MeshRenderer>();
        if (renderer is null)
        {
            Log.Error($"'{Object.Path}' has no material to fade.");
            return null;
        }
        return FadedMaterial = renderer.MakeMaterialUnique();
    }
}
