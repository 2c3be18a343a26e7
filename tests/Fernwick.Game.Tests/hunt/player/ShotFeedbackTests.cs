/*
 * Drives the on-screen, audible and in-world feedback of a shot: hit mark, damage numbers, missed
 * label, kill feed, tracers, impacts and arrows. Most tests build a component on a fresh
 * GameObject, trigger it once and then call its Tick with chosen seconds, so fades and pool
 * returns are checked without waiting for real frames. Pools and lists are read directly, which
 * ties the tests to their order and counts. Time.timeScale and GameState.gamePlayMode are global,
 * so a test that changes one sets it again before it ends.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt.Player;

public class ShotFeedbackTests : ShotTestBase
{
    /// <summary>
    /// Returns the config it was given, so the weight can be set inside an object initializer.
    /// </summary>
    private static AnimalCustomConfig WithWeight(AnimalCustomConfig c, int weight)
    {
        c.weight = weight;
        return c;
    }

    private static ShotQuality Q(ShotQualityRank rank, string label = "Body") => new(rank, label, "body");

    /// <summary>
    /// Each row pairs a grade with its exact colour and sound. The Wound values are byte colours
    /// over 255: 235/255 gives 0.92156863 and 4/255 gives 0.015686275. Only a kill leaves the thud
    /// list.
    /// </summary>
    [Theory]
    [InlineData(ShotQualityRank.Kill, 1f, 0f, 0f, "squish")]
    [InlineData(ShotQualityRank.Vital, 1f, 0.82f, 0.2f, "thud")]
    [InlineData(ShotQualityRank.Wound, 1f, 0.92156863f, 0.015686275f, "thud")]
    [InlineData(ShotQualityRank.Body, 1f, 1f, 1f, "thud")]
    [InlineData(ShotQualityRank.Hide, 0.65f, 0.65f, 0.65f, "thud")]
    public void The_hit_mark_flashes_in_its_grade_colour_with_a_thud_or_for_a_kill_a_squish(ShotQualityRank rank, float r, float g, float b, string sound)
    {
        var mark = new GameObject("mark").AddComponent<HitMark>();
        // One clip per list leaves no choice of clip, and its name is what lastSound is compared
        // with.
        mark.thudClips.Add(AudioClip.Create("thud", 100, 1, 44100));
        mark.squishClips.Add(AudioClip.Create("squish", 100, 1, 44100));
        mark.Show(Q(rank));
        Assert.Equal(new Color(r, g, b, 1), mark.imageColor);
        Assert.Equal(sound, mark.lastSound);
    }

    [Fact]
    public void The_hit_mark_fades_at_its_speed_and_a_kill_flag_shows_the_kill_colour()
    {
        var mark = new GameObject("mark").AddComponent<HitMark>();
        Assert.Equal(0, mark.imageColor.a); // transparent before the first hit
        // At a speed of 2 the alpha loses 2 per second, so 0.25 s takes it from 1 to 0.5 and the
        // next 0.25 s to 0. The third tick proves it stops there instead of going negative.
        mark.dissolveSpeed = 2;
        mark.Show(kill: true, playThudSound: false, playSquishSound: false);
        Assert.Equal(mark.killColor, mark.lastColor);
        mark.Tick(0.25f);
        Assert.Equal(0.5f, mark.imageColor.a, 3);
        mark.Tick(0.25f);
        Assert.Equal(0, mark.alpha);
        mark.Tick(0.25f);
        Assert.Equal(0, mark.alpha);
    }

    /// <summary>
    /// The head and organ flags decide only for the Body grade. Wound, Vital and Kill get their
    /// colour with both flags off, and Hide keeps its own with both on.
    /// </summary>
    [Theory]
    [InlineData(ShotQualityRank.Body, true, false, "head")]
    [InlineData(ShotQualityRank.Body, false, true, "organ")]
    [InlineData(ShotQualityRank.Body, false, false, "body")]
    [InlineData(ShotQualityRank.Wound, false, false, "organ")]
    [InlineData(ShotQualityRank.Vital, false, false, "head")]
    [InlineData(ShotQualityRank.Kill, false, false, "head")]
    [InlineData(ShotQualityRank.Hide, true, true, "hide")]
    public void Damage_numbers_take_the_colour_of_their_grade(ShotQualityRank rank, bool head, bool organ, string colour)
    {
        var numbers = new GameObject("n").AddComponent<UIDamageNumbers>();
        var expected = colour switch { "head" => numbers.headColor, "organ" => numbers.organColor, "hide" => numbers.hideColor, _ => numbers.bodyColor };
        Assert.Equal(expected, numbers.ColorFor(new DamageNumberInfo(Vector3.Zero, head, organ, 30, 10, Q(rank))));
    }

    [Fact]
    public void Numbers_show_the_damage_cut_to_a_whole_number_and_reuse_the_widgets_in_turn()
    {
        var numbers = new GameObject("n").AddComponent<UIDamageNumbers>();
        numbers.EnsureItems(4);
        // 57.9 tells cutting from rounding, which would give 58.
        numbers.ShowDamageNumber(new DamageNumberInfo(Vector3.Zero, false, false, 30, 57.9f, Q(ShotQualityRank.Body)));
        Assert.Equal("57", numbers.damageNumberItems[0].textDamage);
        Assert.Equal("Body", numbers.damageNumberItems[0].qualityLabel);
        // The first number took widget 0, so these four take 1, 2, 3 and then 0 again, the last
        // one carrying 10 + 3 = 13.
        for (var i = 0; i < 4; i++) numbers.ShowDamageNumber(new DamageNumberInfo(Vector3.Zero, false, false, 30, 10 + i, Q(ShotQualityRank.Body)));
        Assert.Equal("13", numbers.damageNumberItems[0].textDamage); // the fifth took the first widget back
        var item = numbers.damageNumberItems[1];
        Assert.InRange(item.xMovement, 70, 119);
        // Two hundred steps of 0.02 s cap the wait at 4 s, so a widget that never hides fails the
        // next assertion instead of hanging the run.
        for (var i = 0; i < 200 && item.shown; i++) item.Tick(0.02f);
        Assert.False(item.shown);
        Assert.Equal(numbers.damageNumbeMovementCurve.LastTime, item.animDuration);
    }

    [Fact]
    public void The_missed_label_rises_and_fades_out()
    {
        var missed = new GameObject("m").AddComponent<MissedShotItem>();
        missed.LoadNShow();
        // At 0.35 s half the opacity is left and the label has risen 42 · sin 45°, about 29.7. The
        // later 0.4 s brings the total to 0.75 s, by which time it must be hidden.
        missed.Tick(0.35f);
        Assert.Equal(0.5f, missed.canvasAlpha, 2);
        Assert.Equal(42 * MathF.Sin(MathF.PI / 4), missed.anchoredPosition.Y, 2);
        missed.Tick(0.4f);
        Assert.False(missed.shown);
    }

    [Fact]
    public void The_kill_feed_puts_the_newest_kill_on_top_and_fades_each_line_away()
    {
        var world = new FixtureWorld();
        var deer = ShotFixtures.Animal(world, new Vector3(0, 0, 20), 31);
        var feed = new GameObject("feed").AddComponent<KillScoreController>();
        var kill = new AnimalKillInfo { weaponInfoName = WeaponContent.Rifle, animalGuid = 31, hunterName = "Ann", animalCustomConfig = WithWeight(deer.CustomConfig, 312) };
        feed.OnAnimalKilled(kill, true);
        // Same rifle as the first kill, but byVehicle makes the feed show the vehicle sprite in
        // place of the gun's image.
        feed.OnAnimalKilled(new AnimalKillInfo { weaponInfoName = WeaponContent.Rifle, animalGuid = 31, hunterName = "Bob", byVehicle = true, animalCustomConfig = kill.animalCustomConfig }, false);
        Assert.Equal(new[] { "Bob", "Ann" }, feed.spawnedElements.Select(e => e.playerNameText));
        Assert.Equal(KillScoreController.VehicleSprite, feed.spawnedElements[0].weaponImage);
        Assert.Equal("Marlin 336", feed.spawnedElements[1].weaponImage);
        Assert.Equal("312lbs", feed.spawnedElements[1].animalWeightText);
        var line = feed.spawnedElements[1];
        // Only Ann's line is ticked: half faded at 7 s and removed from the list at 8 s, while
        // Bob's untouched line stays as the single one left.
        line.Tick(7);
        Assert.Equal(0.5f, line.canvasAlpha, 3);
        line.Tick(1);
        Assert.Single(feed.spawnedElements);
        // no feed in the tutorial, nor for a gun nobody knows
        GameState.gamePlayMode = GameplayMode.FTUE;
        feed.OnAnimalKilled(kill, true);
        // Back to the free hunt first, so that the unknown gun alone can be the reason the next
        // kill is left out.
        GameState.gamePlayMode = GameplayMode.FreeHunt;
        feed.OnAnimalKilled(new AnimalKillInfo { weaponInfoName = "Nope", animalGuid = 31 }, true);
        Assert.Single(feed.spawnedElements);
    }

    [Fact]
    public void A_tracer_flies_its_path_on_real_time_then_lingers_hidden_and_returns()
    {
        var pool = new GameObject("traces").AddComponent<BulletTracePool>();
        pool.WarmTrailPool();
        // Slowed game time must not stretch the flight: the seconds given to Tick count in full.
        // The scale is global, hence the reset in the finally block.
        Time.timeScale = 0.2f;
        try
        {
            BulletTracePool.SpawnBulletTrail(new[] { Vector3.Zero, new Vector3(0, 0, 0.005f) }, 1, 0);
            Assert.Empty(pool.activeTrails); // too short to show
            // The path is 20 long and the asked 0.05 s is raised to 0.1 s, so a tick of 0.05 s
            // puts the tracer halfway, at z = 10.
            BulletTracePool.SpawnBulletTrail(new[] { Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 20) }, 0.05f, 15);
            var trail = Assert.Single(pool.activeTrails);
            Assert.Equal(0.1f, trail.duration); // clamped
            pool.Tick(0.05f);
            Assert.Equal(10, pool.activeTrails[0].root.transform.position.Z, 3);
            pool.Tick(0.05f);
            Assert.True(pool.activeTrails[0].lingering);
            Assert.False(pool.activeTrails[0].emitting);
            Assert.False(pool.activeTrails[0].meshRenderer!.enabled);
            // The hidden trail is still held after 5.9 s of lingering and gone after 6.1 s.
            pool.Tick(5.9f);
            Assert.Single(pool.activeTrails);
            pool.Tick(0.2f);
            Assert.Empty(pool.activeTrails);
            Assert.Equal(6, pool.trailPool.Count);
        }
        finally
        {
            Time.timeScale = 1;
        }
    }

    [Fact]
    public void Sampling_a_path_skips_empty_segments_and_stops_at_its_end()
    {
        // Segment lengths are 0, 4 and 3, in total 7. Distance 2 therefore falls in the second
        // segment, and 50 is cut to the last point. The direction comes back as the whole segment,
        // not normalised, and sanitizing drops the repeated point.
        var path = new[] { Vector3.Zero, Vector3.Zero, new Vector3(0, 0, 4), new Vector3(3, 0, 4) };
        var dir = Vector3.Zero;
        Assert.Equal(new Vector3(0, 0, 2), BulletTracePool.SamplePath(path, 2, ref dir));
        Assert.Equal(new Vector3(0, 0, 4), dir);
        Assert.Equal(new Vector3(3, 0, 4), BulletTracePool.SamplePath(path, 50, ref dir));
        Assert.Equal(new Vector3(3, 0, 0), dir);
        Assert.Equal(3, BulletTracePool.SanitizePath(path).Length);
        Assert.Equal(7, BulletTracePool.CalcPathLength(path), 4);
    }

    [Fact]
    public void Impacts_are_pooled_by_kind_and_the_thirty_holes_rotate()
    {
        var pool = new GameObject("impacts").AddComponent<BulletImpactsPool>();
        pool.Warm();
        Assert.Equal(3, pool.dirtImpactsPool.Count);
        Assert.Equal(30, pool.bulletHolesPool.Count);
        var first = pool.bulletHolesPool[0];
        // Three dirt impacts come from the warmed pool. Each impact also takes the front hole and
        // puts it at the back, so the first hole lands at index 29 and the next three push it to
        // 26.
        for (var i = 0; i < 4; i++) pool.PlaceImpact(Vector3.UnitZ * i, Vector3.UnitY, BulletImpactType.Dirt, true, 1, false, AmmoLevel.Basic, null);
        Assert.Empty(pool.dirtImpactsPool); // the fourth was made new
        Assert.Equal(30, pool.bulletHolesPool.Count);
        Assert.Equal(26, pool.bulletHolesPool.IndexOf(first));
        // Twenty-six takes bring the first hole to the front and the twenty-seventh sends it to
        // the back again.
        for (var i = 0; i < 27; i++) pool.GetBulletHole();
        Assert.Equal(29, pool.bulletHolesPool.IndexOf(first)); // the thirty-first hole is the first one again
        // Just over 3 s ends the particles, and the extra one joins the pool too, which grows from
        // 3 to 4.
        foreach (var p in pool.GetComponentsInChildren<BulletImpactParticle>()) p.Tick(3.01f);
        Assert.Equal(4, pool.dirtImpactsPool.Count);
        // Nothing is asserted after this call: an impact of kind None only has to pass without
        // throwing.
        pool.PlaceImpact(Vector3.Zero, Vector3.UnitY, BulletImpactType.None, true, 1, false, AmmoLevel.Basic, null);
    }

    [Fact]
    public void An_arrow_impact_shows_the_arrow_of_its_ammo_level()
    {
        var pool = new GameObject("impacts").AddComponent<BulletImpactsPool>();
        pool.Warm();
        // Taken before the impact is placed, since the test counts on the pool handing out its
        // first entry.
        var p = pool.arrowImpactPool[0];
        pool.PlaceImpact(Vector3.Zero, Vector3.UnitZ, BulletImpactType.Arrow, false, 1, true, AmmoLevel.Pro, null);
        Assert.Equal((false, false, true), (p.arrowBasic!.activeSelf, p.arrowAdvanced!.activeSelf, p.arrowPro!.activeSelf));
    }

    /// <summary>
    /// The shrink runs over the last quarter of the flight: at 0.875 half of that quarter is left,
    /// so the scale is 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 1f)]
    [InlineData(0.875f, 0.5f)]
    [InlineData(1f, 0f)]
    public void A_flying_arrow_keeps_its_size_until_three_quarters_then_shrinks(float share, float scale) =>
        Assert.Equal(scale, ArrowPrefab.ScaleAt(share * 2, 2), 3);
}
