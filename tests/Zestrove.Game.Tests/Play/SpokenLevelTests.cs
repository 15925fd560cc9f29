/*
 * Plays a level until its time runs out, with a speech output that records each line, and checks
 * the spoken countdown and result with the option on and off.
 */
using Zestrove.Game.Menu;
using Zestrove.Game.Play.Board;
using Zestrove.Platform.Services;
using Zestrove.Testing;

namespace Zestrove.Game.Tests.Play;

/// <summary>What the spoken menu says during a level: the clock's last ten seconds and the result.</summary>
[Collection("Statics")]
public class SpokenLevelTests
{
    private sealed class RecordingSpeech : ISpeechOutput
    {
        public readonly List<string> Said = new();
        public SpeechState State => SpeechState.Ready;
        public void Start() { }
        public void Say(string text) => Said.Add(text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_last_ten_seconds_are_counted_aloud_once_each_and_the_result_said_once_only_with_the_option(bool spoken)
    {
        var speech = new RecordingSpeech();
        var fx = new LevelFixture(target: 5000, limit: 14f, services: TestServices.With(speech: speech));
        AccessOptions.SpokenMenu = spoken;
        fx.Run(1.0);
        speech.Said.Clear();
        // The cap of 3600 frames is a minute at 60 frames a second, well beyond the 14-second
        // limit.
        Assert.True(fx.Harness.RunUntil(() => fx.Level.ResultDecided, 60 * 60), "the level never ended");
        fx.Run(2.0);
        if (!spoken)
        {
            Assert.Empty(speech.Said);
            return;
        }
        // Keeps the lines that are bare numbers. Comparing the whole list with 10 down to 1
        // catches a repeat, a gap or a wrong order.
        var count = speech.Said.Where(s => int.TryParse(s, out _)).ToList();
        Assert.Equal(Enumerable.Range(1, 10).Reverse().Select(n => n.ToString()), count);
        Assert.Single(speech.Said, s => s == "Level lost. Score " + GlobalValues.Score);
    }
}
