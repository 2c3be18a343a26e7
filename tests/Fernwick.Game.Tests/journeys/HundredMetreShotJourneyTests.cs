using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Composition.Lab;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// A deer at 100 m with the starter rifle, aimed as a desktop player aims: the mouse moves the cross onto the
/// vitals and stops, and the cross stays there while the breath is held and the trigger pulled.
/// </summary>
public sealed class HundredMetreShotJourneyTests
{
    private const float Range = 100;

    [Fact]
    public void A_deer_at_100_metres_falls_to_the_starter_rifle_aimed_by_the_mouse_at_the_default_sensitivity()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt().Frames(5);
        var hunter = GameJourney.Hunter!;
        Assert.Equal(2, Fernwick.Game.Foundation.SaveManager.GetInt("AimSens", 2));
        var rig = hunter.currentFpsRig!;
        Assert.True(rig.IsScopeFitted(), "the starter rifle wears its scope");
        AnimalController? deer = null;
        var shots = 0;
        var misses = new List<string>();
        for (var chance = 0; chance < 10 && shots < 3 && deer is not { IsDead: true }; chance++)
        {
            if (hunter.aiming) game.Click(1).Seconds(0.5f);
            deer = StandOffFromADeer(game, hunter, deer);
            var stoodAt = deer.transform.position;
            // a look over the rifle first, then the scope
            game.TurnToward(() => Vitals(deer), 1f);
            game.Click(1).Until(() => rig.aimAnimationPlayed, "the scope up", 60 * 5).Seconds(0.5f);
            // how far a pixel turns the scoped view: a small move, and a look at where the view went
            var before = game.Player.ViewErrorDegrees(Vitals(deer));
            game.MoveMouse(20, 0).Seconds(0.3f);
            var after = game.Player.ViewErrorDegrees(Vitals(deer));
            var degreesPerPixel = (before.Yaw - after.Yaw) / 20;
            Assert.True(degreesPerPixel > 0, $"20 pixels to the right turned the view {before.Yaw - after.Yaw:0.000}° the other way");
            // the rest in one sweep of equal moves, reckoned from that one look: the vitals under the cross; then
            // the hand rests, the breath is held, and a second later the trigger is pulled
            var (yaw, pitch) = game.Player.ViewErrorDegrees(Vitals(deer));
            game.MoveMouse(yaw / degreesPerPixel, pitch / degreesPerPixel, 8);
            game.Tap(KeyCode.L).Seconds(1);
            // a deer that walked on or behind a tree meanwhile is a chance lost, not a shot
            if (deer.IsDead || Vector3.Distance(stoodAt, deer.transform.position) > 0.3f || !ClearLine(hunter, deer)) continue;
            var (restYaw, restPitch) = game.Player.ViewErrorDegrees(Vitals(deer));
            var range = Vector3.Distance(deer.transform.position, hunter.transform.position);
            Assert.InRange(range, Range - 3, Range + 3);
            var fired = hunter.shot.shotsTaken;
            game.Click(0);
            Assert.Equal(fired + 1, hunter.shot.shotsTaken);
            shots++;
            for (var i = 0; i < 60 * 12 && !deer.IsDead; i++) game.Frames();
            if (!deer.IsDead)
                misses.Add($"shot {shots} at {range:0} m: the cross rested {restYaw:0.000}° right of and {restPitch:0.000}° below the vitals, the bullet struck "
                           + string.Join(", ", hunter.shot.lastShot!.hitInfos.Select(h => $"{h.impactType} at {h.dist:0.0} m")));
        }
        Assert.True(deer is { IsDead: true }, $"no deer fell at {Range} m in {shots} shots: " + string.Join("; ", misses));
    }

    /// <summary>
    /// Puts the hunter on open ground 100 m from a deer, in clear view of it and looking 15° to its side: where a
    /// stalk ends.
    /// </summary>
    private static AnimalController StandOffFromADeer(GameJourney game, Fernwick.Game.Hunt.Player.Controller.CharacterFpsController hunter, AnimalController? last)
    {
        game.Until(() => GameJourney.LiveAnimals.Any(Quarry.Species("deer").Takes), "a deer on the land", 60 * 120);
        // the deer shot at before first, while it lives
        foreach (var deer in GameJourney.LiveAnimals.Where(Quarry.Species("deer").Takes).OrderBy(a => a == last ? 0 : 1).ToList())
            for (var degrees = 0; degrees < 360; degrees += 15)
            {
                var dir = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180));
                var flat = deer.transform.position + dir * Range;
                hunter.MoveImmediately(new Vector3(flat.X, MainTerrain.SampleHeight(flat) + 0.05f, flat.Z));
                hunter.RotateImmediatelyX(MathF.Atan2(-dir.X, -dir.Z) * 180 / MathF.PI + 15);
                hunter.RotateImmediatelyY(0);
                game.Frames(3);
                if (!deer.IsDead && ClearLine(hunter, deer)) return deer;
            }
        throw new Xunit.Sdk.XunitException("no deer stands in clear view of open ground 100 m away");
    }

    /// <summary>Where a hunter puts the cross: the lungs, behind the shoulder.</summary>
    private static Vector3 Vitals(AnimalController deer) =>
        deer.GetComponentsInChildren<AnimalOrgan>().First(o => o.organType == AnimalOrganType.Lung).WorldCentre;

    /// <summary>Nothing but the deer within half a metre of the line from the eye to its vitals (a bullet's arc grazes no twig).</summary>
    private static bool ClearLine(Fernwick.Game.Hunt.Player.Controller.CharacterFpsController hunter, AnimalController deer)
    {
        var eye = hunter.GetCameraPosition();
        foreach (var offset in new[] { Vector3.Zero, Vector3.UnitY * 0.5f, -Vector3.UnitY * 0.3f })
        {
            var to = Vitals(deer) + offset - eye;
            if (Physics.Raycast(eye, Vector3.Normalize(to), out var hit, to.Length() - 1.5f, hunter.shootingRaycastLayerMask)) return false;
        }
        return PlayerSight.InClearView(hunter, deer);
    }
}
