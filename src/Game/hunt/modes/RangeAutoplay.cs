using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// A developer aid for unattended runs of the range (screenshots, smoke runs): with the environment variable
/// FERNWICK_RANGE_AUTOPLAY set, the hunter turns to the nearest living deer, aims and fires every few seconds,
/// switching guns after each kill.
/// </summary>
public sealed class RangeAutoplay : Behaviour
{
    [FromRoot] private SeamHolder<AnimalsManager> herds = null!;

    public CharacterFpsController? hunter;
    public float firstShotAt = 1.5f;
    public float interval = 2.5f;
    private float nextShot;
    private int kills;

    public static bool Requested => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("FERNWICK_RANGE_AUTOPLAY"));

    /// <summary>With the value "rifle": stays on the scoped rifle and fires as fast as it cycles (pictures of the scope after a shot).</summary>
    public static bool RifleOnly => Environment.GetEnvironmentVariable("FERNWICK_RANGE_AUTOPLAY") == "rifle";

    public override void Awake() => RootServices.Fill(this);

    public override void Start()
    {
        if (RifleOnly) interval = 0.6f;
        nextShot = Time.time + firstShotAt;
    }

    public override void Update()
    {
        var h = hunter;
        var mgr = herds.Held;
        if (h == null || mgr == null) return;
        h.input.LookWithMouse(false);
        AnimalController? target = null;
        var best = float.MaxValue;
        foreach (var a in mgr.allAliveAnimals)
        {
            var d = Vector3.Distance(a.transform.position, h.transform.position);
            if (d < best) { best = d; target = a; }
        }
        if (mgr.confirmedKills.Count != kills)
        {
            kills = mgr.confirmedKills.Count;
            if (!RifleOnly) TakeNextGun();
            nextShot = Time.time + interval;
        }
        if (target == null) return;
        var eye = h.GetCameraPosition();
        var aimAt = target.transform.position + Vector3.Transform(new Vector3(0, 1.0f, 0.3f), target.transform.rotation);
        var to = aimAt - eye;
        h.look.TurnTowards(MathF.Atan2(to.X, to.Z) * MathUtil.Rad2Deg, -MathF.Atan2(to.Y, new Vector2(to.X, to.Z).Length()) * MathUtil.Rad2Deg);
        if (!h.aiming && Time.time > nextShot - 0.8f) h.ToggleAiming(true);
        if (Time.time < nextShot) return;
        h.Shoot();
        nextShot = Time.time + interval;
        if (h.currentFpsRig is { ammoInMag: 0 }) h.ReloadWeapon();
    }

    /// <summary>
    /// Takes the other gun in hand when the other slot holds one: a hunter with a single gun keeps it, where taking
    /// the empty slot would leave him with nothing to fire for the rest of the run.
    /// </summary>
    public void TakeNextGun()
    {
        if (hunter is not { } h) return;
        var other = (h.selectedWeaponRigId + 1) % 2;
        var rig = other == 0 ? h.guns.weaponRig0 : h.guns.weaponRig1;
        if (rig?.weapon != null) h.SelectWeapon(other, false);
    }
}
