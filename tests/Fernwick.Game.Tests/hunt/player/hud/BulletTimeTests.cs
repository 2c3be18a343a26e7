/*
 * Drives the slow-motion bullet sequence by explicit ticks and checks the bullet's position, the
 * events and the global clock it slows. A sequence starts with a path and a bullet, flies at the
 * path's speed times the virtual time scale, lingers after arrival, then restores the time scale
 * and the fixed step. The last test adds the filming camera, which follows the sequence's progress
 * in its own late update and borrows the main camera meanwhile.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hud;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Player.Hud;

public class BulletTimeTests : ProfileTestBase
{
    /// <summary>
    /// One straight leg along +z from the origin; its length is the whole path, so progress is
    /// simply z over length.
    /// </summary>
    private static List<BulletTimePathPoint> Leg(float length, float speed = 360) => new()
    {
        new BulletTimePathPoint { origin = Vector3.Zero, endPoint = new Vector3(0, 0, length), velocity = new Vector3(0, 0, speed) },
    };

    [Fact]
    public void The_bullet_flies_its_path_in_slowed_time_then_the_sequence_lingers_and_gives_the_clock_back()
    {
        var bt = new GameObject("bt").AddComponent<BulletTime>();
        var bullet = new GameObject("bullet").transform;
        var events = new List<string>();
        bt.BulletTimeStarted += (Transform b, Transform? _, ref List<BulletTimePathPoint> p, float d) => events.Add($"start {d}");
        bt.PathFinished += () => events.Add("arrived");
        bt.BulletTimeEnded += () => events.Add("end");
        bt.startVirtualTimeScale = 0.1f;
        bt.lingerSeconds = 1;
        Assert.True(bt.StartBulletTime(Leg(36), null, bullet, null));
        Assert.False(bt.StartBulletTime(Leg(36), null, bullet, null)); // one at a time
        Assert.Equal(0.1f, Time.timeScale, 4);
        // The physics step shrinks with the time scale, 0.02 × 0.1 = 0.002, and must come back to
        // 0.02 at the end.
        Assert.Equal(0.002f, Time.fixedDeltaTime, 5);
        bt.Tick(0.5f); // 360 m/s × 0.1 × 0.5 s
        Assert.Equal(18, bullet.position.Z, 3);
        Assert.Equal(0.5f, bt.Progress, 3);
        bt.Tick(0.5f);
        Assert.Equal(new[] { "start 36", "arrived" }, events);
        // The linger counts the ticks' own seconds, not slowed ones: 0.9 s is short of the 1 s set
        // above, and 0.2 s more passes it. Scaled by 0.1, the two would add up to just 0.11 s and
        // the sequence would still run.
        bt.Tick(0.9f);
        Assert.True(bt.IsRunning);
        bt.Tick(0.2f);
        Assert.False(bt.IsRunning);
        Assert.Equal("end", events[^1]);
        Assert.Equal(1, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 5);
    }

    /// <summary>
    /// Values are clamped to 0.01 through 1. NaN compares false with any bound, so it needs a case
    /// of its own and becomes 0.1.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0.01f)]
    [InlineData(0f, 0.01f)] // never frozen: the bullet must arrive
    [InlineData(0.3f, 0.3f)]
    [InlineData(5f, 1f)]
    [InlineData(float.NaN, 0.1f)]
    public void The_virtual_time_scale_stays_between_a_crawl_and_full_speed(float asked, float kept)
    {
        var bt = new GameObject("bt").AddComponent<BulletTime>();
        bt.VirtualTimeScale = asked;
        Assert.Equal(kept, bt.VirtualTimeScale, 4);
    }

    [Fact]
    public void Nothing_starts_without_a_bullet_or_a_path()
    {
        var bt = new GameObject("bt").AddComponent<BulletTime>();
        Assert.False(bt.StartBulletTime(new List<BulletTimePathPoint>(), null, new GameObject("b").transform, null));
        Assert.False(bt.StartBulletTime(Leg(10), null, null, null));
        Assert.Equal(1, Time.timeScale);
    }

    [Fact]
    public void The_camera_takes_the_screen_after_its_start_share_and_hands_it_back()
    {
        var bt = new GameObject("bt").AddComponent<BulletTime>();
        var host = new GameObject("main").AddComponent<Camera>();
        host.fieldOfView = 60;
        var cam = new GameObject("btcam").AddComponent<BulletTimeCamera>();
        cam.hostCamera = host;
        cam.effectStartPercent = 0.5f;
        bt.StartBulletTime(Leg(36), null, new GameObject("b").transform, new GameObject("target").transform);
        // At a tenth of full speed this tick covers 7.2 of 36 m, a share of 0.2 and short of the
        // 0.5 start; the next brings the total to 21.6 m, or 0.6, and filming begins.
        bt.Tick(0.2f);
        cam.LateUpdate();
        Assert.False(Fernwick.Game.Foundation.GameServices.Current.Get<BulletTimeFilming>().IsFilming);
        bt.Tick(0.4f);
        cam.LateUpdate();
        Assert.True(Fernwick.Game.Foundation.GameServices.Current.Get<BulletTimeFilming>().IsFilming);
        Assert.Equal(50, host.fieldOfView);
        Assert.True(host.transform.position.Z > 10); // behind the bullet, far from where the shot began
        bt.Stop();
        // The hand-back is checked after the camera's next late update, which must put the
        // borrowed field of view back from 50 to 60.
        cam.LateUpdate();
        Assert.False(Fernwick.Game.Foundation.GameServices.Current.Get<BulletTimeFilming>().IsFilming);
        Assert.Equal(60, host.fieldOfView);
    }
}
