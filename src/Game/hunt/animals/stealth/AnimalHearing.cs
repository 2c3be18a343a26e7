using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Wildlife;

namespace Fernwick.Game.Hunt.Animals.Stealth;

/// <summary>
/// The hunt's ears: each frame it refreshes what the hunter emits, lets every shot's report and crack travel to the
/// animals, and applies the startles whose reaction delay has run out.
/// </summary>
public sealed class AnimalHearing : RootBehaviour<AnimalHearing>
{
    protected override bool OneLiveCopy => true;

    [FromRoot] private SeamHolder<NeedZoneManager> needZones = null!;
    [FromRoot] private PlayerStealthEmitter stealth = null!;
    [FromRoot] private AnimalRoster roster = null!;
    [FromRoot] private AnimalAlertConfigProvider alerts = null!; // the animals a shot or a startle reaches // refreshed here each frame unless the hunt does it

    public readonly List<PendingGunshot> pendingGunshots = new();
    public readonly AnimalStartleQueue startles = new();
    private readonly List<AnimalStartle> due = new();

    /// <summary>Whether this service refreshes the stealth emitter each frame (off when the hunt does it itself).</summary>
    public bool tickEmitter = true;

    public static AnimalHearing Ensure()
    {
        if (Instance is { } live && Alive(live)) return live;
        return new GameObject(nameof(AnimalHearing)).AddComponent<AnimalHearing>();
    }

    protected override void Woke()
    {
        // the need zones are laid out once per hunt, with the other services the animals lean on
        if (needZones.Held == null) new GameObject(nameof(NeedZoneManager)).AddComponent<NeedZoneManager>();
    }

    /// <summary>Scare and alert radii of a gunshot of that loudness, in metres.</summary>
    public static (float Scare, float Alert) GunshotRadii(AnimalScareConfig tuning, float weaponLoudness)
    {
        var scare = MathF.Max(weaponLoudness, 0.1f) * tuning.gunshotScareBase;
        return (scare, scare * MathF.Max(tuning.gunshotAlertMultiplier, 1));
    }

    public PendingGunshot AddGunshot(Vector3 reportOrigin, Vector3 rayOrigin, Vector3 rayDirection, float rayLength, float muzzleSpeedMps, float weaponLoudness, float now)
    {
        var (scare, alert) = GunshotRadii(alerts.Scare, weaponLoudness);
        var shot = new PendingGunshot(reportOrigin, rayOrigin, rayDirection, rayLength, muzzleSpeedMps, scare, alert, now);
        pendingGunshots.Add(shot);
        SentryLogger.Info("AI", "gunshot", SentryLogger.D("scare", scare.ToString("0", System.Globalization.CultureInfo.InvariantCulture),
            "alert", alert.ToString("0", System.Globalization.CultureInfo.InvariantCulture), "supersonic", shot.Supersonic ? "true" : "false"));
        if (pendingGunshots.Count > GunshotAcoustics.MaxPendingShots) pendingGunshots.RemoveAt(0);
        foreach (var a in roster.Animals) a.PromoteToFullAiTierIfAllowed();
        return shot;
    }

    /// <summary>Queues a startle after the animal's reaction delay.</summary>
    public void ScheduleStartle(AnimalController animal, AnimalStartleKind kind, float fearAdd, float now)
    {
        if (animal == null || animal.IsDestroyed || animal.IsDead) return;
        var delay = AnimalReactionDelay.Sample(animal.StartleReadiness, alerts.Scare, GameRandom.value);
        startles.Schedule(animal, animal.MyGuid, now + delay, kind, fearAdd);
    }

    public override void Update()
    {
        if (tickEmitter) stealth.TickFromWorld();
        Tick(Time.time);
    }

    /// <summary>One frame: sounds that have arrived become startles; startles that are due are applied.</summary>
    public void Tick(float now)
    {
        var animals = roster.Animals;
        for (var s = pendingGunshots.Count - 1; s >= 0; s--)
        {
            var shot = pendingGunshots[s];
            if (now >= shot.ExpireTime)
            {
                pendingGunshots.RemoveAt(s);
                continue;
            }
            for (var i = 0; i < animals.Count; i++)
            {
                var a = animals[i];
                if (a.IsDead || a.IsDestroyed) continue;
                var p = a.transform.position;
                var id = a.GetHashCode();
                if (shot.IsCrackDue(p, now) && shot.ConsumeAnimalCrack(id)) ScheduleStartle(a, AnimalStartleKind.Scare, 0, now);
                if (shot.IsReportDue(p, now, out var d) && shot.ConsumeAnimalReport(id))
                {
                    if (d <= shot.ScareRadius) ScheduleStartle(a, AnimalStartleKind.Scare, 0, now);
                    else ScheduleStartle(a, AnimalStartleKind.Alert, alerts.GunshotAlert, now);
                }
            }
        }
        if (startles.Count == 0) return;
        due.Clear();
        startles.CollectDue(now, due);
        foreach (var s in due)
        {
            var a = s.Animal;
            if (a == null || a.IsDestroyed || a.MyGuid != s.AnimalGuid || a.IsDead || a.state == AnimalState.RunningAway) continue;
            SentryLogger.Info("AI", "startled", SentryLogger.D("guid", a.MyGuid.ToString(), "kind", s.Kind.ToString(), "sense", "gunshot"));
            if (s.Kind == AnimalStartleKind.Scare) a.GetScaredByLocalPlayer();
            else a.senses.HearAlert(s.FearAdd);
        }
    }
}
