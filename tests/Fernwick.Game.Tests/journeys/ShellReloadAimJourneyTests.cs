using Fernwick.Engine;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>Aiming in during a shotgun's shell-by-shell reload stops it after the shell going in, and only the shells loaded count.</summary>
public sealed class ShellReloadAimJourneyTests
{
    [Fact]
    public void Aiming_in_during_a_shell_reload_stops_it_after_the_current_shell_and_the_magazine_holds_only_what_went_in()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt().Frames(10);
        var hunter = GameJourney.Hunter!;
        game.Tap(KeyCode.Alpha2);
        game.Until(() => hunter.currentFpsRig is { UsesPerShellReload: true } && !hunter.changingWeapon, "the shotgun in hand", 60 * 5);
        var rig = hunter.currentFpsRig!;
        var full = rig.weapon!.GetMagCapacity();
        // three shots from the shoulder empty three shells
        game.Click(1);
        game.Until(() => hunter.aiming && rig.aimAnimationPlayed, "the shotgun at the shoulder", 60 * 5);
        for (var i = 0; i < 3; i++)
        {
            var before = rig.ammoInMag;
            for (var tries = 0; tries < 120 && rig.ammoInMag == before; tries++) game.Tap(KeyCode.F).Frames(4);
        }
        Assert.Equal(full - 3, rig.ammoInMag);
        var pocket = rig.ammoInPocket;
        game.Tap(KeyCode.R);
        Assert.True(hunter.reloading, "the reload started");
        game.Until(() => rig.ShellsInsertedThisReload >= 1, "the first shell in", 60 * 5);
        // aim in while the second shell goes in: the reload ends after it
        game.Click(1);
        game.Until(() => !hunter.reloading, "the reload's end", 60 * 10);
        var loaded = rig.ShellsInsertedThisReload;
        Assert.InRange(loaded, 1, 2);
        Assert.Equal(full - 3 + loaded, rig.ammoInMag);
        Assert.Equal(pocket - loaded, rig.ammoInPocket);
        Assert.True(hunter.aiming, "aimed in after the reload");
    }
}
