/*
 * Plays 100,000 clips into a recording audio output under a hand-driven clock, then checks that
 * the play list stays bounded and that voices past their length no longer count as playing.
 */
using Zestrove.Platform.Audio;

namespace Zestrove.Platform.Tests.Audio;

public class RecordingAudioOutputTests
{
    [Fact]
    public void A_long_run_keeps_only_the_latest_plays_in_order_and_forgets_finished_voices()
    {
        var now = 0.0;
        var output = new RecordingAudioOutput { Now = () => now };
        var music = output.Play(new AudioClip("music", 30f), 1f, loop: true, muted: false);
        const int plays = 100_000;
        // Each clip lasts 0.1 s and the clock moves 1 s per turn, so a clip is over before the
        // next starts.
        for (var i = 0; i < plays; i++)
        {
            output.Play(new AudioClip($"clip{i}", 0.1f), 1f, loop: false, muted: i % 2 == 1);
            now += 1;
        }

        Assert.InRange(output.Played.Count, RecordingAudioOutput.KeptPlays, 2 * RecordingAudioOutput.KeptPlays);
        // The list drops from the front, so its first entry must be the clip numbered plays minus
        // the count kept.
        var first = plays - output.Played.Count;
        Assert.Equal(Enumerable.Range(first, output.Played.Count).Select(i => i % 2 == 1 ? $"clip{i} (muted)" : $"clip{i}"), output.Played);
        // The looping music still plays; the short clips long finished are not tracked any more.
        Assert.True(output.IsPlaying(music));
        var last = output.Play(new AudioClip("last", 1f), 1f, loop: false, muted: true);
        Assert.True(output.IsPlaying(last) && output.IsMuted(last));
        Assert.False(output.IsPlaying(2));
    }
}
