using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>
/// Slow-motion bullet flight: while it runs the game's time scale is the virtual time scale, a bullet object flies
/// along a path of legs at its own speed in game time, and three events mark the start, the bullet reaching the
/// end of its path, and the end of the sequence a short real-time linger after that.
/// </summary>
public sealed class BulletTime : Behaviour
{
    /// <summary>Game-time speed of a leg that gives no velocity of its own, metres per second.</summary>
    public const float DefaultBulletSpeed = 360;

    /// <summary>Real seconds the sequence lingers on the target once the bullet has arrived.</summary>
    public float lingerSeconds = 1.2f;

    /// <summary>The time scale a new sequence starts at.</summary>
    public float startVirtualTimeScale = 0.1f;

    private float virtualTimeScale = 0.1f;
    private readonly List<BulletTimePathPoint> path = new();
    private float travelled, totalDistance, lingerElapsed;
    private bool arrived;
    private float scaleBefore = 1, fixedStepBefore = 0.02f;
    // its place on the root it woke on, left as it goes even when another root is current by then
    private readonly RootSeat<BulletTime> seat = new();
    // a kit made where one already lives stands down as it wakes: the root it wakes on is asked which one lives there
    private static BulletTime? Instance => GameServices.Current.Find<BulletTime>();

    public event BulletTimeStartedHandler? BulletTimeStarted;
    public event Action? PathFinished;
    public event Action? BulletTimeEnded;

    public bool IsRunning { get; private set; }
    public bool Arrived => arrived;
    public Transform? Bullet { get; private set; }
    public Transform? Target { get; private set; }
    public Transform? FirePoint { get; private set; }
    public IReadOnlyList<BulletTimePathPoint> Path => path;
    public float TotalDistance => totalDistance;
    public float Travelled => travelled;

    /// <summary>How far along its path the bullet is, 0..1 (1 for an empty path).</summary>
    public float Progress => totalDistance <= 1e-5f ? 1 : Math.Clamp(travelled / totalDistance, 0, 1);

    /// <summary>The slowed time scale; 0 freezes nothing here (a floor of 0.01 keeps the bullet moving), at most 1.</summary>
    public float VirtualTimeScale
    {
        get => virtualTimeScale;
        set
        {
            virtualTimeScale = float.IsFinite(value) ? Math.Clamp(value, 0.01f, 1f) : 0.1f;
            if (IsRunning) ApplyScale();
        }
    }

    public override void Awake()
    {
        if (Instance != null && Alive(Instance) && Instance != this) return;
        seat.Take(this);
    }

    public override void OnDestroy()
    {
        if (IsRunning) End();
        seat.Leave(this);
    }

    /// <summary>Starts a sequence; false while one runs or without a bullet object or legs.</summary>
    public bool StartBulletTime(List<BulletTimePathPoint> bulletPath, Transform? firePoint, Transform? bullet, Transform? target)
    {
        if (IsRunning || bullet == null || bulletPath == null || bulletPath.Count == 0) return false;
        path.Clear();
        path.AddRange(bulletPath);
        FirePoint = firePoint;
        Bullet = bullet;
        Target = target;
        travelled = lingerElapsed = 0;
        arrived = false;
        scaleBefore = Time.timeScale;
        fixedStepBefore = Time.fixedDeltaTime;
        IsRunning = true;
        virtualTimeScale = Math.Clamp(startVirtualTimeScale, 0.01f, 1f);
        var list = path;
        totalDistance = Length(list);
        bullet.gameObject.SetActive(true);
        BulletTimeStarted?.Invoke(bullet, target, ref list, totalDistance);
        if (!ReferenceEquals(list, path))
        {
            path.Clear();
            if (list != null) path.AddRange(list);
            totalDistance = Length(path);
        }
        ApplyScale();
        PlaceBullet();
        return true;
    }

    public override void Update() => Tick(Time.unscaledDeltaTime);

    /// <summary>Advances the flight by real seconds: the bullet covers its legs at their speed in slowed game time.</summary>
    public void Tick(float unscaledDt)
    {
        if (!IsRunning) return;
        ApplyScale();
        if (!arrived)
        {
            travelled += SpeedAt(travelled) * virtualTimeScale * MathF.Max(unscaledDt, 0);
            PlaceBullet();
            if (travelled >= totalDistance)
            {
                travelled = totalDistance;
                arrived = true;
                PathFinished?.Invoke();
            }
            return;
        }
        lingerElapsed += MathF.Max(unscaledDt, 0);
        if (lingerElapsed >= lingerSeconds) End();
    }

    /// <summary>Ends the sequence at once; the time scale goes back to what it was before.</summary>
    public void Stop()
    {
        if (IsRunning) End();
    }

    /// <summary>The bullet's place at a distance along the path.</summary>
    public Vector3 PointAt(float distance, out Vector3 direction)
    {
        direction = Vector3.UnitZ;
        if (path.Count == 0) return Vector3.Zero;
        var walked = 0f;
        for (var i = 0; i < path.Count; i++)
        {
            var leg = path[i];
            var len = leg.Length;
            if (len > 1e-5f) direction = (leg.endPoint - leg.origin) / len;
            if (walked + len >= distance || i == path.Count - 1)
                return len <= 1e-5f ? leg.endPoint : Vector3.Lerp(leg.origin, leg.endPoint, Math.Clamp((distance - walked) / len, 0, 1));
            walked += len;
        }
        return path[^1].endPoint;
    }

    private void End()
    {
        IsRunning = false;
        Time.timeScale = scaleBefore <= 0 ? 1 : scaleBefore;
        Time.fixedDeltaTime = fixedStepBefore;
        BulletTimeEnded?.Invoke();
    }

    private void ApplyScale()
    {
        Time.timeScale = virtualTimeScale;
        Time.fixedDeltaTime = 0.02f * virtualTimeScale;
    }

    private void PlaceBullet()
    {
        if (Bullet == null || !Alive(Bullet.gameObject)) return;
        Bullet.position = PointAt(travelled, out var dir);
        if (dir.LengthSquared() > 1e-8f) Bullet.rotation = MathUtil.LookRotation(dir, Vector3.UnitY);
    }

    private float SpeedAt(float distance)
    {
        var walked = 0f;
        foreach (var leg in path)
        {
            walked += leg.Length;
            if (walked >= distance)
            {
                var v = leg.velocity.Length();
                return v > 1 ? v : DefaultBulletSpeed;
            }
        }
        var last = path.Count > 0 ? path[^1].velocity.Length() : 0;
        return last > 1 ? last : DefaultBulletSpeed;
    }

    private static float Length(List<BulletTimePathPoint> legs)
    {
        var sum = 0f;
        foreach (var l in legs) sum += l.Length;
        return sum;
    }
}
