/*
 * Checks that an animal's call starts its audio source only when the species has clips and the
 * hunt is not stand-and-shoot.
 */
using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Tests.Hunt.Animals.Brain;

public class AnimalSoundsTests : AnimalTestBase
{
    [Theory]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)] // the stand-and-shoot hunt keeps its animals quiet
    [InlineData(false, false, false)] // a species without calls has nothing to play
    public void A_call_plays_one_of_the_species_clips_at_a_varied_pitch(bool standAndShoot, bool withClips, bool heard)
    {
        Context.IsStandAndShoot = standAndShoot;
        var deer = Deer(Vector3.Zero);
        var source = deer.gameObject.AddComponent<AudioSource>();
        deer.sounds.GiveVoice(source, withClips ? [AudioClip.Generate("bleat", 0.5f, 8000, (_, t) => MathF.Sin(t * 900))] : []);
        deer.PlayCallingSound();
        Assert.Equal(heard, source.isPlaying);
        // The pitch varies from call to call, so it is bounded to a quarter either side of 1
        // instead of compared with one value.
        if (heard) Assert.InRange(source.pitch, 0.75f, 1.25f);
    }
}
