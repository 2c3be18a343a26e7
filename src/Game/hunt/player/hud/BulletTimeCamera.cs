using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// The camera that films bullet time: once the bullet has covered <see cref="effectStartPercent"/> of its path it
/// takes over the screen (drawn above every other camera) and frames the bullet by the selected named effect; after
/// the bullet arrives it holds on the target until the sequence ends. Effects it does not know film as "Track Bullet".
/// </summary>
public sealed class BulletTimeCamera : Behaviour
{
    public const string TrackBullet = "Track Bullet", Dramatic180 = "180 Degree Dramatic", SwingAround = "Swing Around Bullet", WatchInMiddle = "Watch Bullet In Middle";

    public static readonly IReadOnlyList<string> KnownEffects = new[] { TrackBullet, Dramatic180, SwingAround, WatchInMiddle };

    /// <summary>Pick an effect at random for each sequence; a caller that selects its own switches this off.</summary>
    public bool randomEffect = true;

    public string selectedEffect = TrackBullet;

    /// <summary>Share of the path, 0..1, after which the camera takes over.</summary>
    public float effectStartPercent;

    /// <summary>Seconds of the post-arrival hold (raised by whoever lengthens the ending).</summary>
    public float holdOnTargetSeconds = 1.2f;

    public Camera? cam;

    /// <summary>
    /// When set, bullet time is filmed through this camera (the scene's main one, which draws everything the world
    /// draws for its main view) instead of the kit's own; its owner takes it back when the sequence ends.
    /// </summary>
    public Camera? hostCamera;
    private float hostFovBefore;
    private BulletTime? subscribed;
    private bool filming;

    public bool Filming => filming;

    // how many of the game's cameras are filming now; none on a root the game did not boot
    [FromRoot] private BulletTimeFilming? filmingCameras = null;
    // the slow bullet it films, held on the root from boot; it wakes with the hunter's kit, and a new one may come
    [FromRoot] private SeamHolder<BulletTime>? bulletTimes = null;

    public override void Awake()
    {
        RootServices.Fill(this);
        cam = GetComponent<Camera>() ?? gameObject.AddComponent<Camera>();
        cam.depth = 100;
        cam.nearClipPlane = 0.02f;
        cam.farClipPlane = 1500;
        cam.enabled = false;
    }

    public void SelectEffect(string name) => selectedEffect = string.IsNullOrEmpty(name) ? TrackBullet : name;

    public override void LateUpdate()
    {
        var bt = bulletTimes?.Held;
        if (bt != subscribed)
        {
            if (subscribed != null) subscribed.BulletTimeEnded -= OnEnded;
            subscribed = bt;
            if (bt != null) bt.BulletTimeEnded += OnEnded;
        }
        if (bt == null || !bt.IsRunning || cam == null)
        {
            SetFilming(false);
            return;
        }
        if (bt.Progress + 1e-4f < Math.Clamp(effectStartPercent, 0, 1) && !bt.Arrived) return;
        SetFilming(true);
        Frame(bt);
    }

    private void OnEnded() => SetFilming(false);

    private void SetFilming(bool on)
    {
        if (filming == on || cam == null) return;
        filming = on;
        if (on) filmingCameras?.Started();
        else filmingCameras?.Stopped();
        if (hostCamera != null)
        {
            if (on) hostFovBefore = hostCamera.fieldOfView;
            else hostCamera.fieldOfView = hostFovBefore;
            return;
        }
        cam.enabled = on;
        if (on) cam.fieldOfView = 50;
    }

    private void Frame(BulletTime bt)
    {
        var bulletPos = bt.PointAt(bt.Travelled, out var dir);
        if (dir.LengthSquared() < 1e-8f) dir = Vector3.UnitZ;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, dir).LengthSquared() < 1e-6f ? Vector3.UnitX : Vector3.Cross(Vector3.UnitY, dir));
        var p = bt.Progress;
        Vector3 eye;
        var look = bulletPos;
        if (bt.Arrived && bt.Target != null)
        {
            // the bullet is in: hold beside the target, a little back along the flight
            look = bt.Target.position;
            eye = look - dir * 2.2f + side * 1.4f + Vector3.UnitY * 0.6f;
        }
        else
        {
            switch (selectedEffect)
            {
                case Dramatic180:
                    var a = MathF.PI * p;
                    eye = bulletPos + (side * MathF.Cos(a) + dir * MathF.Sin(a) * 0.6f) * 1.3f + Vector3.UnitY * 0.2f;
                    break;
                case SwingAround:
                    var s = MathF.Tau * p * 1.5f;
                    // round the bullet mostly sideways, never far above it, so the way ahead stays in view
                    eye = bulletPos + (side * MathF.Cos(s) + Vector3.UnitY * (0.15f + 0.3f * MathF.Sin(s))) * 0.9f - dir * 0.8f;
                    break;
                case WatchInMiddle:
                    var mid = bt.PointAt(bt.TotalDistance * 0.5f, out _);
                    eye = mid + side * MathF.Max(2.5f, bt.TotalDistance * 0.08f) + Vector3.UnitY * 0.5f;
                    break;
                default:
                    eye = bulletPos - dir * 1.1f + Vector3.UnitY * 0.22f + side * 0.15f;
                    break;
            }
        }
        var t = hostCamera != null ? hostCamera.transform : transform;
        t.position = eye;
        var fwd = look - eye;
        if (fwd.LengthSquared() > 1e-8f) t.rotation = MathUtil.LookRotation(Vector3.Normalize(fwd), Vector3.UnitY);
        if (hostCamera != null) hostCamera.fieldOfView = 50;
    }

    public override void OnDestroy()
    {
        if (subscribed != null) subscribed.BulletTimeEnded -= OnEnded;
        if (filming) filmingCameras?.Stopped();
        filming = false;
    }
}
