using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The animals' side of a hunt played through the input: a bear the hunter wounds turns on him.</summary>
public sealed class BearChargeJourneyTests
{
    /// <summary>A free hunt on a land of the biome picked in the Play menu's land list.</summary>
    private static void StartFreeHuntIn(GameJourney game, int biomeId)
    {
        game.OpenPlayMenu();
        // the player's newest own land is the one the free hunt's list selects first
        SaveManager.AddMyLandMetaData(new LandMetaData(biomeId, "Bear country", 4242) { dateCreated = DateTime.UtcNow.Ticks + TimeSpan.TicksPerDay });
        game.ClickButton("FreeHuntButton");
        game.ClickButton("StartHuntingButton");
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing
                         && GameJourney.LiveAnimals.Count > 0, "the hunter on the land with animals about");
    }

    private enum Stance { Running, Crouched, Prone }

    /// <summary>
    /// Moves at the animal in the stance until within <paramref name="metres"/>; false when it got away (it ran,
    /// died, or two minutes went by). Ctrl steps standing, crouched, prone; Shift runs.
    /// </summary>
    private static bool Approach(GameJourney game, AnimalController animal, float metres, Stance stance)
    {
        var hunter = GameJourney.Hunter!;
        var want = stance switch { Stance.Prone => 2, Stance.Crouched => 1, _ => 0 };
        for (var i = 0; i < 3 && (hunter.isProne ? 2 : hunter.crouch ? 1 : 0) != want; i++) game.Tap(KeyCode.LeftControl).Frames(20);
        if (stance == Stance.Running) game.Input.Press(KeyCode.LeftShift);
        try
        {
            for (var i = 0; i < 60 * 120; i++)
            {
                if (animal.IsDead || animal.state == AnimalState.Charging) return animal.state == AnimalState.Charging;
                if (animal.state == AnimalState.RunningAway) return false;
                var flat = animal.transform.position - hunter.transform.position;
                flat.Y = 0;
                if (flat.Length() <= metres) return true;
                // a stalker keeps behind the animal's head until the last stretch
                var behind = animal.transform.position - animal.transform.forward * MathF.Min(flat.Length() * 0.5f, 30);
                var goal = stance == Stance.Running || flat.Length() < metres + 8 ? animal.transform.position : behind;
                var (yaw, _) = game.ViewErrorDegrees(goal);
                game.Input.Press(KeyCode.W);
                game.MoveMouse(Math.Clamp(yaw * 2, -30, 30), 0);
            }
            return false;
        }
        finally
        {
            game.Input.Release(KeyCode.W);
            game.Input.Release(KeyCode.LeftShift);
            game.Frames();
        }
    }

    [Fact]
    public void A_wounded_bear_charges_the_hunter_and_its_charge_ends_the_hunt() => HuntABearUntilItCharges();

    private static void HuntABearUntilItCharges()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, seed: 2);
        // bears are few among the forest's wolves and moose: a seed whose first minutes bring one within a stalk
        // the northern forest, where the bears are
        StartFreeHuntIn(game, 1);
        var hunter = GameJourney.Hunter!;
        var gc = GameplayController.Instance!;
        var charged = false;
        for (var stalk = 0; stalk < 60 && !charged; stalk++)
        {
            var bear = GameJourney.LiveAnimals.Where(a => (a.info?.animalName ?? "").Contains("Bear", StringComparison.OrdinalIgnoreCase))
                .OrderBy(a => Vector3.DistanceSquared(a.transform.position, hunter.transform.position)).FirstOrDefault();
            if (bear == null) { game.Seconds(3); continue; }
            // a bear that saw the hunter is let settle before the next stalk
            if (bear.state == AnimalState.RunningAway) { game.Seconds(5); continue; }
            if (hunter.aiming) game.Click(1);
            // from afar at a run, nearer crouched, the last stretch on the belly: a bear is shot close, and the wound
            // is what turns it
            if (Approach(game, bear, 120, Stance.Running) && Approach(game, bear, 60, Stance.Crouched) && Approach(game, bear, 18, Stance.Prone)
                && bear.state != AnimalState.Charging && !bear.IsDead && GameJourney.InClearView(bear))
                game.AimAndFireAt(bear, holdBreath: false);
            for (var i = 0; i < 60 * 6 && !charged; i++)
            {
                game.Frames();
                charged = bear.state == AnimalState.Charging || game.Logged("charge_start");
            }
        }
        Assert.True(charged, game.LogTail());
        Assert.True(game.Logged("charge_start"), game.LogTail());
        game.Until(() => gc.IsPlayerChargeKillInProgress, "the bear reaching the hunter", 60 * 30);
        Assert.True(game.Logged("player_charged"), game.LogTail());
    }
}
