using System.Diagnostics;
using PuttyLab.Engine.Graphics;
using PuttyLab.Engine.Scene;

namespace PuttyLab.App.UI.Shell;

/// <summary>
/// Plays an <see cref="IVideoSource"/> into a texture. Preparing renders the first frame at once and the others a
/// few milliseconds' worth per frame, so a clip never stalls the frame it is asked for; playback starts once every
/// frame is ready and then only copies finished frames.
/// </summary>
public sealed class VideoPlayer : Component
{
    /// <summary>Milliseconds of frame rendering allowed per engine frame while preparing.</summary>
    public const double PrepareBudgetMilliseconds = 4.0;

    private IVideoSource? _source;
    private byte[][]? _frames;
    private int _rendered;
    private int _shown = -1;
    private bool _reportedMissing;

    public IVideoSource? Source
    {
        get => _source;
        set
        {
            if (ReferenceEquals(_source, value)) return;
            _source = value;
            Reset();
        }
    }

    public bool isLooping { get; set; } = true;
    public float playbackSpeed { get; set; } = 1f;

    public bool isPrepared { get; private set; }
    public bool IsPreparing => _frames is not null && !isPrepared;
    public bool isPlaying { get; private set; }
    /// <summary>The picture the clip plays into; made by <see cref="Prepare"/>.</summary>
    public Texture? texture { get; private set; }
    /// <summary>Seconds played.</summary>
    public double time { get; private set; }
    /// <summary>The frame on the texture, or -1 before any.</summary>
    public int frame => _shown;
    public int FramesRendered => _rendered;

    /// <summary>Raised once the clip is fully prepared.</summary>
    public event Action<VideoPlayer>? prepareCompleted;

    /// <summary>Starts preparing the clip; it is ready when <see cref="isPrepared"/> turns true.</summary>
    public void Prepare()
    {
        if (_frames is not null) return;
        if (_source is not { } source || source.FrameCount <= 0 || source.Width <= 0 || source.Height <= 0)
        {
            if (!_reportedMissing) Log.Warning($"The video player on '{Object.Path}' has no clip to play.");
            _reportedMissing = true;
            return;
        }
        _frames = new byte[source.FrameCount][];
        texture = new Texture("Video " + source.Name, source.Width, source.Height);
        _rendered = 0;
        RenderNext();
        Show(0);
        if (_rendered == _frames.Length) Completed();
    }

    /// <summary>Plays from where it stands; preparing first if needed.</summary>
    public void Play()
    {
        Prepare();
        if (_frames is null) return;
        isPlaying = true;
    }

    public void Pause() => isPlaying = false;

    /// <summary>Stops and rewinds to the first frame.</summary>
    public void Stop()
    {
        isPlaying = false;
        time = 0;
        if (_rendered > 0) Show(0);
    }

    protected override void Update()
    {
        if (IsPreparing) PrepareSome();
        if (!isPlaying || !isPrepared || _frames is null || _source is null) return;

        time += Time.DeltaTime * playbackSpeed;
        int count = _frames.Length;
        long index = (long)Math.Floor(time * _source.FrameRate);
        if (isLooping)
        {
            index %= count;
            if (index < 0) index += count;
        }
        else if (index >= count)
        {
            index = count - 1;
            isPlaying = false;
        }
        Show((int)index);
    }

    protected override void OnDestroyed()
    {
        _frames = null;
        isPlaying = false;
    }

    private void PrepareSome()
    {
        var clock = Stopwatch.StartNew();
        do RenderNext();
        while (_rendered < _frames!.Length && clock.Elapsed.TotalMilliseconds < PrepareBudgetMilliseconds);
        if (_rendered == _frames.Length) Completed();
    }

    private void RenderNext()
    {
        var source = _source!;
        var buffer = new byte[source.Width * source.Height * 4];
        source.RenderFrame(_rendered, buffer);
        _frames![_rendered++] = buffer;
    }

    private void Completed()
    {
        isPrepared = true;
        prepareCompleted?.Invoke(this);
    }

    private void Show(int index)
    {
        if (index == _shown || _frames?[index] is not { } pixels || texture is null) return;
        Buffer.BlockCopy(pixels, 0, texture.Pixels, 0, pixels.Length);
        texture.MarkChanged();
        _shown = index;
    }

    private void Reset()
    {
        _frames = null;
        _rendered = 0;
        _shown = -1;
        isPrepared = false;
        isPlaying = false;
        time = 0;
        texture = null;
        _reportedMissing = false;
    }
}
