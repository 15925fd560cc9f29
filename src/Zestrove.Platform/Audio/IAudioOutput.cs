namespace Zestrove.Platform.Audio;

/// <summary>Where audio sources play. The desktop host mixes real sound; headless runs record what would play.</summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice and returns its id (never 0).</summary>
    int Play(AudioClip clip, float volume, bool loop, bool muted);
    void Stop(int voice);
    void SetMuted(int voice, bool muted);
    void SetVolume(int voice, float volume);
    bool IsPlaying(int voice);
}

/// <summary>
/// A silent output for tests, headless runs and windows without a sound device. It remembers the
/// latest plays (what a test looks at after a few steps), not every play of a run: a headless soak or
/// a silent window plays for hours.
/// </summary>
public sealed class RecordingAudioOutput : IAudioOutput
{
    /// <summary>How many of the latest plays <see cref="Played"/> keeps at least; it never holds twice as many.</summary>
    public const int KeptPlays = 1024;

    private readonly Dictionary<int, (AudioClip Clip, bool Loop, bool Muted, double Ends)> _voices = new();
    private readonly List<string> _played = new();
    private int _next;

    /// <summary>Clock for "still playing"; defaults to a stopwatch.</summary>
    public Func<double> Now { get; set; } = static () => System.Diagnostics.Stopwatch.GetTimestamp() / (double)System.Diagnostics.Stopwatch.Frequency;

    /// <summary>Clip names of the latest plays in the order they were started (muted plays included, with a "(muted)" suffix).</summary>
    public IReadOnlyList<string> Played => _played;
    public void ClearLog() => _played.Clear();

    public int Play(AudioClip clip, float volume, bool loop, bool muted)
    {
        var id = ++_next;
        _voices[id] = (clip, loop, muted, Now() + clip.Length);
        // The older half goes at once, so a long run trims rarely and never holds more than twice the kept plays.
        if (_played.Count == 2 * KeptPlays) _played.RemoveRange(0, KeptPlays);
        _played.Add(muted ? clip.Name + " (muted)" : clip.Name);
        // Forget finished voices so long runs stay small.
        if (_voices.Count > 256)
            foreach (var k in _voices.Where(v => !v.Value.Loop && v.Value.Ends < Now()).Select(v => v.Key).ToArray())
                _voices.Remove(k);
        return id;
    }

    public void Stop(int voice) => _voices.Remove(voice);

    public void SetMuted(int voice, bool muted)
    {
        if (_voices.TryGetValue(voice, out var v)) _voices[voice] = v with { Muted = muted };
    }

    public void SetVolume(int voice, float volume) { }

    public bool IsPlaying(int voice) => _voices.TryGetValue(voice, out var v) && (v.Loop || Now() < v.Ends);

    public bool IsMuted(int voice) => _voices.TryGetValue(voice, out var v) && v.Muted;
}
