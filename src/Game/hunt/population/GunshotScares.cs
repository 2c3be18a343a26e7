using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Stealth;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// How the population hears a shot: the shots whose report and crack are still travelling, the startles each
/// animal's reaction delay holds back, and the scares and alerts an impact spreads. It reads the living animals,
/// the scare tuning and the tier manager it is given; the manager decides what is a shot.
/// </summary>
public sealed class GunshotScares
{
    private readonly IReadOnlyList<AnimalController> alive;
    private readonly Func<ScareTuning> tuning;
    private readonly Func<AnimalTierManager?> tiers;
    private readonly List<PendingGunshot> pending = new();
    private readonly AnimalStartleQueue startles = new();
    private readonly List<AnimalStartle> due = new();

    private readonly AnimalNeighbours? neighbours;
    // how much fear a shot puts into each species, by its level
    private readonly DifficultyScaling difficulty;

    /// <param name="alive">The manager's living animals (read, never changed).</param>
    /// <param name="tuning">The scare tuning in force.</param>
    /// <param name="tiers">The tier manager of the land, when it has one.</param>
    /// <param name="neighbours">The same animals by where they stand; none: an impact walks the living list.</param>
    public GunshotScares(IReadOnlyList<AnimalController> alive, Func<ScareTuning> tuning, Func<AnimalTierManager?> tiers, DifficultyScaling difficulty,
        AnimalNeighbours? neighbours = null)
    {
        this.difficulty = difficulty;
        this.alive = alive;
        this.neighbours = neighbours;
        this.tuning = tuning;
        this.tiers = tiers;
    }

    /// <summary>Shots whose sound is still travelling.</summary>
    public int PendingCount => pending.Count;

    /// <summary>A shot starts travelling; the oldest is dropped past the most the land keeps.</summary>
    public PendingGunshot AddGunshot(Vector3 reportOrigin, Vector3 rayOrigin, Vector3 rayDirection, float rayLengthMeters, float muzzleSpeedMps, ScareRadii radii, float now)
    {
        var shot = new PendingGunshot(reportOrigin, rayOrigin, rayDirection, rayLengthMeters, muzzleSpeedMps, radii.scare, radii.alert, now);
        SentryLogger.Info("AI", "gunshot", SentryLogger.D("scare", shot.ScareRadius.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            "alert", shot.AlertRadius.ToString("0", System.Globalization.CultureInfo.InvariantCulture), "supersonic", shot.Supersonic ? "true" : "false"));
        pending.Add(shot);
        if (pending.Count > GunshotAcoustics.MaxPendingShots) pending.RemoveAt(0);
        return shot;
    }

    // the animals walked by the pass under way (a scare may change who is alive), with how far each stood from the
    // impact when the neighbours were asked: kept, so an impact copies into them rather than making arrays; a pass
    // that starts inside another takes lists of its own
    private readonly List<AnimalController> scarePass = new();
    private readonly List<float> scarePassDistances = new();
    private bool scarePassInUse;

    public void ScareAliveAnimalsNear(Vector3 origin, ScareRadii radii, bool fromGunshot)
    {
        var own = !scarePassInUse;
        var pass = own ? scarePass : new List<AnimalController>();
        var distances = own ? scarePassDistances : new List<float>();
        pass.Clear();
        distances.Clear();
        // only the animals within reach of the impact can be scared or alerted by it: one question to the
        // neighbours instead of a walk of every living animal (the answer keeps the living list's order). Nothing
        // in the pass moves an animal, so the distance the question measured is the one the rings are judged by
        if (neighbours != null) neighbours.Near(origin, MathF.Max(radii.scare, radii.alert), pass, distances);
        else pass.AddRange(alive);
        scarePassInUse = true;
        try { ScarePass(pass, distances.Count == pass.Count ? distances : null, origin, radii, fromGunshot); }
        finally
        {
            if (own)
            {
                scarePassInUse = false;
                pass.Clear();
                distances.Clear();
            }
        }
    }

    private void ScarePass(List<AnimalController> pass, List<float>? distances, Vector3 origin, ScareRadii radii, bool fromGunshot)
    {
        // the counters live on the root: counted here and added once for the pass, not looked up for every animal
        int scared = 0, alerted = 0;
        try
        {
            for (var i = 0; i < pass.Count; i++)
            {
                var a = pass[i];
                if (!EngineObject.Alive(a) || !a.gameObject.activeInHierarchy || a.IsDead) continue;
                var d = distances != null ? distances[i] : Vector3.Distance(a.transform.position, origin);
                if (d <= radii.scare)
                {
                    a.PromoteToFullAiTierIfAllowed();
                    if (a.state == AnimalState.RunningAway) continue;
                    ScheduleStartle(a, AnimalStartleKind.Scare, 0);
                    scared++;
                }
                else if (d <= radii.alert)
                {
                    a.PromoteToFullAiTierIfAllowed();
                    if (fromGunshot && a.state != AnimalState.RunningAway)
                        ScheduleStartle(a, AnimalStartleKind.Alert, difficulty.GetFearPerShot(a.info, a.customConfig.level));
                    alerted++;
                }
            }
        }
        finally
        {
            if (scared > 0)
            {
                if (fromGunshot) AnimalTierManager.scaredByGunshotCount += scared;
                else AnimalTierManager.scaredByImpactCount += scared;
            }
            if (alerted > 0) AnimalTierManager.alertedCount += alerted;
        }
    }

    /// <summary>Each travelling shot reaches the animals its crack has passed and its report has covered, once each.</summary>
    public void TickPendingGunshots(float now)
    {
        if (pending.Count == 0) return;
        for (var s = pending.Count - 1; s >= 0; s--)
        {
            var shot = pending[s];
            if (now >= shot.ExpireTime)
            {
                pending.RemoveAt(s);
                continue;
            }
            for (var i = 0; i < alive.Count; i++)
            {
                var a = alive[i];
                if (!EngineObject.Alive(a) || a.IsDead) continue;
                var id = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(a);
                var p = a.transform.position;
                if (!shot.animalCracks.Contains(id) && shot.IsCrackDue(p, now))
                {
                    shot.ConsumeAnimalCrack(id);
                    ApplyBulletCrack(a);
                }
                if (!shot.animalReports.Contains(id) && shot.IsReportDue(p, now, out var d))
                {
                    shot.ConsumeAnimalReport(id);
                    ApplyMuzzleReport(a, d, shot);
                }
            }
            tiers()?.WakeDormantForGunshot(shot, now);
        }
    }

    /// <summary>The bullet cracked past: the animal bolts. A crack is its own count, not an impact's.</summary>
    public void ApplyBulletCrack(AnimalController? animal)
    {
        if (animal == null || animal.state is AnimalState.RunningAway or AnimalState.Dead) return;
        animal.PromoteToFullAiTierIfAllowed();
        ScheduleStartle(animal, AnimalStartleKind.Scare, 0);
        AnimalTierManager.scaredByCrackCount++;
        tiers()?.PromoteHeardGunshot(animal);
    }

    public void ApplyMuzzleReport(AnimalController? animal, float dist, PendingGunshot shot)
    {
        if (animal == null || animal.IsDead) return;
        if (dist > shot.AlertRadius) return;
        animal.PromoteToFullAiTierIfAllowed();
        tiers()?.PromoteHeardGunshot(animal);
        if (animal.state == AnimalState.RunningAway) return;
        if (dist <= shot.ScareRadius)
        {
            ScheduleStartle(animal, AnimalStartleKind.Scare, 0);
            AnimalTierManager.scaredByGunshotCount++;
        }
        else
        {
            ScheduleStartle(animal, AnimalStartleKind.Alert, difficulty.GetFearPerShot(animal.info, animal.customConfig.level));
            AnimalTierManager.alertedCount++;
        }
    }

    /// <summary>Queues a startle after a reaction delay that depends on how ready the animal is.</summary>
    public void ScheduleStartle(AnimalController? animal, AnimalStartleKind kind, float fearAdd)
    {
        if (animal == null || !EngineObject.Alive(animal) || animal.IsDead) return;
        var t = tuning();
        // the animal's own readiness: an animal already alarmed by what it sensed reacts as fast as a warned one
        var delay = animal.StartleReadiness switch
        {
            AnimalStartleReadiness.Wounded => t.reactionDelayWounded,
            AnimalStartleReadiness.Alert => Draw(t.reactionDelayAlertMin, t.reactionDelayAlertMax),
            _ => Draw(t.reactionDelayRelaxedMin, t.reactionDelayRelaxedMax),
        };
        startles.Schedule(animal, animal.myGuid, Time.time + delay, kind, fearAdd);
    }

    private static float Draw(float min, float max)
    {
        min = MathF.Max(min, 0);
        max = MathF.Max(max, min);
        return min + (max - min) * GameRandom.value;
    }

    /// <summary>The due startles leave the queue in one sweep and are then applied.</summary>
    public void TickStartles(float now)
    {
        if (startles.Count == 0) return;
        due.Clear();
        startles.CollectDue(now, due);
        var floor = tuning().gunshotAlert;
        foreach (var s in due)
        {
            var a = s.Animal;
            if (!EngineObject.Alive(a) || a.myGuid != s.AnimalGuid || a.state is AnimalState.RunningAway or AnimalState.Dead) continue;
            SentryLogger.Info("AI", "startled", SentryLogger.D("guid", a.myGuid.ToString(System.Globalization.CultureInfo.InvariantCulture), "kind", s.Kind.ToString()));
            if (s.Kind == AnimalStartleKind.Scare) a.GetScaredByLocalPlayer();
            else a.senses.HearStartle(s.FearAdd, floor);
        }
    }
}
