/*
 * Checks the tracer of a shot, the zoom behind the scope and the impact marks that RangeEffects
 * leaves. The streak's arithmetic is tested alone, while the other tests build a hunter or a
 * RangeEffects object, fire by mouse click or through ShotProcessor.ProcessShot, and usually run
 * frames before reading the scene. RangeEffects is created before the shot it has to show. In the
 * two tests of the marks' order each impact's number is its x position, so the order and identity
 * of the marks can be read back from where they stand.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Tests.Hunt.UI;

/// <summary>Tracers: a thin streak that starts ahead of the muzzle, flies the path and fades; the view narrows by the scope's zoom.</summary>
public class TracerTests : HunterTestBase
{
    public TracerTests() : base(groundSize: 400) { }

    /// <summary>
    /// The head goes from 3 to 100 during the flight, so half way it is at 3 + 97 * 0.5 = 51.5,
    /// with the tail 12 behind at 39.5. Fading starts on arrival: at 0.25 the streak has lingered
    /// 0.15 of 0.3, which leaves an alpha of 0.5. For a length of 4 the tail stands at half the
    /// length, 2.
    /// </summary>
    [Theory]
    // length, flight, linger, elapsed -> tail, head, alpha
    [InlineData(100f, 0.1f, 0.3f, 0f, 3f, 3f, 1f)]        // the moment of the shot: nothing beside the eye yet
    [InlineData(100f, 0.1f, 0.3f, 0.05f, 39.5f, 51.5f, 1f)] // half way: a short streak, never reaching back to the muzzle
    [InlineData(100f, 0.1f, 0.3f, 0.1f, 88f, 100f, 1f)]    // arrived
    [InlineData(100f, 0.1f, 0.3f, 0.25f, 88f, 100f, 0.5f)] // fading where it landed
    [InlineData(100f, 0.1f, 0.3f, 0.5f, 88f, 100f, 0f)]    // gone
    [InlineData(4f, 0.1f, 0.3f, 0.1f, 2f, 4f, 1f)]         // a shot into something close still shows its last half
    public void The_streak_flies_from_ahead_of_the_muzzle_and_fades(float length, float flight, float linger, float elapsed, float tail, float head, float alpha)
    {
        var s = TracerStreak.At(length, flight, linger, elapsed);
        Assert.Equal(tail, s.tail, 2);
        Assert.Equal(head, s.head, 2);
        Assert.Equal(alpha, s.alpha, 2);
    }

    [Fact]
    public void A_scoped_shot_leaves_a_tracer_a_few_pixels_wide_that_starts_ahead_of_the_eye_and_goes_away()
    {
        var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        new GameObject("RangeEffects").AddComponent<RangeEffects>();
        Frames(3);
        Click(1);
        Assert.True(fps.aiming);
        // Forty frames give the camera time to close in on the scoped view; the checks below want
        // it within half a degree of the target.
        Frames(40);
        Assert.True(fps.aiming, "still aiming");
        var cam = Camera.main!;
        // With a normal view of 60 degrees, a magnification of 4 gives about 16.4 degrees.
        Assert.Equal(Tools.MagnificationToFovAngle(4, fps.normalMainCamFov), fps.TargetMainCameraFov, 2);
        Assert.InRange(cam.fieldOfView, fps.TargetMainCameraFov - 0.5f, fps.TargetMainCameraFov + 0.5f);
        Click(0);
        // Taken once, right after the shot, so every later frame is measured from the same point
        // even if the camera moves.
        var eye = cam.transform.position;
        // Exactly one line may be active. The same object is watched to the end, where it has to
        // be switched off.
        var line = GameObject.FindObjectsOfType<LineRenderer>().Single(l => l.gameObject.activeSelf);
        var worst = 0f;
        // The cap of 120 frames ends the loop for a tracer that does not go away; the last
        // assertion then fails.
        for (var frame = 0; frame < 120 && line.gameObject.activeSelf; frame++)
        {
            // Point 0 of the line is the tail and point 1 the head, each with its own width.
            var tail = line.GetPosition(0);
            var head = line.GetPosition(1);
            Assert.True(Vector3.Distance(eye, tail) >= TracerStreak.MuzzleClearance - 0.01f, "the tracer starts beside the eye");
            // metres of width turned back into pixels at each end's distance, through the narrow scoped view
            var px = (float w, Vector3 p) => w / TracerStreak.WorldWidth(1, Vector3.Distance(eye, p), cam.fieldOfView, EngineLoop.Renderer.Height);
            // WorldWidth(1, ...) is what one pixel measures at that distance, so the division
            // gives pixels: a width of 0.02 where a pixel covers 0.01 is 2 pixels.
            worst = MathF.Max(worst, MathF.Max(px(line.startWidth, tail), px(line.endWidth, head)));
            Frames(1);
        }
        // The widest end over all frames is judged, so the lower bound shows the streak could be
        // seen at some moment and the upper bound holds for the whole flight.
        Assert.InRange(worst, 0.5f, 3.5f);
        Assert.False(line.gameObject.activeSelf);
    }

    [Fact]
    public void The_zoom_follows_the_magnification_chosen_on_the_scope()
    {
        var fps = HunterFactory.Create(Vector3.Zero).characterFpsController!;
        Frames(3);
        Assert.Equal(fps.normalMainCamFov, fps.TargetMainCameraFov);
        Click(1);
        var scope = fps.currentFpsRig!.weapon!.loadedScope!.ScopeInfo!;
        scope.magnificationOptions.Clear();
        // The rig's option is an index into this list: 1 picks the magnification 8 and 0 picks 2.
        scope.magnificationOptions.AddRange(new[] { 2, 8 });
        fps.currentFpsRig.currentMagnificationOption = 1;
        // The tangent of half the view is divided by the magnification, which for 8 gives about
        // 8.26 degrees. No frame runs after the option changes, so the target must follow it at
        // once.
        Assert.Equal(2 * MathF.Atan(MathF.Tan(30 * MathF.PI / 180) / 8) * 180 / MathF.PI, fps.TargetMainCameraFov, 2);
        fps.currentFpsRig.currentMagnificationOption = 0;
        Assert.Equal(Tools.MagnificationToFovAngle(2, 60), fps.TargetMainCameraFov, 2);
    }

    [Fact]
    public void A_storm_of_impacts_keeps_the_marks_bounded_and_the_newest_where_it_landed()
    {
        var effects = new GameObject("RangeEffects").AddComponent<RangeEffects>();
        Frames(1);
        var extra = 50;
        var hits = new List<ShotHitInfo>();
        for (var i = 0; i < RangeEffects.MaxMarks + extra; i++)
            hits.Add(new ShotHitInfo(new Vector3(i, 0, 10), Vector3.UnitY, BulletImpactType.Dirt, true, 0, null, 10, -1));
        // All impacts arrive in a single shot, so the limit has to hold within one call and not
        // just from shot to shot.
        ShotProcessor.ProcessShot(new ShotInfo(false, hits, Vector3.Zero, Fernwick.Game.Weapons.AmmoLevel.Basic), null, false);
        Frames(3);
        Assert.Equal(RangeEffects.MaxMarks, effects.Marks.Count);
        // the oldest were moved to the newest impacts, none were left behind or thrown away
        Assert.Equal(RangeEffects.MaxMarks, GameObject.FindObjectsOfType<MeshRenderer>().Count(r => r.gameObject.name == "Impact"));
        Assert.Equal(new Vector3(RangeEffects.MaxMarks + extra - 1, 0, 10), effects.Marks[^1].transform.position);
        // With 50 impacts too many, numbers 0 to 49 have lost their marks and number 50 is the
        // oldest left.
        Assert.Equal(new Vector3(extra, 0, 10), effects.Marks[0].transform.position);
    }

    [Fact]
    public void Marks_stay_oldest_first_through_storms_that_go_round_them_and_marks_destroyed_at_the_old_end_leave()
    {
        var effects = new GameObject("RangeEffects").AddComponent<RangeEffects>();
        Frames(1);
        // Fires one shot whose impacts are numbered from "from" upwards, then runs frames so the
        // marks are in place before they are read.
        void Storm(int from, int count)
        {
            var hits = new List<ShotHitInfo>();
            for (var i = from; i < from + count; i++)
                hits.Add(new ShotHitInfo(new Vector3(i, 0, 10), Vector3.UnitY, BulletImpactType.Dirt, true, 0, null, 10, -1));
            ShotProcessor.ProcessShot(new ShotInfo(false, hits, Vector3.Zero, Fernwick.Game.Weapons.AmmoLevel.Basic), null, false);
            Frames(3);
        }
        float[] Standing() => effects.Marks.Select(m => m.transform.position.X).ToArray();
        // Twice the limit plus 37 fills the marks, replaces each of them once and stops 37 into
        // another round, so the oldest mark is not the one first made.
        var total = 2 * RangeEffects.MaxMarks + 37;
        Storm(0, total);
        Assert.Equal(Enumerable.Range(total - RangeEffects.MaxMarks, RangeEffects.MaxMarks).Select(i => (float)i), Standing());
        // the three oldest go with a scene's clean-up: the next impact finds room and the rest keep their order
        for (var i = 0; i < 3; i++) EngineObject.DestroyImmediate(effects.Marks[i]);
        // Three gone and one added leaves two fewer than the limit. The survivors begin three
        // numbers later than before, and nothing old is moved while there is room.
        Storm(total, 1);
        Assert.Equal(Enumerable.Range(total - RangeEffects.MaxMarks + 3, RangeEffects.MaxMarks - 2).Select(i => (float)i), Standing());
        // Five more make three too many, so two free places are filled and the three oldest marks
        // move; the last number is then total + 5.
        Storm(total + 1, 5);
        Assert.Equal(Enumerable.Range(total + 6 - RangeEffects.MaxMarks, RangeEffects.MaxMarks).Select(i => (float)i), Standing());
        Assert.Equal(RangeEffects.MaxMarks, GameObject.FindObjectsOfType<MeshRenderer>().Count(r => r.gameObject.name == "Impact"));
    }
    [Fact]
    public void A_moved_mark_takes_the_new_impact_s_colour_also_on_a_renderer_put_in_place_of_its_own()
    {
        var effects = new GameObject("RangeEffects").AddComponent<RangeEffects>();
        Frames(1);
        // One storm has exactly as many impacts as there may be marks, so each storm recolours the
        // whole set.
        void Storm(BulletImpactType type)
        {
            var hits = new List<ShotHitInfo>();
            for (var i = 0; i < RangeEffects.MaxMarks; i++)
                hits.Add(new ShotHitInfo(new Vector3(i, 0, 10), Vector3.UnitY, type, true, 0, null, 10, -1));
            ShotProcessor.ProcessShot(new ShotInfo(false, hits, Vector3.Zero, Fernwick.Game.Weapons.AmmoLevel.Basic), null, false);
            Frames(3);
        }
        // The renderer is looked up anew on each call, so a swapped one is read in place of the
        // old.
        Color[] Colours() => effects.Marks.Select(m => m.GetComponent<MeshRenderer>()!.material!.color).ToArray();
        var dirt = new Color(0.2f, 0.18f, 0.15f);
        var wood = new Color(0.3f, 0.2f, 0.1f);
        Storm(BulletImpactType.Dirt);
        Assert.All(Colours(), c => Assert.Equal(dirt, c));
        Storm(BulletImpactType.Wood);
        Assert.All(Colours(), c => Assert.Equal(wood, c));
        // one mark's renderer is swapped for another: the new one takes the colours from then on
        var swapped = effects.Marks[0];
        EngineObject.DestroyImmediate(swapped.GetComponent<MeshRenderer>());
        var fresh = swapped.AddComponent<MeshRenderer>();
        // White is neither of the two impact colours, so a match later can only come from the
        // storm.
        fresh.material = Material.Lit(Color.white);
        Storm(BulletImpactType.Dirt);
        Assert.Equal(dirt, fresh.material!.color);
        Assert.All(Colours(), c => Assert.Equal(dirt, c));
        // A second storm after the swap shows that the new renderer keeps being followed, not just
        // coloured once.
        Storm(BulletImpactType.Wood);
        Assert.Equal(wood, fresh.material!.color);
        Assert.All(Colours(), c => Assert.Equal(wood, c));
    }
}
