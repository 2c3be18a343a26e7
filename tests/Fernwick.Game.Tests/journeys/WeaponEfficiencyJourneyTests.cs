using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The hint in a hunt: a hunter ranging a deer with a gun far too big for it learns what the kill would pay.</summary>
[Collection(WholeGamesAlone.Name)]
public sealed class WeaponEfficiencyJourneyTests
{
    [Fact]
    public void Ranging_a_deer_with_an_overkill_gun_shows_the_hint_and_explains_it_once() => RangeADeer();

    private static void RangeADeer()
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            using var granted = SaveManager.RaiseSavingCloudKeys();
            var big = new WeaponData("SniperRifle", "journey-big-rifle") { tierOverride = 3 };
            SaveManager.SaveWeaponData(big);
            SaveManager.AddWeaponInstanceGuid(big.weaponInstanceGuid);
            SaveManager.PrimaryWeaponInstanceGuid = big.weaponInstanceGuid;
        });
        game.Until(() => RemoteTuning.Instance is { IsLoaded: true }, "the remote tuning");
        RemoteTuning.Instance!.FeatureFlags.weaponEfficiencyEnabled = true;
        // the sniper's first stage is meant for a level-1 whitetail; the server, which draws the hunt's animals, places
        // none at level 1 here, so the deer in sight are past what the gun is meant for
        Fernwick.Server.GameServer.EconomyOf(Fernwick.Platform.Backend.HostedBackend.Local!)!.Rules.LevelSpawnWeights = new double[] { 0, 18, 14, 12, 10, 8, 6, 4, 2.5, 1.5 };
        game.StartFreeHunt();
        Assert.Equal("SniperRifle", GameJourney.Hunter!.currentFpsRig!.weapon!.weaponInfo!.name);
        var hud = WeaponEfficiencyHudController.Instance!;
        Assert.False(hud.shown);

        var deer = game.WaitForAnimal("deer", 200);
        // Q raises the rangefinder
        game.Tap(Fernwick.Engine.KeyCode.Q).Until(() => GameJourney.Hunter!.rangeFinding, "the rangefinder up", 60 * 3);
        // the view stays on a deer until the rangefinder holds it: a deer on the move may step out of the rangefinder's
        // cone or behind cover, and then the hunter looks for the next one in clear view
        for (var start = game.FramesRun; game.FramesRun - start < 60 * 20 && !hud.shown;)
        {
            if (!Fernwick.Engine.EngineObject.Alive(deer) || deer.IsDead || !GameJourney.InClearView(deer)) deer = game.WaitForAnimal("deer", 200);
            if (game.TryTurnToward(() => GameJourney.BodyCentre(deer), 0.3f, 60)) game.Frames(3);
        }
        Assert.True(hud.shown, "the hint over a ranged deer\n" + game.LogTail());
        Assert.Contains("deer", GameplayController.Instance!.currentRangeFinderAnimal!.Info!.animalName, StringComparison.OrdinalIgnoreCase);
        Assert.Matches(@"^.+: ~\d+% harvest value$", hud.primaryLine);
        Assert.NotEmpty(hud.secondaryLine);
        Assert.Equal(1, SaveManager.GetInt(WeaponEfficiencyHudController.EducationSeenKey, 0));
        Assert.True(hud.mismatchSeenSent);
    }
}
