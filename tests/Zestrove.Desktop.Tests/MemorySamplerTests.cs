namespace Zestrove.Desktop.Tests;

// Alone, so no other test's garbage sets off a full collection while this one counts them.
[CollectionDefinition(nameof(MemorySamplerTests), DisableParallelization = true)]
public sealed class MemorySamplerCollection;

[Collection(nameof(MemorySamplerTests))]
public class MemorySamplerTests
{
    [Fact]
    public void Samples_every_ten_minutes_of_game_time_without_collecting()
    {
        var seconds = 0.0;
        var sampler = new MemorySampler(() => seconds);
        var fullCollections = GC.CollectionCount(2);
        for (; seconds <= 1900; seconds += 50) sampler.Observe();

        Assert.Equal([600.0, 1200.0, 1800.0], sampler.Samples.Select(s => s.GameSeconds));
        Assert.All(sampler.Samples, s => Assert.True(s.ManagedBytes > 0 && s.RssBytes > 0));
        Assert.Equal(fullCollections, GC.CollectionCount(2));
    }
}
