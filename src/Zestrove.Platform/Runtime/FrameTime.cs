namespace Zestrove.Platform.Runtime;

/// <summary>Time as game code sees it during a frame.</summary>
public sealed class FrameTime
{
    /// <summary>A stalled window must not eat the level clock: one frame counts at most this long.</summary>
    public const float MaxFrameSeconds = 1f / 3f;

    /// <summary>Scaled duration of the current frame, in game seconds.</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    /// <summary>Game seconds since the run began (scaled).</summary>
    public double GameSeconds { get; private set; }
    public double UnscaledSeconds { get; private set; }
    public long FrameCount { get; private set; }

    private float _timeScale = 1f;
    /// <summary>The global time scale; 0 freezes game time, routines waiting game time included.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0 ? value : 0f;
    }

    internal void Advance(float realSeconds)
    {
        BeginFrame(realSeconds);
        AdvanceGame(frozen: false);
    }

    /// <summary>The frame's real (unscaled) time.</summary>
    internal void BeginFrame(float realSeconds)
    {
        if (!float.IsFinite(realSeconds) || realSeconds < 0) realSeconds = 0;
        var unscaled = MathF.Min(realSeconds, MaxFrameSeconds);
        UnscaledDeltaTime = unscaled;
        UnscaledSeconds += unscaled;
        FrameCount++;
    }

    /// <summary>The frame's game time; a frozen frame (the world is covered) passes none.</summary>
    internal void AdvanceGame(bool frozen)
    {
        DeltaTime = frozen ? 0f : UnscaledDeltaTime * _timeScale;
        GameSeconds += DeltaTime;
    }
}
