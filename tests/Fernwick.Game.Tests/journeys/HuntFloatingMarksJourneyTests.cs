using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Companion.Field;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Hunt.Session.UI;
using Fernwick.Game.Tests.Hunt.UI;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>
/// The marks that float over the hunt, as the running hunt draws them: the sound mark of a calling animal and the
/// dog's arrow each stand where they mean something and off the screen's own panels.
/// </summary>
public sealed class HuntFloatingMarksJourneyTests
{
    private static bool Meet(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    private static RecordingGraphics2D DrawHunterHud(int width, int height)
    {
        var g = new RecordingGraphics2D(width, height);
        HunterHud.Enabled.FindOne()!.DrawTo(g);
        return g;
    }

    /// <summary>The ring's strokes drawn round the mark's place (the hit mark and the crosshair stand elsewhere).</summary>
    private static List<RecordingGraphics2D.Line> RingLines(RecordingGraphics2D g, AnimalSoundUiMark mark) =>
        g.Lines.Where(l => l.Color.a > 0.01f && l.Color.r > 0.99f && l.Color.g > 0.99f && l.Color.b > 0.99f
            && Vector2.Distance((l.A + l.B) / 2, mark.drawnAt) <= AnimalSoundUiMark.OuterRadius(mark.transform.localScale.X) + 1).ToList();

    [Fact]
    public void A_sound_mark_pulses_where_the_call_came_from_and_is_gone_once_its_pulses_end()
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer);
        game.StartFreeHunt();
        game.Frames(5);
        var mark = HunterHud.Enabled.FindOne()!.soundMark!;
        var caller = GameJourney.LiveAnimals[0];
        game.World.Run(() => GameServices.Current.Get<Fernwick.Game.Hunt.Population.IAnimalSoundMark>().Show(caller));
        game.Frames(6);
        Assert.NotEmpty(RingLines(DrawHunterHud(1280, 720), mark));
        // three pulses of 0.8 s, then the ring has faded out: a ring left standing marked a call long over
        game.Frames(60 * 3);
        Assert.False(mark.doingAnimation, "the mark's three pulses are done");
        Assert.Empty(RingLines(DrawHunterHud(1280, 720), mark));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void Through_the_scope_a_call_from_the_side_is_marked_inside_the_round_view(int width, int height)
    {
        using var game = GameJourney.Launch(GameJourney.ReturningPlayer, width: width, height: height);
        game.StartFreeHunt();
        game.Frames(5);
        var hunter = GameJourney.Hunter!;
        game.Click(1);
        game.Until(() => ScopeOverlay.Up(hunter), "the scope's picture up");
        Assert.True(ScopeOverlay.View(hunter, width, height, out var centre, out var radius));
        var mark = HunterHud.Enabled.FindOne()!.soundMark!;
        game.World.Run(() =>
        {
            // a call from 70 m off to the right of the scope's line, well out of its round view
            var cam = Camera.main!.transform;
            var target = new GameObject("CallFromTheSide");
            target.transform.position = cam.position + Vector3.Transform(Vector3.UnitZ, cam.rotation) * 40 + Vector3.Transform(Vector3.UnitX, cam.rotation) * 70;
            mark.gameObject.SetActive(true);
            mark.testTarget = target;
            mark.ShowTest();
        });
        game.Frames(3);
        var ring = RingLines(DrawHunterHud(width, height), mark);
        Assert.NotEmpty(ring);
        foreach (var l in ring)
            foreach (var p in new[] { l.A, l.B })
                Assert.True(Vector2.Distance(p, centre) <= radius + 1, $"the ring's point {p} lies outside the scope's view (centre {centre}, radius {radius}) at {width} x {height}");
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_dogs_arrow_keeps_off_the_gun_slots_as_the_hunter_turns(int width, int height)
    {
        using var game = GameJourney.Launch(() =>
        {
            GameJourney.ReturningPlayer();
            GameJourney.MemberOnServer();
            SaveManager.HuntingDogEquipped = true;
            SaveManager.HuntingDogName = "Rex";
        }, width: width, height: height);
        game.StartFreeHunt();
        game.Until(() => HuntingDogHunt.Instance is { ready: true }, "the dog's body set up beside the hunter");
        var hunter = GameJourney.Hunter!;
        var arrow = HuntingDogHudArrow.On(GameServices.Current)!;
        var slots = new List<Rect>();
        var shownLow = 0;
        // the hunter turns round in steps; behind him the dog is marked on the bottom edge, where the gun slots are
        for (var k = 0; k < 12; k++)
        {
            var heading = k * MathF.PI / 6;
            var from = hunter.transform.position;
            game.TurnToward(() => from + new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading)) * 20, 3);
            game.Frames(4);
            if (!arrow.shown) continue;
            slots.Clear();
            var fps = hunter;
            var slotWidth = WeaponSlotLayout.Width(fps, width, height);
            for (var i = 0; i < 2; i++)
            {
                if ((i == 0 ? fps.weaponRig0 : fps.weaponRig1)?.weapon?.weaponInfo == null) continue;
                slots.Add(WeaponSlotLayout.Slot(i, height, slotWidth));
            }
            var areas = new List<Rect>();
            game.World.Run(() => GameServices.Current.Get<IHudScreenAreas>().CollectOccupied(areas));
            var box = arrow.screenBox;
            if (box.center.X < slots.Select(s => s.xMax).DefaultIfEmpty(0).Max() && box.yMax > height * 0.7f) shownLow++;
            foreach (var s in slots.Concat(areas))
                Assert.False(Meet(box, s), $"the dog's arrow {box} lies over the HUD's panel {s} at {width} x {height}, facing {k * 30} degrees");
        }
        Assert.True(shownLow > 0, "the arrow stood low at the left, beside the gun slots, at some turn");
    }
}
