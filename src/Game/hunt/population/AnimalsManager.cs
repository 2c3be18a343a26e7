using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>
/// The hunt's animals: who is alive, the kill hub and the gunshot and impact scares. The spawning routines
/// and pools come with the population work; bodies register themselves here when they are enabled.
/// </summary>
public sealed class AnimalsManager : Behaviour, IAnimalRegistry
{
    public static AnimalsManager? Instance => GameServices.Current.Find<AnimalsManager>();

    public readonly List<AnimalController> allAnimals = new();
    public readonly List<AnimalController> allAliveAnimals = new();
    public readonly List<AnimalController> singleAliveAnimals = new();
    public float deadAnimalTotalDisappearTime = 60;
    public float minBloodMarkAppearDelay = 1, maxBloodMarkAppearDelay = 3;
    private readonly HashSet<int> localKills = new();
    private readonly List<(float due, AnimalController animal, int guid, AnimalStartleKind kind, float fear)> startles = new();
    private readonly List<(float due, AnimalController animal, int guid, AnimalStartleKind kind, float fear)> due = new();

    public delegate void DelegateAnimalKill(AnimalKillInfo killInfo, bool byLocalPlayer);

    public static event DelegateAnimalKill? OnAnimalKilled;

    /// <summary>Every confirmed kill record, newest last (the session's bag reads them).</summary>
    public readonly List<AnimalKillInfo> confirmedKills = new();

    public static AnimalsManager Ensure()
    {
        if (Instance != null && Alive(Instance)) return Instance;
        return new GameObject(nameof(AnimalsManager)).AddComponent<AnimalsManager>();
    }

    public override void Awake()
    {
        if (Instance != null && Alive(Instance) && Instance != this)
        {
            Destroy(gameObject);
            return;
        }
        GameServices.Current.Register(this);
        GameServices.Current.Register<IAnimalRegistry>(this);
    }

    public override void OnDestroy()
    {
        GameServices.Current.Unregister(this);
        GameServices.Current.Unregister<IAnimalRegistry>(this);
    }

    public void Register(AnimalController a)
    {
        if (!allAnimals.Contains(a)) allAnimals.Add(a);
        RefreshAlive(a);
    }

    public void Unregister(AnimalController a)
    {
        allAnimals.Remove(a);
        allAliveAnimals.Remove(a);
        singleAliveAnimals.Remove(a);
    }

    public void RefreshAlive(AnimalController a)
    {
        var alive = !a.IsDead && a.gameObject.activeInHierarchy;
        if (alive && !allAliveAnimals.Contains(a)) allAliveAnimals.Add(a);
        if (!alive) allAliveAnimals.Remove(a);
        if (alive && !singleAliveAnimals.Contains(a)) singleAliveAnimals.Add(a);
        if (!alive) singleAliveAnimals.Remove(a);
    }

    /// <summary>The living animal with that guid (0 is never an animal), or none.</summary>
    public static IAnimal? FindAlive(int guid)
    {
        if (guid == 0 || Instance == null) return BirdFlock.FindAlive(guid);
        foreach (var a in Instance.allAliveAnimals)
            if (Alive(a) && a.MyGuid == guid && !a.IsDead) return a;
        return BirdFlock.FindAlive(guid);
    }

    IAnimal? IAnimalRegistry.FindAliveAnimal(int guid) => FindAlive(guid);

    (float Min, float Max) IAnimalRegistry.BloodMarkAppearDelay => (minBloodMarkAppearDelay, maxBloodMarkAppearDelay);

    /// <summary>Any animal with that guid, living or dead.</summary>
    public static AnimalController? FindAny(int guid)
    {
        if (guid == 0 || Instance == null) return null;
        foreach (var a in Instance.allAnimals)
            if (Alive(a) && a.MyGuid == guid) return a;
        return null;
    }

    /// <summary>The kill hub: refuses a second local registration, logs the confirmed kill with its record and raises the kill event.</summary>
    public void AnimalKilled(AnimalKillInfo killInfo, bool byLocalPlayer)
    {
        var animal = FindAny(killInfo.animalGuid);
        if (byLocalPlayer && !localKills.Add(killInfo.animalGuid))
        {
            SentryLogger.Warn("COMBAT", "duplicate_kill_blocked", SentryLogger.D("guid", killInfo.animalGuid.ToString()));
            return;
        }
        SentryLogger.Info("COMBAT", "animal_killed_confirmed", SentryLogger.D("guid", killInfo.animalGuid.ToString(), "species", killInfo.animalInfoGuid,
            "weapon", killInfo.weaponInfoName, "distance", killInfo.shootDistance.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture),
            "shots", killInfo.totalShots.ToString(), "price", killInfo.sellPrice.ToString(), "byLocalPlayer", byLocalPlayer ? "true" : "false"));
        Log.Info("kill record " + killInfo.Seriailize());
        confirmedKills.Add(killInfo);
        if (animal != null && !animal.IsDead) animal.Die();
        // a local kill shows its body's panel (the dead icon and its fade-out timer)
        if (byLocalPlayer && ((IAnimal?)animal ?? BirdFlock.FindAny(killInfo.animalGuid)) is { } body) IAnimalStatsPanels.Current?.AddPanel(body, true);
        OnAnimalKilled?.Invoke(killInfo, byLocalPlayer);
    }

    /// <summary>Scare radii in metres of a gunshot or a bullet impact of that loudness.</summary>
    public static (float scare, float alert) ComputeScareRadii(bool fromGunshot, float weaponLoudness)
    {
        var scare = MathF.Max(weaponLoudness, 0.1f) * (fromGunshot ? 75 : 30);
        return (scare, scare * (fromGunshot ? 2 : 3));
    }

    /// <summary>The local hunter fired: animals within the scare radius bolt, those within the alert radius startle after a short delay.</summary>
    public void OnLocalPlayerGunshot(Vector3 reportOrigin, float weaponLoudness)
    {
        var (scare, alert) = ComputeScareRadii(true, weaponLoudness);
        foreach (var a in allAliveAnimals.ToArray())
        {
            if (!Alive(a) || a.IsDead) continue;
            var d = Vector3.Distance(a.transform.position, reportOrigin);
            if (d <= scare) ScheduleStartle(a, AnimalStartleKind.Scare, 0, 0.06f + d / 343f);
            else if (d <= alert) ScheduleStartle(a, AnimalStartleKind.Alert, 0.3f, 0.12f + d / 343f);
        }
    }

    public void OnLocalPlayerBulletImpact(Vector3 origin, float weaponLoudness)
    {
        var (scare, _) = ComputeScareRadii(false, weaponLoudness);
        foreach (var a in allAliveAnimals.ToArray())
            if (Alive(a) && !a.IsDead && Vector3.Distance(a.transform.position, origin) <= scare)
                ScheduleStartle(a, AnimalStartleKind.Scare, 0, 0.1f);
    }

    public void ScheduleStartle(AnimalController animal, AnimalStartleKind kind, float fearAdd, float delay = 0.15f)
    {
        if (!Alive(animal) || animal.IsDead) return;
        startles.Add((Time.time + delay, animal, animal.MyGuid, kind, fearAdd));
    }

    public override void Update()
    {
        // the due startles leave the queue in one sweep (a shotgun's pellets queue one per deer in earshot each,
        // and taking them out one by one moved the whole queue for each), and are then told newest first
        due.Clear();
        var kept = 0;
        for (var i = 0; i < startles.Count; i++)
        {
            var s = startles[i];
            if (Time.time < s.due) startles[kept++] = s;
            else due.Add(s);
        }
        startles.RemoveRange(kept, startles.Count - kept);
        for (var i = due.Count - 1; i >= 0; i--)
        {
            var s = due[i];
            var a = s.animal;
            if (!Alive(a) || a.MyGuid != s.guid || a.IsDead || a.state == AnimalState.RunningAway) continue;
            if (s.kind == AnimalStartleKind.Scare) a.GetScaredByLocalPlayer();
            else a.hearingFear = MathF.Min(MathF.Max(0.3f, a.hearingFear + s.fear), 1);
        }
    }
}
