using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Animals.Model;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Play;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>A member's turkey hunt, played through its input: a turkey shot with the gun the hunt starts with, then claimed.</summary>
public sealed class TurkeyClaimJourneyTests
{
    [Fact]
    public void A_turkey_shot_dead_and_shot_again_is_claimed_with_the_one_hit_that_killed_it_and_its_xray_is_the_bird()
    {
        using var game = GameJourney.Launch(() => { GameJourney.ReturningPlayer(); GameJourney.MemberOnServer(); });
        game.Until(() => GameJourney.ActiveScene == GameScenes.Menu && MenuController.Instance != null && GameJourney.ScreenIsFree, "the menu");
        game.Frames(4);
        if (MenuController_UI.Instance is { storeOverlay.activeSelf: true } ui) ui.CloseStore();
        game.Until(() => PlayMenuController.IsMember, "the membership read from the server");
        MenuController.Instance!.ChangeState(MenuState.Play);
        game.Frames();
        PlayMenuController_UI.Instance!.PlayTurkeyHunt();
        game.Until(() => GameJourney.ActiveScene == GameScenes.TerrainGenerator && GameJourney.Hunter != null && !LoadingScreen.IsShowing && GameJourney.LiveAnimals.Count > 0,
            "the hunter on the turkey land");
        var hunter = GameJourney.Hunter!;
        // the hunt starts with the hunter's own rifle in hand
        Assert.Equal("Brushline", hunter.currentFpsRig!.weapon!.weaponInfo!.weaponName);

        var turkey = game.ShootToKill("turkey", metres: 120, shots: 8);
        Assert.Equal(AnimalModels.TurkeyGuid, turkey.info!.animalGuid);
        var kill = turkey.wounds.killInfo!;
        var hitsAtKill = kill.hitInfos.Count;
        Assert.Equal(hitsAtKill, kill.totalShots);
        var taken = hunter.shot.shotsTaken;

        // a second round into the bird where it lies: the dead take no more hits, and the record keeps its count
        game.Frames(90);
        for (var tries = 0; tries < 5 && hunter.shot.shotsTaken == taken; tries++)
        {
            if (!hunter.aiming) game.Click(1).Frames(40);
            game.TurnToward(() => GameJourney.BodyCentre(turkey), 0.1f);
            game.Click(0).Frames(60);
        }
        Assert.True(hunter.shot.shotsTaken > taken, "no second shot was fired");
        Assert.Equal(hitsAtKill, kill.hitInfos.Count);
        Assert.Equal(hitsAtKill, kill.totalShots);

        // the claim says the hits that brought it down, and its x-ray is the turkey's own body with the wound on it
        var gc = GameplayController.Instance!;
        game.Click(1).Frames(30);
        game.WalkTo(() => turkey.transform.position, () => gc.hasDeadAnimalsNearby, metres: 2);
        game.Tap(KeyCode.F).Frames(5);
        Assert.Equal(GameplayState.AnimalClaim, gc.gameplayState);
        var claim = AnimalClaimScreenController.Instance!;
        Assert.Equal(hitsAtKill.ToString(System.Globalization.CultureInfo.InvariantCulture), claim.totalShotsText);
        var xray = claim.xrayPreview!;
        var ghosts = xray.body!.GetComponentsInChildren<MeshRenderer>().Where(r => r.gameObject.name == "Ghost").ToList();
        var meshes = ghosts.Select(g => g.mesh!.name).ToList();
        Assert.Contains(AnimalModels.TurkeyGuid + "_fan", meshes);
        Assert.Equal(4, meshes.Count(n => n.StartsWith(AnimalModels.TurkeyGuid + "_Leg", StringComparison.Ordinal)));
        Assert.NotEmpty(xray.woundMarks);
        foreach (var mark in xray.woundMarks)
            Assert.True(ghosts.Any(g => ClaimXrayPreview.InsidePart(g, mark.transform.position) || OnSkin(g, mark.transform.position)),
                $"a wound mark at {mark.transform.localPosition} lies off the bird");
    }

    /// <summary>Whether a point lies on the part's drawn surface: a short line through it meets a triangle next to it.</summary>
    private static bool OnSkin(MeshRenderer part, System.Numerics.Vector3 world)
    {
        foreach (var axis in new[] { System.Numerics.Vector3.UnitX, System.Numerics.Vector3.UnitY, System.Numerics.Vector3.UnitZ })
            if (ClaimXrayPreview.SkinAlong(part, world - axis * 0.01f, axis, 0.02f, out _)) return true;
        return false;
    }
}
