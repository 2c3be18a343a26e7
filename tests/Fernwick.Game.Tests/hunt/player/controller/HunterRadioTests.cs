/*
 * Plays radio lines through a HunterRadio whose first speaker is null, and checks which
 * AudioSource takes each line and which stays silent.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt.Player.Controller;

public class HunterRadioTests : ShotTestBase
{
    [Fact]
    public void A_missing_speaker_is_passed_over_and_a_line_without_a_clip_plays_nothing()
    {
        var go = new GameObject("Radio");
        var talking = go.AddComponent<AudioSource>();
        var free = go.AddComponent<AudioSource>();
        var line = AudioClip.Create("line", 4410, 1, 44100);
        var radio = new HunterRadio
        {
            commands = new[] { new HunterRadioCommand(line, "Over here"), new HunterRadioCommand(null, "Silent") },
            radioCommandSources = new[] { null!, talking, free },
        };
        // The null entry is skipped, so the line goes to the second source and the third is the
        // next free one.
        radio.Play(0);
        Assert.Same(line, talking.clip);
        Assert.True(talking.isPlaying);
        Assert.Same(free, radio.GetFreeRadioSource);
        radio.Play(1);
        Assert.Null(free.clip);
        Assert.False(free.isPlaying);
        // An index below zero must neither throw nor start a source.
        radio.Play(-1);
        Assert.False(free.isPlaying);
    }
}
