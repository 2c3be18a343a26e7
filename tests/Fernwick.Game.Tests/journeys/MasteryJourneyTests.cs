/*
 * Shoots one deer in a free hunt and checks that the gun in hand gains exactly one kill and holds
 * at least 50 xp.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>Mastery as the running game earns it: the menu's keeper hears the hunt's kill.</summary>
public sealed class MasteryJourneyTests
{
    [Fact]
    public void A_deer_shot_in_a_free_hunt_counts_toward_the_guns_mastery() => ShootADeer();

    private static void ShootADeer()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        var weapon = GameJourney.Hunter!.currentFpsRig!.weapon!.weaponInfo!.name;
        // With no keeper or no entry yet the count starts at 0, so the first kill must give 1.
        var before = WeaponMastery.Instance?.GetEntry(weapon)?.kills ?? 0;
        var deer = game.ShootToKill("deer", metres: 200);
        Assert.True(deer.IsDead);
        var entry = WeaponMastery.Instance!.GetEntry(weapon);
        Assert.NotNull(entry);
        Assert.Equal(before + 1, entry!.kills);
        Assert.True(entry.xp >= 50);
        // Only the gun's name is sought in the saved text, not its counts.
        Assert.Contains("\"weaponName\":\"" + weapon + "\"", Fernwick.Engine.PlayerPrefs.GetString(WeaponMastery.SAVE_KEY, ""));
    }
}
