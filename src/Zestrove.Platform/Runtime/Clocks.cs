namespace Zestrove.Platform.Runtime;

/// <summary>
/// The game reads the wall clock through one type, <see cref="TimeProvider"/>: the system's in a normal
/// run, one that goes with game time in a recorded or replayed run, a hand-set one in tests.
/// </summary>
public static class WallClock
{
    /// <summary>The local wall clock in ticks (100 ns units since 1 January of year 1, local time), as the stored times are kept.</summary>
    public static long LocalTicks(this TimeProvider clock) => clock.GetLocalNow().Ticks;
}

/// <summary>A wall clock tests set by hand, in local ticks (its time zone is UTC, so local and UTC agree).</summary>
public sealed class ManualWallClock : TimeProvider
{
    public long NowTicks { get; set; } = new DateTime(2026, 1, 1, 12, 0, 0).Ticks;
    public void Advance(TimeSpan by) => NowTicks += by.Ticks;
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    public override DateTimeOffset GetUtcNow() => new(NowTicks, TimeSpan.Zero);
}

/// <summary>Uniform random numbers: integers in a half-open range, floats in a closed one.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [minInclusive, maxExclusive); returns minInclusive when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);
    /// <summary>A float in [minInclusive, maxInclusive].</summary>
    float Range(float minInclusive, float maxInclusive);
}

/// <summary>Seeded source: the same seed gives the same sequence on every machine.</summary>
public sealed class SeededRandom : IRandomSource
{
    // xorshift64*: small, fast, and stable across .NET versions (System.Random's seeded output is not promised).
    private ulong _state;

    public SeededRandom(int seed) => _state = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed * 0xBF58476D1CE4E5B9UL | 1UL;

    private ulong Next()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 0x2545F4914F6CDD1DUL;
    }

    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        var span = (ulong)((long)maxExclusive - minInclusive);
        return (int)(minInclusive + (long)(Next() % span));
    }

    public float Range(float minInclusive, float maxInclusive)
    {
        // 24 random bits over 2^24 - 1 steps reach both ends exactly.
        var u = (Next() >> 40) / (float)((1 << 24) - 1);
        return minInclusive + (maxInclusive - minInclusive) * u;
    }
}
