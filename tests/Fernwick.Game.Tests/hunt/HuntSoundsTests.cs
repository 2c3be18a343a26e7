/*
 * Reads the raw samples of the generated gunshot and footstep clips to check their length, name,
 * range and loudness, and that the seed decides the sound. Samples copies a clip into an array, so
 * the comparisons are made value by value and not between clip objects. The last checks make sure
 * that writing into one clip leaves the next one made from the same seed untouched.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;

namespace Fernwick.Game.Tests.Hunt;

public sealed class HuntSoundsTests
{
    private static float[] Samples(AudioClip c)
    {
        var data = new float[c.samples * c.channels];
        Assert.True(c.GetData(data));
        return data;
    }

    [Fact]
    public void The_gunshot_and_the_footstep_have_their_length_stay_in_range_and_are_heard()
    {
        var clips = new[] { GunSounds.Gunshot(), HunterSounds.Footstep() };
        Assert.Equal(new[] { 0.6f, 0.18f }, clips.Select(c => MathF.Round(c.length, 3)));
        Assert.Equal(new[] { "Gunshot", "Footstep" }, clips.Select(c => c.name));
        foreach (var c in clips)
        {
            var data = Samples(c);
            Assert.All(data, v => Assert.InRange(v, -1f, 1f));
            // The range check alone would pass a clip of zeros, so one sample beyond 0.05 has to
            // rule out silence.
            Assert.Contains(data, v => MathF.Abs(v) > 0.05f);
        }
    }

    [Fact]
    public void The_same_seed_gives_the_same_sound_and_another_seed_another_one()
    {
        Assert.Equal(Samples(GunSounds.Gunshot(1)), Samples(GunSounds.Gunshot(1)));
        Assert.NotEqual(Samples(GunSounds.Gunshot(1)), Samples(GunSounds.Gunshot(2)));
        Assert.Equal(Samples(HunterSounds.Footstep(4)), Samples(HunterSounds.Footstep(4)));
        Assert.NotEqual(Samples(HunterSounds.Footstep(4)), Samples(HunterSounds.Footstep(5)));
        // the hunter's sounds are made once and shared: each clip is its own, and the volume is part of the sound
        var silenced = HunterSounds.Footstep(6, 0.35f);
        silenced.SetData(new float[silenced.samples]);
        Assert.Contains(Samples(HunterSounds.Footstep(6, 0.35f)), v => MathF.Abs(v) > 0.02f);
        Assert.NotEqual(Samples(HunterSounds.Footstep(6, 0.35f)), Samples(HunterSounds.Footstep(6, 0.5f)));
    }
}
