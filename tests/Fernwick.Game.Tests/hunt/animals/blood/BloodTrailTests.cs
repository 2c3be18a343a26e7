using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Companion;

namespace Fernwick.Game.Tests.Hunt.Animals.Blood;

public class BloodTrailTests : AnimalTestBase
{
    private float now = 50;

    private BloodTrailManager Drops()
    {
        var m = BloodTrailManager.Ensure();
        m.clock = () => now;
        return m;
    }

    [Theory]
    [InlineData(1f, 0.3f)]
    [InlineData(0f, 1.2f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(2f, 0.3f)]
    public void A_drop_grows_with_the_wound(float health, float size) => Assert.Equal(size, BloodTrailManager.DropSize(health, 1), 4);

    [Theory]
    [InlineData("lung", 0.8f)]
    [InlineData("heart", 0.8f)]
    [InlineData("liver", 0.4f)]
    [InlineData("gut", 0.6f)]
    public void A_drop_takes_the_colour_of_its_wound(string wound, float red) => Assert.Equal(red, BloodTrailManager.WoundColor(wound).r);

    [Fact]
    public void The_two_hundred_and_first_drop_removes_the_oldest()
    {
        var m = Drops();
        for (var i = 0; i < 201; i++) m.DropBlood(new Vector3(i, 0, 0), 1, 1, "");
        Assert.Equal(200, m.decals.Count);
        Assert.Equal(1, m.decals[0].position.X);
    }

    [Fact]
    public void A_drop_exactly_its_lifetime_old_stays_and_a_moment_older_goes()
    {
        var m = Drops();
        m.DropBlood(Vector3.Zero, 1, 1, "");
        now += 1;
        m.DropBlood(Vector3.One, 1, 1, "");
        now += m.decalLifetime - 1;
        m.Expire();
        Assert.Equal(2, m.decals.Count);
        now += 0.01f;
        m.Expire();
        Assert.Single(m.decals);
    }

    [Fact]
    public void The_dog_follows_one_animals_drops_and_stays_on_the_newest()
    {
        var m = Drops();
        m.DropBlood(new Vector3(0, 0, 0), 1, 1, "", 1);
        m.DropBlood(new Vector3(50, 0, 0), 1, 1, "", 2);
        m.DropBlood(new Vector3(5, 0, 0), 1, 1, "", 1);
        // arrived at the first drop of animal 1: the next is animal 1's, not the other animal's newer drop
        Assert.True(m.TryGetTrailStep(Vector3.Zero, new Vector3(0.5f, 0, 0), 1, out var next));
        Assert.Equal(new Vector3(5, 0, 0), next);
        // not yet arrived: the nearest drop itself
        m.TryGetTrailStep(Vector3.Zero, new Vector3(3, 0, 0), 1, out next);
        Assert.Equal(Vector3.Zero, next);
        // at the newest drop it stays there
        m.TryGetTrailStep(new Vector3(5, 0, 0), new Vector3(5, 0, 0), 1, out next);
        Assert.Equal(new Vector3(5, 0, 0), next);
    }

    // a wounded deer in its own frames: in a hunt that keeps a trail it drips into it from the first frame, before it
    // has taken a step; a mode that keeps none (the range, town, city) gets no trail made for it by the wound
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wounded_deer_drips_into_the_hunts_trail_and_a_mode_without_one_gets_none(bool huntKeepsATrail)
    {
        var trail = huntKeepsATrail ? Drops() : null;
        var deer = Deer(new Vector3(0, 0, 40), guid: 7);
        deer.wounds.isBleeding = true;
        deer.wounds.bleedingElapsedTime = 1000;
        deer.wounds.bleedingDamage = 0;
        deer.wounds.health = deer.wounds.catalogMaxHealth / 2;
        Frames(1);
        if (trail == null)
        {
            // however long it bleeds and runs
            Frames(60 * 4);
            Assert.Null(BloodTrailManager.Instance);
            return;
        }
        var first = Assert.Single(trail.decals);
        Assert.Equal((7, 0.75f), (first.animalGuid, first.size));
        Assert.Equal(new Vector3(0, 0, 40), first.position);
        // half its health gone: a drop each 0.8 / 0.5 s, where it runs
        Frames(60 * 4);
        Assert.Equal(new[] { 7, 7, 7 }, trail.decals.Select(d => d.animalGuid));
        Assert.True(trail.decals[^1].position != first.position, "the later drops lie along its flight");
    }

    // a wounded animal that stood dripping leaves drops on one spot: the dog, stepping as it tracks (its errand on the
    // drop it walks to, arrived there), goes on past them to the end of the trail and stays on the newest
    [Fact]
    public void The_dog_tracks_past_drops_left_on_one_spot_to_the_trails_end()
    {
        var m = Drops();
        foreach (var x in new[] { 0f, 0, 0, 4, 4, 9 }) m.DropBlood(new Vector3(x, 0, 0), 0.5f, 1, "", 1);
        var at = new Vector3(0, 0, 3);
        var walked = new List<float>();
        for (var step = 0; step < 10 && m.TryGetTrailStep(at, at, HuntingDogBloodTrail.SplatArriveRadius, out var next); step++)
        {
            walked.Add(next.X);
            at = next;
        }
        Assert.Equal(9, walked[^1]);
        Assert.Equal(new[] { 0f, 4, 9 }, walked.Distinct());
        // the nearest drop for the hunter's "track" is still the first of equal ones
        Assert.Equal(0, m.IndexOfNearest(Vector3.Zero));
    }

    [Fact]
    public void No_drops_means_no_nearest_and_no_step()
    {
        var m = Drops();
        Assert.False(m.TryGetNearest(Vector3.One, out var p));
        Assert.Equal(Vector3.Zero, p);
        Assert.Equal(-1, m.IndexOfNearest(Vector3.One));
        Assert.False(m.TryGetTrailStep(Vector3.One, Vector3.One, 1, out _));
    }

    [Fact]
    public void An_examined_splat_points_at_the_next_splat_and_the_newest_at_the_animal()
    {
        var pool = AnimalTrailPool.Ensure();
        var deer = Deer(new Vector3(0, 0, 0));
        deer.wounds.myLeftBloodMarks.Add(new Vector3(0, 0, 0));
        deer.wounds.myLeftBloodMarks.Add(new Vector3(10, 0, 0));
        var first = pool.PlaceBloodMark(deer, 0);
        deer.transform.position = new Vector3(10, 0, 20);
        var second = pool.PlaceBloodMark(deer, 1);
        second.transform.position = new Vector3(10, 0, 0);
        first.Examine();
        second.Examine();
        Assert.Equal(Vector3.UnitX, first.examinedDirection);
        Assert.Equal(Vector3.UnitZ, second.examinedDirection);
    }

    [Fact]
    public void A_splat_fades_three_minutes_after_it_was_left_and_returns_to_the_pool()
    {
        var pool = AnimalTrailPool.Ensure();
        var deer = Deer(Vector3.Zero);
        var mark = pool.PlaceBloodMark(deer, 0);
        mark.Tick(170);
        Assert.False(mark.isDisappearing);
        mark.Tick(11);
        Assert.True(mark.isDisappearing);
        mark.Tick(1);
        Assert.False(mark.gameObject.activeSelf);
        Assert.Contains(mark, pool.bloodMarksPool);
    }

    // the pool's frame ticks its marks, once each: half a second after the deer is gone a splat is half faded, and a
    // print that had reached full strength too; a second after, both are back in the pool
    [Theory]
    [InlineData("splat")]
    [InlineData("print")]
    public void A_mark_whose_animal_is_gone_fades_in_the_hunts_frames_and_returns_to_the_pool(string kind)
    {
        var pool = AnimalTrailPool.Ensure();
        var deer = Deer(new Vector3(0, 0, 30));
        Behaviour mark;
        Func<float> alpha;
        Func<bool> free;
        if (kind == "splat")
        {
            var splat = pool.PlaceBloodMark(deer, 0);
            (mark, alpha, free) = (splat, () => splat.alpha, () => pool.bloodMarksPool.Contains(splat));
        }
        else
        {
            var print = pool.GetFreeTrailMark();
            pool.activeTrailMarks.Add(print);
            print.Setup(deer, Vector3.Zero);
            print.SetAlpha(1);
            print.state = GroundMarkState.None;
            (mark, alpha, free) = (print, () => print.alpha, () => pool.trailMarksPool.Contains(print));
        }
        Frames(1);
        Assert.Equal(1, alpha(), 3);
        deer.gameObject.SetActive(false);
        Frames(30);
        Assert.Equal(0.5f, alpha(), 1);
        Assert.True(mark.gameObject.activeSelf);
        Frames(31);
        Assert.False(mark.gameObject.activeSelf);
        Assert.True(free());
    }

    [Fact]
    public void Past_the_most_blood_marks_out_the_oldest_splat_is_moved_and_one_handed_back_is_taken_first()
    {
        var pool = AnimalTrailPool.Ensure();
        var deer = Deer(Vector3.Zero);
        var marks = new List<AnimalBloodMark>();
        for (var i = 0; i < AnimalTrailPool.MaxBloodMarks; i++) marks.Add(pool.PlaceBloodMark(deer, 0));
        Assert.Equal(AnimalTrailPool.MaxBloodMarks, marks.Distinct().Count());
        Assert.Empty(pool.bloodMarksPool);

        deer.transform.position = new Vector3(30, 0, 0);
        var reused = pool.PlaceBloodMark(deer, 1);
        Assert.Same(marks[0], reused);
        Assert.True(reused.gameObject.activeSelf);
        Assert.Equal(30, reused.transform.position.X, 3);
        Assert.Equal(1, reused.myIndex);

        // a faded mark goes back and is the next one out, ahead of the oldest live one
        pool.ReturnBloodMarkToPool(marks[5]);
        Assert.Same(marks[5], pool.PlaceBloodMark(deer, 2));
        Assert.Same(marks[1], pool.PlaceBloodMark(deer, 3));
    }

    // splats destroyed with their scene, the oldest out and one in the middle, are never handed out again nor ticked
    [Fact]
    public void A_splat_destroyed_with_its_scene_is_neither_reused_nor_ticked()
    {
        var pool = AnimalTrailPool.Ensure();
        var deer = Deer(Vector3.Zero);
        var marks = new List<AnimalBloodMark>();
        for (var i = 0; i < AnimalTrailPool.MaxBloodMarks; i++) marks.Add(pool.PlaceBloodMark(deer, 0));
        EngineObject.DestroyImmediate(marks[0].gameObject);
        EngineObject.DestroyImmediate(marks[7].gameObject);
        Frames(1);
        // the two places they left are filled with new splats before the oldest live one is moved
        for (var i = 0; i < 2; i++)
        {
            var next = pool.PlaceBloodMark(deer, 1 + i);
            Assert.False(next.IsDestroyed);
            Assert.DoesNotContain(next, marks);
        }
        Assert.Same(marks[1], pool.PlaceBloodMark(deer, 3));
        Assert.Same(marks[2], pool.PlaceBloodMark(deer, 4));
    }

    [Fact]
    public void A_track_mark_fades_out_when_its_animal_runs_even_while_still_appearing()
    {
        var pool = AnimalTrailPool.Ensure();
        var deer = Deer(new Vector3(0, 0, 30));
        var mark = pool.GetFreeTrailMark();
        pool.activeTrailMarks.Add(mark);
        mark.Setup(deer, Vector3.Zero);
        mark.Tick(0.3f);
        Assert.Equal(GroundMarkState.Appearing, mark.state);
        deer.ChangeState(AnimalState.RunningAway);
        mark.Tick(0.1f);
        Assert.Equal(GroundMarkState.Disappearing, mark.state);
        mark.Tick(1);
        Assert.DoesNotContain(mark, pool.activeTrailMarks);
        Assert.Contains(mark, pool.trailMarksPool);
    }

    [Fact]
    public void An_examined_track_mark_that_never_reached_full_opacity_still_fades()
    {
        var pool = AnimalTrailPool.Ensure();
        var deer = Deer(new Vector3(0, 0, 30));
        var mark = pool.GetFreeTrailMark();
        mark.Setup(deer, Vector3.Zero);
        mark.distanceToPlayerRatio = 0.4f;
        mark.Tick(2);
        Assert.Equal(GroundMarkState.Appearing, mark.state);
        mark.Examine();
        mark.Tick(10.5f);
        Assert.Equal(GroundMarkState.Disappearing, mark.state);
    }

    [Theory]
    [InlineData(5f, 1f)]
    [InlineData(35f, 0.6f)]
    [InlineData(100f, 0.2f)]
    public void Track_marks_are_fainter_far_from_the_hunter(float distance, float alpha) =>
        Assert.Equal(alpha, AnimalTrailPool.Ensure().OpacityAt(distance), 4);

    [Fact]
    public void A_ring_request_without_an_animal_is_refused()
    {
        var pool = AnimalTrailPool.Ensure();
        var free = pool.trailMarksPool.Count;
        pool.PlaceTrailMarksAroundGuidedHuntAnimal(5, 30, null);
        Assert.Equal(free, pool.trailMarksPool.Count);
    }

    [Fact]
    public void A_mark_template_is_copied_when_the_pool_grows_and_a_template_without_a_mark_falls_back_to_plain_shapes()
    {
        var pool = AnimalTrailPool.Ensure();
        var template = new Engine.GameObject("PrintTemplate");
        template.AddComponent<AnimalTrailMark>().lookTowardsAnimal = true;
        pool.trailMarkPrefab_type1 = template;
        pool.selectedTrailMarkType = 1;
        pool.trailMarksPool.Clear();
        var copied = pool.GetFreeTrailMark();
        Assert.True(copied.lookTowardsAnimal);
        Assert.NotSame(template, copied.gameObject);
        Assert.Same(pool, copied.pool);
        pool.bloodMarkPrefab = new Engine.GameObject("NoMarkHere");
        pool.bloodMarksPool.Clear();
        Assert.NotNull(pool.GetFreeBloodMark().bloodSpriteRenderer);
    }
}
