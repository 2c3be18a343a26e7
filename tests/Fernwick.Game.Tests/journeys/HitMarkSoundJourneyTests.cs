using Fernwick.Game.Hunt.Player.Hud;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A hit is heard as well as seen: the hit mark's flash comes with its thud, a kill with its squish.</summary>
public sealed class HitMarkSoundJourneyTests
{
    [Fact]
    public void A_deer_hit_flashes_the_mark_with_its_thud_or_for_a_kill_its_squish()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt().Frames(5);
        var mark = HunterHud.Enabled.Members.Single().hitMark!;
        game.ShootToKill("deer", metres: 200);
        game.Until(() => mark.alpha > 0 || mark.lastSound != "", "the hit's mark", 60 * 10);
        var kill = mark.lastRank == Fernwick.Game.Hunt.Animals.Combat.ShotQualityRank.Kill;
        Assert.Equal(kill ? "squish" : "thud", mark.lastSound);
        Assert.NotNull(mark.audioSource);
        Assert.Contains(mark.audioSource!.clip!, kill ? mark.squishClips : mark.thudClips);
    }
}
