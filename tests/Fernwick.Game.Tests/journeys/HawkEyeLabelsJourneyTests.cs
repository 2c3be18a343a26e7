using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Hud;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>The hawk eye's panels over the animals it reveals: each readable on its own, above its animal, and never over the hunt's own screen.</summary>
public sealed class HawkEyeLabelsJourneyTests
{
    private static bool Meet(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>What a panel draws on screen: its bars and, over them, its wider name line (the template's 140 by 18 at -10, -22).</summary>
    private static Rect Drawn(AnimalStatsPanel p)
    {
        var s = p.scale;
        var left = p.screenPoint.X - AnimalStatsPanel.BaseSize.X * s / 2;
        var top = p.screenPoint.Y - p.stackOffset - AnimalStatsPanel.BaseSize.Y * s;
        return new Rect(left - 10 * s, top - 22 * s, 140 * s, (AnimalStatsPanel.BaseSize.Y + 22) * s);
    }

    private static void AssertPanelsReadable(string view)
    {
        var shown = AnimalStatsPanelsPool.Instance!.activePanels.Where(p => p.canvasGroup is { alpha: > 0.01f } && p.screenPoint.Z > 0).ToList();
        Assert.NotEmpty(shown);
        var hud = new List<Rect>();
        IHudScreenAreas.Current!.CollectOccupied(hud);
        Assert.NotEmpty(hud);
        // the stealth panel (VIS, NOISE) is the screen's own too, though a layer of its own draws it
        if (Fernwick.Game.Hunt.Animals.Stealth.HunterStealthHud.Instance is { rootShown: true })
            Assert.Contains(Fernwick.Game.Hunt.Animals.Stealth.HunterStealthHud.PanelRect(Screen.width, Screen.height), hud);
        var cam = Camera.main!;
        foreach (var p in shown)
        {
            var r = Drawn(p);
            if (IHudScreenAreas.Current!.RoundView(Screen.width, Screen.height, out var centre, out var radius))
                Assert.True(AnimalStatsPanelsPool.InsideCircle(r, centre, radius), $"{view}: a panel {r} hangs outside the scope's round view");
            foreach (var q in shown)
                if (q != p) Assert.False(Meet(r, Drawn(q)), $"{view}: two panels overlap, {r} and {Drawn(q)}");
            foreach (var area in hud) Assert.False(Meet(r, area), $"{view}: a panel {r} stands over the screen's own {area}");
            // the panel stands above its animal's body (the top of its hit zones), not on it
            if (p.myAnimal?.AnimalControllerComponent is not { } ac) continue; // a bird: no body of hit zones
            var top = ac.GetComponentsInChildren<BoxCollider>().Max(c => c.bounds.max.Y);
            var head = cam.WorldToGuiPoint(new Vector3(ac.transform.position.X, top, ac.transform.position.Z));
            if (head.Z > 0) Assert.True(r.yMax <= head.Y + 1, $"{view}: the panel {r} sits on its animal (its top on screen at {head.Y:0})");
        }
    }

    [Fact]
    public void The_hawk_eyes_panels_stand_apart_above_their_animals_and_clear_of_the_screens_buttons_also_in_the_scope()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        var button = GameObject.FindObjectOfType<HawkEyeButton>()!;
        game.Until(() => button.state == HawkEyeButtonState.Ready, "the hawk eye charged", 60 * 240);
        var deer = GameJourney.NearestAnimal()!;
        game.TurnToward(() => GameJourney.BodyCentre(deer), 2f);
        game.Tap(KeyCode.E).Frames(20);
        Assert.True(AnimalStatsPanelsPool.Instance!.activePanels.Count >= 2, "the hawk eye revealed the animals about");
        AssertPanelsReadable("the open view");

        game.Click(1);
        game.Until(() => GameJourney.Hunter!.currentFpsRig is { aimAnimationPlayed: true }, "the scope up", 60 * 5);
        game.TurnToward(() => GameJourney.BodyCentre(deer), 0.5f);
        game.Frames(5);
        AssertPanelsReadable("the scope");
    }
}
