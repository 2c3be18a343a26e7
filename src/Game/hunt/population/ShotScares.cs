using System.Collections;
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Blood;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Animals.Herds;
using Fernwick.Game.Hunt.Animals.Stealth;
using Fernwick.Game.Hunt.Animals;
namespace Fernwick.Game.Hunt.Population;

/// <summary>What the hunter's shots and impacts do to the animals: how far they scare and alert, the sounds still travelling and the startles held back.</summary>
public sealed class ShotScares
{
    /// <summary>The scare tuning in force, the career's overrides, and who else hears a shot: the tiers and the turkey hunt.</summary>
    public interface IHost
    {
        /// <summary>The season and species difficulty tables, with the remote tuning over them.</summary>
        DifficultyScaling Difficulty { get; }
        /// <summary>Remote scare tuning; none: the built-in defaults.</summary>
        ScareTuning? ScareTuning { get; }
        AnimalTierManager? TierManager { get; }
        /// <summary>The land's heat map, warmed by shots; none on a land without one.</summary>
        Animals.Threat.ThreatPressureMap? PressureMap { get; }
        ITurkeyHunt? TurkeyHunt { get; }
        GameplayMode? Mode { get; }
        bool IsCareerLevel { get; }
        IPopulationHunt? Hunt { get; }
    }

    private readonly IHost m;
    private readonly IPopulationLists lists;

    public ShotScares(IHost host, IPopulationLists lists)
    {
        m = host;
        this.lists = lists;
    }

    private static readonly ScareTuning DefaultScareConfig = new();
    private ScareTuning ScareConfig => m.ScareTuning ?? DefaultScareConfig;

    private GunshotScares? scares;

    /// <summary>The population's ears: travelling shots and held-back startles.</summary>
    public GunshotScares Scares => scares ??= new GunshotScares(lists.allAliveAnimals, () => ScareConfig, () => m.TierManager, m.Difficulty, lists.Neighbours);

    public ScareRadii ComputeScareRadii(float weaponLoudness, bool fromGunshot)
    {
        var t = ScareConfig;
        var scare = MathF.Max(weaponLoudness, 0.1f) * (fromGunshot ? t.gunshotScareBase : t.impactScareBase);
        var alert = scare * (fromGunshot ? t.gunshotAlertMultiplier : t.impactAlertMultiplier);
        if (m.IsCareerLevel && m.Hunt!.CareerOverride is { } o)
        {
            if (o.hasScareRadiusMult) scare *= o.scareRadiusMult;
            if (o.hasAlertRadiusMult) alert *= o.alertRadiusMult;
        }
        return new ScareRadii(scare, alert);
    }

    /// <summary>Scare radii of a gunshot or an impact of that loudness, with the built-in tuning.</summary>
    public static (float scare, float alert) ComputeScareRadii(bool fromGunshot, float weaponLoudness)
    {
        var t = DefaultScareConfig;
        var scare = MathF.Max(weaponLoudness, 0.1f) * (fromGunshot ? t.gunshotScareBase : t.impactScareBase);
        return (scare, scare * (fromGunshot ? t.gunshotAlertMultiplier : t.impactAlertMultiplier));
    }

    /// <summary>A report only, never a crack: the sound spreads from the shooter.</summary>
    public void OnLocalPlayerGunshot(Vector3 origin, float weaponLoudness) =>
        OnLocalPlayerGunshot(origin, origin, Vector3.UnitZ, 0, 0, weaponLoudness);

    public void OnLocalPlayerGunshot(Vector3 reportOrigin, Vector3 rayOrigin, Vector3 rayDirection, float rayLengthMeters, float muzzleSpeedMps, float weaponLoudness)
    {
        var radii = ComputeScareRadii(weaponLoudness, true);
        Scares.AddGunshot(reportOrigin, rayOrigin, rayDirection, rayLengthMeters, muzzleSpeedMps, radii, Time.time);
        m.PressureMap?.Add(reportOrigin, 0.35f);
        m.TierManager?.HandleGunshotAftermath(reportOrigin, radii.scare, radii.alert, weaponLoudness);
        m.TurkeyHunt?.NotifyHunterDisturbance();
    }

    public void ScareHeliHuntAnimalsNear(Vector3 origin, float weaponLoudness)
    {
        if (m.Mode == GameplayMode.HeliHunt) OnLocalPlayerGunshot(origin, weaponLoudness);
    }

    public void OnLocalPlayerBulletImpact(Vector3 origin, float weaponLoudness)
    {
        var radii = ComputeScareRadii(weaponLoudness, false);
        ScareAliveAnimalsNear(origin, radii, false);
        m.TierManager?.HandleBulletImpactAftermath(origin, radii.scare, radii.alert);
    }

    public void ScareAliveAnimalsNear(Vector3 origin, ScareRadii radii, bool fromGunshot) => Scares.ScareAliveAnimalsNear(origin, radii, fromGunshot);

    public void TickPendingGunshots() => scares?.TickPendingGunshots(Time.time);

    /// <summary>The bullet cracked past: the animal bolts. A crack is its own count, not an impact's.</summary>
    public void ApplyBulletCrack(AnimalController? animal) => Scares.ApplyBulletCrack(animal);

    public void ApplyMuzzleReport(AnimalController? animal, float dist, PendingGunshot shot) => Scares.ApplyMuzzleReport(animal, dist, shot);

    /// <summary>Queues a startle after a reaction delay that depends on how ready the animal is.</summary>
    public void ScheduleStartle(AnimalController? animal, AnimalStartleKind kind, float fearAdd) => Scares.ScheduleStartle(animal, kind, fearAdd);

    /// <summary>The due startles leave the queue in one sweep and are then applied.</summary>
    public void TickStartles() => scares?.TickStartles(Time.time);

    /// <summary>Shots whose sound is still travelling.</summary>
    public int PendingGunshotCount => scares?.PendingCount ?? 0;
}
