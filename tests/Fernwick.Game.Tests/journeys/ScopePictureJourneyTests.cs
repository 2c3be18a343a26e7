/*
 * Starts a free hunt, raises and lowers the scope twice, and samples after each step whether the
 * overlay and the rifle are showing.
 */
using Fernwick.Engine;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>Raising and lowering the scope in a free hunt: the screen shows the gun in hand or the scope's picture, one at a time.</summary>
public sealed class ScopePictureJourneyTests
{
    [Fact]
    public void Each_frame_of_raising_and_lowering_the_scope_draws_the_rifle_or_the_scope_picture_never_both_nor_neither()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt().Frames(5);
        var hunter = GameJourney.Hunter!;
        var rig = hunter.currentFpsRig!;
        Assert.True(rig.IsScopeFitted(), "the starter rifle wears a scope");
        var faults = new List<string>();
        // Exactly one must show, so equal flags are a fault: both true is the rifle inside the
        // picture, both false an empty view.
        void Look(string when)
        {
            var picture = ScopeOverlay.Up(hunter);
            var rifle = RifleDrawn(hunter);
            if (picture == rifle) faults.Add($"{when}, frame {Time.frameCount}: " + (picture ? "the rifle inside the scope picture" : "neither rifle nor picture"));
        }
        for (var round = 0; round < 2; round++)
        {
            game.Click(1);
            // Sampled before the loop advances, giving 61 looks per direction.
            Look("raising");
            for (var i = 0; i < 60; i++) { game.Frames(); Look("raising"); }
            // Without this, a scope that never rose would pass, since the rifle alone is no fault.
            Assert.True(hunter.currentFpsRig is { aimAnimationPlayed: true }, "the scope came up");
            game.Click(1);
            Look("lowering");
            for (var i = 0; i < 60; i++) { game.Frames(); Look("lowering"); }
            Assert.False(hunter.aiming);
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>
    /// A missing rig or model, or an inactive one, counts as not drawn; one enabled renderer is
    /// enough to count as drawn.
    /// </summary>
    private static bool RifleDrawn(CharacterFpsController hunter) =>
        hunter.currentFpsRig?.model is { } model && model.gameObject.activeInHierarchy
        && model.GetComponentsInChildren<Renderer>().Any(r => r.enabled);
}
