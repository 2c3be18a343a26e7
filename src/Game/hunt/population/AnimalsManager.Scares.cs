/*
 * Turns the local player's shots and bullet impacts into startled animals. A gunshot is queued
 * with its radii, and TickPendingGunshots delivers its crack and its report separately to each
 * living animal as they fall due. An impact has no travel time and goes straight to
 * ScareAliveAnimalsNear. Both paths end in ScheduleStartle, which queues the reaction with a
 * delay, and TickStartles applies it once due. Shots and startles therefore stay without effect on
 * these animals unless both tick methods keep being called.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Population;

public sealed partial class AnimalsManager
{
    /// <summary>
    /// Looked up at each read, so a method that needs several values takes it into a local and
    /// works from one tuning.
    /// </summary>
    private ScareTuning ScareConfig => services.Find<ScareTuning>() ?? DefaultScareConfig;

    /// <summary>
    /// Loudness counts as at least 0.1, so a silent weapon still has a radius. Alert is derived
    /// before the career override, so scareRadiusMult does not move it: scare 100 with an alert
    /// multiplier of 2 and a scareRadiusMult of 0.5 gives 50 and 200.
    /// </summary>
    public ScareRadii ComputeScareRadii(float weaponLoudness, bool fromGunshot)
    {
        var t = ScareConfig;
        var scare = MathF.Max(weaponLoudness, 0.1f) * (fromGunshot ? t.gunshotScareBase : t.impactScareBase);
        var alert = scare * (fromGunshot ? t.gunshotAlertMultiplier : t.impactAlertMultiplier);
        if (IsCareerLevel && Hunt!.CareerOverride is { } o)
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
        // The radii are fixed at the moment of firing, so later changes to the tuning do not alter
        // a shot already under way.
        pendingGunshots.Add(new PendingGunshot(reportOrigin, rayOrigin, rayDirection, rayLengthMeters, muzzleSpeedMps, radii.scare, radii.alert, Time.time));
        // Shots are appended, so index 0 is the oldest; dropping it also drops any crack or report
        // it had not delivered yet.
        if (pendingGunshots.Count > PendingGunshot.MaxPendingShots) pendingGunshots.RemoveAt(0);
        Animals.Threat.ThreatPressureMap.Instance?.Add(reportOrigin, 0.35f);
        TierManager?.HandleGunshotAftermath(reportOrigin, radii.scare, radii.alert, weaponLoudness);
        services.Find<ITurkeyHunt>()?.NotifyHunterDisturbance();
    }

    public void ScareHeliHuntAnimalsNear(Vector3 origin, float weaponLoudness)
    {
        if (Mode == GameplayMode.HeliHunt) OnLocalPlayerGunshot(origin, weaponLoudness);
    }

    public void OnLocalPlayerBulletImpact(Vector3 origin, float weaponLoudness)
    {
        var radii = ComputeScareRadii(weaponLoudness, false);
        ScareAliveAnimalsNear(origin, radii, false);
        TierManager?.HandleBulletImpactAftermath(origin, radii.scare, radii.alert);
    }

    /// <summary>
    /// Both bounds are inclusive: with radii 50 and 120, an animal at 50 is scared and one at 120
    /// alerted. An impact in the outer ring promotes and counts the animal but queues no startle.
    /// </summary>
    public void ScareAliveAnimalsNear(Vector3 origin, ScareRadii radii, bool fromGunshot)
    {
        // Loops over a copy, so a change to the living list during the loop cannot break the
        // enumeration.
        foreach (var a in allAliveAnimals.ToArray())
        {
            if (!Alive(a) || !a.gameObject.activeInHierarchy || a.IsDead) continue;
            var d = Vector3.Distance(a.transform.position, origin);
            if (d <= radii.scare)
            {
                a.PromoteToFullAiTierIfAllowed();
                if (a.state == AnimalState.RunningAway) continue;
                ScheduleStartle(a, AnimalStartleKind.Scare, 0);
                if (fromGunshot) AnimalTierManager.scaredByGunshotCount++;
                else AnimalTierManager.scaredByImpactCount++;
            }
            else if (d <= radii.alert)
            {
                a.PromoteToFullAiTierIfAllowed();
                if (fromGunshot && a.state != AnimalState.RunningAway)
                    ScheduleStartle(a, AnimalStartleKind.Alert, DifficultyScaling.GetFearPerShot(a.info, a.customConfig.level));
                AnimalTierManager.alertedCount++;
            }
        }
    }

    public void TickPendingGunshots()
    {
        if (pendingGunshots.Count == 0) return;
        var now = Time.time;
        // Runs backwards, so removing an expired shot shifts only entries already visited.
        for (var s = pendingGunshots.Count - 1; s >= 0; s--)
        {
            var shot = pendingGunshots[s];
            if (now >= shot.expiryTime)
            {
                pendingGunshots.RemoveAt(s);
                continue;
            }
            foreach (var a in allAliveAnimals)
            {
                if (!Alive(a) || a.IsDead) continue;
                // The key comes from the body object and not from myGuid.
                var id = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(a);
                var p = a.transform.position;
                if (!shot.crackedAnimals.Contains(id) && shot.CrackDue(p, now))
                {
                    // Marked before it is applied, so an animal that ignores the crack is not
                    // tried again at the next tick.
                    shot.crackedAnimals.Add(id);
                    ApplyBulletCrack(a);
                }
                if (!shot.reportedAnimals.Contains(id))
                {
                    var d = Vector3.Distance(p, shot.reportOrigin);
                    if (shot.ReportDue(d, now))
                    {
                        shot.reportedAnimals.Add(id);
                        ApplyMuzzleReport(a, d, shot);
                    }
                }
            }
            TierManager?.WakeDormantForGunshot(shot, now);
        }
    }

    /// <summary>The bullet cracked past: the animal bolts. A crack is its own count, not an impact's.</summary>
    public void ApplyBulletCrack(AnimalController? animal)
    {
        if (animal == null || animal.state is AnimalState.RunningAway or AnimalState.Dead) return;
        animal.PromoteToFullAiTierIfAllowed();
        ScheduleStartle(animal, AnimalStartleKind.Scare, 0);
        AnimalTierManager.scaredByCrackCount++;
        TierManager?.PromoteHeardGunshot(animal);
    }

    /// <summary>
    /// A fleeing animal is still promoted, but gets no second startle and is not counted. Beyond
    /// the alert radius the report has no effect, though the caller has already marked it as
    /// delivered.
    /// </summary>
    public void ApplyMuzzleReport(AnimalController? animal, float dist, PendingGunshot shot)
    {
        if (animal == null || animal.IsDead) return;
        if (dist > shot.alertRadius) return;
        animal.PromoteToFullAiTierIfAllowed();
        TierManager?.PromoteHeardGunshot(animal);
        if (animal.state == AnimalState.RunningAway) return;
        if (dist <= shot.scareRadius)
        {
            ScheduleStartle(animal, AnimalStartleKind.Scare, 0);
            AnimalTierManager.scaredByGunshotCount++;
        }
        else
        {
            ScheduleStartle(animal, AnimalStartleKind.Alert, DifficultyScaling.GetFearPerShot(animal.info, animal.customConfig.level));
            AnimalTierManager.alertedCount++;
        }
    }

    /// <summary>Queues a startle after a reaction delay that depends on how ready the animal is.</summary>
    public void ScheduleStartle(AnimalController? animal, AnimalStartleKind kind, float fearAdd)
    {
        if (animal == null || !Alive(animal) || animal.IsDead) return;
        var t = ScareConfig;
        float delay;
        // Wounds are tested first, so a bleeding animal that is also warned gets the fixed wounded
        // delay and no random draw.
        if (animal.isBleeding || animal.isWoundedTagged) delay = t.reactionDelayWounded;
        else if (animal.state is AnimalState.Warned or AnimalState.RunningAway or AnimalState.Investigating or AnimalState.Charging)
            delay = Draw(t.reactionDelayAlertMin, t.reactionDelayAlertMax);
        else delay = Draw(t.reactionDelayRelaxedMin, t.reactionDelayRelaxedMax);
        // The guid is stored beside the body so that TickStartles can tell when the body has since
        // been given to another animal.
        startleQueue.Schedule(animal, animal.myGuid, Time.time + delay, kind, fearAdd);
    }

    /// <summary>
    /// Bounds are repaired, so the delay is not negative: (-1, 0.5) draws from 0 to 0.5, and (0.4,
    /// 0.2) gives 0.4.
    /// </summary>
    private static float Draw(float min, float max)
    {
        min = MathF.Max(min, 0);
        max = MathF.Max(max, min);
        return min + (max - min) * GameRandom.value;
    }

    /// <summary>The due startles leave the queue in one sweep and are then applied.</summary>
    public void TickStartles()
    {
        if (startleQueue.Count == 0) return;
        dueStartles.Clear();
        startleQueue.CollectDue(Time.time, dueStartles);
        var floor = ScareConfig.gunshotAlert;
        foreach (var s in dueStartles)
        {
            var a = s.Animal;
            // The state is checked again because the animal may have died, fled or changed guid
            // during its delay.
            if (!Alive(a) || a.myGuid != s.AnimalGuid || a.state is AnimalState.RunningAway or AnimalState.Dead) continue;
            // A scare ignores FearAdd. An alert adds it, then lifts the result to the floor and
            // caps it at 1: with floor 0.5, 0.1 + 0.2 becomes 0.5 and 0.7 + 0.5 becomes 1.
            if (s.Kind == AnimalStartleKind.Scare) a.GetScaredByLocalPlayer();
            else a.hearingFear = MathF.Min(MathF.Max(a.hearingFear + s.FearAdd, floor), 1);
        }
    }

    /// <summary>Shots whose sound is still travelling.</summary>
    public int PendingGunshotCount => pendingGunshots.Count;
}
