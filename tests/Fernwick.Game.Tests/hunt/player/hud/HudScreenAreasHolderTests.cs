/*
 * Checks the long-lived holder that stands between the hunt's screen and the marks that must keep
 * off its buttons. A screen is held when it wakes and released when it goes, while marks keep
 * asking the holder, so neither side depends on which woke first. With nothing held, the holder
 * reports no occupied areas and no round view.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hud;

namespace Fernwick.Game.Tests.Hunt.Player.Hud;

/// <summary>The root's holder of the hunt screen's areas, which the floating marks take when they wake.</summary>
public class HudScreenAreasHolderTests : ShotTestBase
{
    /// <summary>
    /// Reports fixed rectangles and a round view of radius 300, a number the tests can recognise
    /// when it comes back through the holder.
    /// </summary>
    private sealed class ScreenAreas(params Rect[] areas) : IHudScreenAreas
    {
        public void CollectOccupied(List<Rect> into) => into.AddRange(areas);

        public bool RoundView(int width, int height, out Vector2 centre, out float radius)
        {
            (centre, radius) = (new Vector2(width / 2f, height / 2f), 300);
            return true;
        }
    }

    private HudScreenAreasHolder Holder => Services.Root.Get<HudScreenAreasHolder>();

    /// <summary>A sound mark standing still at (200, 300), placed for this frame.</summary>
    private static Vector2 Placed(AnimalSoundUiMark mark)
    {
        mark.transform.position = new Vector3(200, 300, 0);
        mark.transform.localScale = Vector3.One;
        mark.LateUpdate();
        return mark.drawnAt;
    }

    [Fact]
    public void A_mark_that_woke_before_the_hunts_screen_keeps_off_it_while_it_lives_and_has_the_whole_screen_once_it_goes()
    {
        // the mark wakes first, as the hunter's HUD may before the hunt's screen
        var mark = new GameObject("mark").AddComponent<AnimalSoundUiMark>();
        Assert.Equal(new Vector2(200, 300), Placed(mark));

        var screen = new ScreenAreas(new Rect(150, 250, 100, 100));
        Holder.Hold(screen);
        var moved = Placed(mark);
        // The button covers x 150 to 250 around the mark's wanted point, so the whole ring, not
        // just its centre, must end up at or right of 250.
        var ring = AnimalSoundUiMark.RingBox(moved, AnimalSoundUiMark.OuterRadius(1));
        Assert.True(ring.x >= 250, $"the ring {ring} stays over the screen's button [150,250 100x100]");

        Holder.Release(screen);
        Assert.Equal(new Vector2(200, 300), Placed(mark));
    }

    [Fact]
    public void The_last_screen_to_wake_is_held_and_an_older_one_going_late_leaves_it_there()
    {
        var (older, newer) = (new ScreenAreas(new Rect(0, 0, 10, 10)), new ScreenAreas(new Rect(20, 20, 10, 10)));
        Holder.Hold(older);
        Holder.Hold(newer);
        // A release counts only when it names the screen now held. Clearing regardless would drop
        // the newer screen's areas when the older one goes late.
        Holder.Release(older);
        Assert.Same(newer, Holder.Held);
        var areas = new List<Rect>();
        Holder.CollectOccupied(areas);
        Assert.Equal([new Rect(20, 20, 10, 10)], areas);
        Assert.True(Holder.RoundView(1280, 720, out _, out var radius));
        Assert.Equal(300, radius);

        Holder.Release(newer);
        areas.Clear();
        Holder.CollectOccupied(areas);
        Assert.Empty(areas);
        Assert.False(Holder.RoundView(1280, 720, out _, out _));
        // The holder is itself a provider of screen areas and passes questions on to what it
        // holds, so holding itself would make it ask itself without end.
        Assert.Throws<ArgumentException>(() => Holder.Hold(Holder));
    }
}
