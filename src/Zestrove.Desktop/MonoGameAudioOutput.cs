using Microsoft.Xna.Framework.Audio;
using Zestrove.Platform;
using Zestrove.Platform.Audio;
using Zestrove.Platform.Services;

namespace Zestrove.Desktop;

/// <summary>
/// Sound through MonoGame's audio (OpenAL): one SoundEffect per clip, loaded on first play from the
/// WAV the asset source names, and one SoundEffectInstance per voice. Mute is volume 0, so a muted
/// loop keeps its place and comes back in time.
/// OpenAL adds voices without a limiter, so overlapping clears and powers would clip. Every change
/// of the live voices shares out the headroom: while the loudest possible sum (each voice's volume
/// times its clip's peak) stays under <see cref="Headroom"/> every voice plays as asked; above it all
/// voices are turned down by the same factor, so the mix can never pass full scale.
/// </summary>
internal sealed class MonoGameAudioOutput : IAudioOutput, IDisposable
{
    private sealed class Voice
    {
        public SoundEffectInstance? Instance;
        public float Volume;
        public bool Muted;
        public bool Loop;
        public float Peak;
    }

    /// <summary>The most the sum of the live voices' peaks may reach (below 1 for the resampler's overshoot).</summary>
    public const float Headroom = 0.9f;

    private readonly IAssetSource _assets;
    private readonly DiagnosticLog _log;
    private readonly Dictionary<string, (SoundEffect? Effect, float Peak)> _effects = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _finished = new();
    private int _next;
    private bool _limitLogged;

    private MonoGameAudioOutput(IAssetSource assets, DiagnosticLog log)
    {
        _assets = assets;
        _log = log;
    }

    /// <summary>
    /// Opens the audio device, so a missing one shows here and not mid-game: null, or what went wrong. Any
    /// thread may open it (a window run opens it while its game is made), and <see cref="On"/> then says it.
    /// </summary>
    public static string? OpenDevice()
    {
        try
        {
            // Touching the mixer opens the device.
            SoundEffect.MasterVolume = 1f;
            using var probe = new SoundEffect(new byte[64], 22050, AudioChannels.Mono);
            return null;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return $"{e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>The real output on the device <see cref="OpenDevice"/> opened, or null (logged once) when it found none.</summary>
    public static MonoGameAudioOutput? On(string? deviceFault, IAssetSource assets, DiagnosticLog log)
    {
        if (deviceFault is null) return new MonoGameAudioOutput(assets, log);
        log.Write($"audio: no audio device ({deviceFault}); the game runs silent");
        return null;
    }

    public int Play(AudioClip clip, float volume, bool loop, bool muted)
    {
        ForgetFinished();
        var id = ++_next;
        var voice = new Voice { Volume = Math.Clamp(volume, 0f, 1f), Muted = muted, Loop = loop };
        _voices[id] = voice;
        var (effect, peak) = Effect(clip.Name);
        if (effect is null) return id;
        voice.Peak = peak;
        try
        {
            var instance = effect.CreateInstance();
            instance.IsLooped = loop;
            voice.Instance = instance;
            Rebalance(voice); // sets the new voice's gain before it starts
            instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            if (!_limitLogged) _log.Write("audio: too many sounds at once; some are skipped");
            _limitLogged = true;
        }
        return id;
    }

    public void Stop(int voice)
    {
        if (!_voices.Remove(voice, out var v)) return;
        v.Instance?.Stop();
        v.Instance?.Dispose();
        Rebalance();
    }

    public void SetMuted(int voice, bool muted)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Muted = muted;
        Rebalance();
    }

    public void SetVolume(int voice, float volume)
    {
        if (!_voices.TryGetValue(voice, out var v)) return;
        v.Volume = Math.Clamp(float.IsFinite(volume) ? volume : 0f, 0f, 1f);
        Rebalance();
    }

    /// <summary>The factor every voice is turned down by when the loudest possible sum would pass the headroom.</summary>
    public static float MixScale(float peakSum) => peakSum > Headroom ? Headroom / peakSum : 1f;

    private void Rebalance(Voice? starting = null)
    {
        var sum = 0f;
        foreach (var v in _voices.Values)
            if (!v.Muted && v.Instance is { IsDisposed: false } i && (v == starting || i.State == SoundState.Playing)) sum += v.Volume * v.Peak;
        var scale = MixScale(sum);
        foreach (var v in _voices.Values)
            if (v.Instance is { IsDisposed: false } i) i.Volume = v.Muted ? 0f : v.Volume * scale;
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var v) && v.Instance is { IsDisposed: false } i && i.State == SoundState.Playing;

    private (SoundEffect? Effect, float Peak) Effect(string name)
    {
        if (_effects.TryGetValue(name, out var known)) return known;
        SoundEffect? e = null;
        var peak = 1f;
        var path = _assets.PathOf("sound:" + name);
        if (path is null)
        {
            _assets.Clip(name); // the asset source logs a missing file once
            path = _assets.PathOf("sound:" + name);
        }
        if (path is not null)
        {
            try
            {
                // One read serves both the decoder and the peak.
                var bytes = File.ReadAllBytes(path);
                using (var stream = new MemoryStream(bytes, writable: false)) e = SoundEffect.FromStream(stream);
                peak = WavPeak.Of(bytes);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                _log.Write($"audio: sound '{name}' could not be decoded ({ex.Message}); silent");
            }
        }
        _effects[name] = (e, peak);
        return (e, peak);
    }

    /// <summary>Finished one-shots give their OpenAL source back.</summary>
    private void ForgetFinished()
    {
        if (_voices.Count < 32) return;
        _finished.Clear();
        foreach (var (id, v) in _voices)
            if (!v.Loop && (v.Instance is null || v.Instance.IsDisposed || v.Instance.State == SoundState.Stopped)) _finished.Add(id);
        foreach (var id in _finished)
        {
            _voices.Remove(id, out var v);
            v?.Instance?.Dispose();
        }
    }

    public void Dispose()
    {
        foreach (var v in _voices.Values) v.Instance?.Dispose();
        _voices.Clear();
        foreach (var (e, _) in _effects.Values) e?.Dispose();
        _effects.Clear();
    }
}
