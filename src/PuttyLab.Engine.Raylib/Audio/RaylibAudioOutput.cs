using PuttyLab.Engine.Audio;
using PuttyLab.Engine.Diagnostics;
using Rl = Raylib_cs.Raylib;
using Sound = Raylib_cs.Sound;

namespace PuttyLab.Engine.Raylib.Audio;

/// <summary>
/// Sound through the window library's audio device. One-shots of the same clip can overlap through a
/// few aliases of its sound; the loop is one sound restarted when it ends. Without a sound device
/// the output stays silent, says so once in the log, and never touches a sound it could not load
/// (aliasing or unloading an invalid sound crashes the native side).
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    /// <summary>How many copies of one clip may sound at once.</summary>
    public const int VoicesPerClip = 4;

    private readonly Log _log;
    private readonly Dictionary<string, ClipVoices> _clips = new(StringComparer.Ordinal);
    private ClipVoices? _loop;
    private float _loopVolume = 1f;
    private float _loopPitch = 1f;
    private bool _deviceOpened;
    private bool _disposed;

    public RaylibAudioOutput(Log log)
    {
        _log = log;
        AlsaErrorSilencer.Apply();
        Rl.InitAudioDevice();
        IsAvailable = Rl.IsAudioDeviceReady();
        _deviceOpened = IsAvailable;
        if (!IsAvailable) _log.Warning("No audio device is available: the toy runs silent.");
    }

    public bool IsAvailable { get; }
    public bool IsLoopPlaying { get; private set; }
    public string? LoopClip { get; private set; }

    public void RegisterClip(string name, byte[] wavBytes)
    {
        if (_disposed) return;
        if (_clips.Remove(name, out var old))
        {
            if (ReferenceEquals(_loop, old)) StopLoop();
            old.Unload();
        }
        _clips[name] = IsAvailable ? Load(name, wavBytes) : ClipVoices.Silent;
    }

    public bool HasClip(string name) => _clips.ContainsKey(name);

    public void PlayOneShot(string clip, float volume = 1f, float pitch = 1f)
    {
        if (!IsAvailable || !_clips.TryGetValue(clip, out var voices) || voices.Count == 0) return;
        var sound = voices.NextFree(reserveLoopVoice: ReferenceEquals(voices, _loop));
        Rl.SetSoundVolume(sound, Math.Clamp(volume, 0f, 1f));
        Rl.SetSoundPitch(sound, ClampPitch(pitch));
        Rl.PlaySound(sound);
    }

    public void PlayLoop(string clip, float volume = 1f, float pitch = 1f)
    {
        _loopVolume = Math.Clamp(volume, 0f, 1f);
        _loopPitch = ClampPitch(pitch);
        if (IsLoopPlaying && LoopClip == clip) { ApplyLoopSettings(); return; }
        StopLoop();
        LoopClip = clip;
        IsLoopPlaying = true;
        if (!IsAvailable || !_clips.TryGetValue(clip, out var voices) || voices.Count == 0) return;
        // the loop owns the clip's first voice; one-shots of the same clip use the others
        _loop = voices;
        ApplyLoopSettings();
        Rl.PlaySound(voices.Loop);
    }

    public void SetLoopPitch(float pitch)
    {
        _loopPitch = ClampPitch(pitch);
        ApplyLoopSettings();
    }

    public void SetLoopVolume(float volume)
    {
        _loopVolume = Math.Clamp(volume, 0f, 1f);
        ApplyLoopSettings();
    }

    public void StopLoop()
    {
        if (_loop is not null && IsAvailable) Rl.StopSound(_loop.Loop);
        _loop = null;
        IsLoopPlaying = false;
        LoopClip = null;
    }

    /// <summary>Restarts the loop when its sound ran out; the host calls it once per frame.</summary>
    public void Update()
    {
        if (_loop is null || !IsAvailable) return;
        if (!Rl.IsSoundPlaying(_loop.Loop)) Rl.PlaySound(_loop.Loop);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        StopLoop();
        foreach (var c in _clips.Values) c.Unload();
        _clips.Clear();
        if (_deviceOpened) Rl.CloseAudioDevice();
        _deviceOpened = false;
    }

    private void ApplyLoopSettings()
    {
        if (_loop is null || !IsAvailable) return;
        Rl.SetSoundVolume(_loop.Loop, _loopVolume);
        Rl.SetSoundPitch(_loop.Loop, _loopPitch);
    }

    private static float ClampPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, 0.05f, 4f) : 1f;

    private ClipVoices Load(string name, byte[] wavBytes)
    {
        var wave = Rl.LoadWaveFromMemory(".wav", wavBytes);
        if (!Rl.IsWaveValid(wave))
        {
            _log.Warning($"The sound '{name}' is not a readable WAV file; it will not play.");
            return ClipVoices.Silent;
        }
        var sound = Rl.LoadSoundFromWave(wave);
        Rl.UnloadWave(wave);
        if (!Rl.IsSoundValid(sound))
        {
            _log.Warning($"The sound '{name}' could not be loaded; it will not play.");
            return ClipVoices.Silent;
        }
        var voices = new Sound[VoicesPerClip];
        voices[0] = sound;
        // aliases share the first sound's samples; only made for a valid sound on a ready device
        for (int i = 1; i < voices.Length; i++) voices[i] = Rl.LoadSoundAlias(sound);
        return new ClipVoices(voices);
    }

    private sealed class ClipVoices
    {
        public static readonly ClipVoices Silent = new(Array.Empty<Sound>());
        private readonly Sound[] _voices;
        private int _next;

        public ClipVoices(Sound[] voices) { _voices = voices; }

        public int Count => _voices.Length;
        public Sound Loop => _voices[0];

        /// <summary>A voice that is not sounding, or the one that started longest ago; never the playing loop's.</summary>
        public Sound NextFree(bool reserveLoopVoice)
        {
            int first = reserveLoopVoice && _voices.Length > 1 ? 1 : 0;
            for (int i = first; i < _voices.Length; i++)
                if (!Rl.IsSoundPlaying(_voices[i])) return _voices[i];
            var v = _voices[first + _next % (_voices.Length - first)];
            _next++;
            return v;
        }

        public void Unload()
        {
            if (_voices.Length == 0) return;
            Rl.StopSound(_voices[0]);
            for (int i = 1; i < _voices.Length; i++) Rl.UnloadSoundAlias(_voices[i]);
            Rl.UnloadSound(_voices[0]);
        }
    }
}
