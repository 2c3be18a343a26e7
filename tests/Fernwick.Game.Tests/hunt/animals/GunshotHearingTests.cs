using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Stealth;

namespace Fernwick.Game.Tests.Hunt.Animals;

public class GunshotHearingTests : AnimalTestBase
{
    private static PendingGunshot Shot(float speed = 800, float length = 400, float alert = 500, float fired = 0, Vector3? dir = null) =>
        new(Vector3.Zero, Vector3.Zero, dir ?? Vector3.UnitZ, length, speed, alert / 2, alert, fired);

    [Theory]
    // where the animal stands, when it is asked, whether the report and the crack have reached it
    [InlineData(0, 0, 343, 0.42f, false, false)]
    [InlineData(0, 0, 343, 0.99f, false, true)]
    [InlineData(0, 0, 343, 1.0f, true, true)] // 343 m down the path: the crack after 343/800 s, the report after 1 s
    [InlineData(30, 0, 200, 0.25f, false, true)] // 30 m beside the path at 200 m: crack at 0.25 s
    [InlineData(33, 0, 200, 0.9f, true, false)] // beyond the crack's reach
    [InlineData(0, 0, -40, 5f, true, false)] // behind the hunter no crack
    [InlineData(0, 0, 600, 5f, false, false)] // beyond the alert radius nothing is heard
    public void The_report_travels_at_the_speed_of_sound_and_the_crack_with_the_bullet(float x, float y, float z, float now, bool report, bool crack)
    {
        var shot = Shot();
        var p = new Vector3(x, y, z);
        Assert.Equal(report, shot.IsReportDue(p, now, out var d));
        Assert.Equal(p.Length(), d, 3);
        Assert.Equal(crack, shot.IsCrackDue(p, now));
    }

    [Theory]
    [InlineData(343, false)] // subsonic: only the report
    [InlineData(1, false)]
    [InlineData(344, true)]
    public void Only_a_supersonic_bullet_cracks(float speed, bool cracks)
    {
        var shot = Shot(speed);
        Assert.Equal(cracks, shot.Supersonic);
        Assert.Equal(cracks, shot.IsCrackDue(new Vector3(0, 0, 10), 100));
        Assert.True(float.IsPositiveInfinity(GunshotAcoustics.BulletDelay(10, 1)));
    }

    [Fact]
    public void A_crack_due_after_the_report_has_passed_is_still_delivered()
    {
        // a slow supersonic bullet on a long path: the report leaves the 100 m alert radius after 0.34 s,
        // the bullet reaches the far end of its 1000 m path after 2.9 s
        var shot = Shot(speed: 345, length: 1000, alert: 100);
        Assert.True(shot.ExpireTime >= 1000 / 345f);
        var deer = Deer(new Vector3(5, 0, 900));
        var hearing = AnimalHearing.Ensure();
        hearing.pendingGunshots.Add(shot);
        hearing.Tick(1);
        Assert.Equal(0, hearing.startles.Count);
        hearing.Tick(900 / 345f + 0.01f);
        Assert.Equal(AnimalStartleKind.Scare, Assert.Single(hearing.startles.Pending).Kind);
        Assert.Same(deer, hearing.startles.Pending[0].Animal);
    }

    [Fact]
    public void Shots_expire_once_their_sounds_have_passed_and_the_oldest_gives_way()
    {
        var report = Shot(speed: 300, alert: 343, fired: 2);
        Assert.Equal(2 + 1 + 0.05f, report.ExpireTime, 4);
        var straight = Shot(dir: Vector3.Zero);
        Assert.Equal(Vector3.UnitZ, straight.RayDirection);
        var hearing = AnimalHearing.Ensure();
        for (var i = 0; i < GunshotAcoustics.MaxPendingShots + 1; i++) hearing.AddGunshot(Vector3.Zero, Vector3.Zero, Vector3.UnitZ, 10, 800, 1, i);
        Assert.Equal(GunshotAcoustics.MaxPendingShots, hearing.pendingGunshots.Count);
        Assert.Equal(1, hearing.pendingGunshots[0].FireTime);
        hearing.Tick(1000);
        Assert.Empty(hearing.pendingGunshots);
    }

    [Theory]
    // distance, wounded: the startle lands after the sound's travel plus the reaction delay
    [InlineData(34.3f, true)]
    [InlineData(171.5f, true)]
    [InlineData(171.5f, false)]
    public void A_shot_startles_the_animals_in_earshot_after_the_sounds_travel(float distance, bool wounded)
    {
        var deer = Deer(new Vector3(distance, 0, 0));
        deer.wounds.isWoundedTagged = wounded;
        var hearing = AnimalHearing.Ensure();
        Time.timeScale = 1;
        var fired = Time.time;
        hearing.AddGunshot(Vector3.Zero, Vector3.Zero, Vector3.UnitZ, 0, 0, 3, fired); // 225 m scare radius, no crack
        var travel = distance / GunshotAcoustics.SpeedOfSoundMps;
        var delay = wounded ? 0.08f : 0.28f;
        var scaredAt = -1f;
        for (var i = 0; i < 200 && scaredAt < 0; i++)
        {
            EngineLoop.Frame();
            if (deer.state == AnimalState.RunningAway) scaredAt = Time.time - fired;
        }
        Assert.True(scaredAt > 0, "the deer never startled");
        Assert.InRange(scaredAt, travel + (wounded ? 0.08f : 0.12f) - 0.02f, travel + delay + 1 / 60f + 0.02f);
        // it runs away from the shot
        Assert.True(deer.paths.simpleWanderDir.X > 0.5f, $"ran along {deer.paths.simpleWanderDir}");
    }
}
