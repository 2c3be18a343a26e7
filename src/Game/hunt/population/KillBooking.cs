using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The hunt's kills as the population books them: each once, with its payouts, its messages and the body's end.</summary>
public sealed class KillBooking
{
    /// <summary>The mode and the hunt a kill is paid in, the hunter's gun, the payouts, the room, and how long a horde corpse lingers.</summary>
    public interface IHost
    {
        GameplayMode? Mode { get; }
        IPopulationHunt? Hunt { get; }
        ILocalFpsController? GetLocalFpsController();
        IKillRewards Rewards { get; }
        AnimalResources Resources { get; }
        bool IsMultitplayer { get; }
        IPopulationRoom Room { get; }
        IHordeWaves HordeWaves { get; }
        /// <summary>The server's animals for the running hunt, when the root holds them.</summary>
        PlacedAnimalPool? PlacedAnimals => null;
        /// <summary>The HUD's animal panels, while the hunt shows them.</summary>
        IAnimalStatsPanels? StatsPanels { get; }
    }

    private static readonly LogFactNames ConfirmedNames = new("guid", "species", "byLocal", "killId", "sellPrice");
    private static readonly LogFactNames RarenessNames = new("rareness");

    private readonly IHost m;
    private readonly IPopulationLists lists;
    // each kill's line is filled into the same facts: the log's reporter copies what it keeps
    private readonly LogFacts confirmedFacts = new(ConfirmedNames);

    public KillBooking(IHost host, IPopulationLists lists)
    {
        m = host;
        this.lists = lists;
    }

    /// <summary>The hunt's book of kills.</summary>
    public readonly KillLedger kills = new();

    /// <summary>Every confirmed kill record of the hunt, newest last (the range's counters read them).</summary>
    public List<AnimalKillInfo> confirmedKills => kills.confirmed;

    public static bool IsLocalKillAlreadyRegistered(AnimalController? animal) => KillLedger.IsBooked(animal);

    public static void MarkLocalKillRegistered(AnimalController? animal) => KillLedger.MarkBooked(animal);

    /// <summary>
    /// Books one kill, local or reported by another player: the log line, the kill event, experience, the session
    /// tally, the leaderboard, the rare-kill panel, the body, the room message, the mode payouts, the toast and the
    /// herd. The guard is set first, so the animal's own death (or a listener) calling back in books nothing twice,
    /// and a listener that throws is logged while the rest of the booking goes on.
    /// </summary>
    public void AnimalKilled(AnimalKillInfo killInfo, bool byLocalPlayer)
    {
        var animal = lists.FindAnimalByGuid(killInfo.animalGuid, true) ?? FindAnyActive(killInfo.animalGuid);
        var bird = animal == null ? lists.FindBirdByGuid(killInfo.animalGuid, true) : null;
        // the crossing birds of the flock are bodies of their own; their kills are booked here too
        IAnimal? flockBird = animal == null && bird == null ? BirdFlock.FindAny(killInfo.animalGuid) : null;
        if (animal == null && bird == null && flockBird == null) return;
        var info = animal?.info ?? bird?.Info ?? flockBird?.Info;
        var species = info?.animalName is { Length: > 0 } n ? n : "Unknown";
        if (!kills.TryBook(animal, bird, killInfo.animalGuid))
        {
            SentryLogger.Warn("COMBAT", "duplicate_kill_blocked", SentryLogger.D("species", species));
            return;
        }
        // the record's own id and price go on the line, not the whole record: writing it as JSON on every kill
        // cost more than the rest of the booking
        SentryLogger.Info("COMBAT", "animal_killed_confirmed", confirmedFacts.Again().Whole(killInfo.animalGuid).Text(species)
            .Text(byLocalPlayer ? "True" : "False").Text(killInfo.killId).Whole(killInfo.sellPrice));
        kills.Confirm(killInfo);

        if (m.Mode is GameplayMode.ZombieHunt or GameplayMode.TurkeyTime)
        {
            HandleZombieKill(animal, bird, killInfo, byLocalPlayer);
            return;
        }

        var headshot = animal != null && killInfo.HasDamagedOrgan(animal, AnimalOrganType.Brain);
        var held = byLocalPlayer ? m.GetLocalFpsController()?.HeldWeapon ?? HeldWeaponFacts.None : HeldWeaponFacts.None;
        var biomeId = m.Hunt?.BiomeId ?? 0;
        var biomeName = m.Hunt?.BiomeName is { Length: > 0 } bn ? bn : "Unknown";
        var rareness = animal != null && info != null ? Tools.CalcualteAnimalRarenessPoints(animal.customConfig, info) : 0;
        var position = animal != null ? animal.transform.position : bird?.Position ?? (flockBird?.GO is { } fgo ? fgo.transform.position : default);
        // the weapon that made the kill, by its info name, as the bag event and the leaderboard name it
        var ev = KillRecordEvents.FromKillInfo(killInfo, species, info?.animalGuid ?? "", info?.isBird ?? false, biomeName, biomeId, byLocalPlayer, headshot);
        ev.RetrievableByDog = info?.dogRetrievable ?? false;
        ev.AnimalRarenessPoints = rareness;
        ev.WeaponTypeId = held.WeaponTypeId;
        if (ev.WeaponStage < 0) ev.WeaponStage = held.WeaponStage;
        ev.AmmoTypeName = held.AmmoTypeName;
        ev.KillPosition = position;

        var rewards = m.Rewards;
        var granted = 0;
        if (byLocalPlayer)
        {
            var key = info != null && !string.IsNullOrEmpty(info.animalGuid) ? info.animalGuid : species;
            var xpMult = m.Hunt?.XpMultiplier ?? 1;
            var baseXp = rewards.GetKillXP(key);
            granted = rewards.AwardXP(rewards.ScaleKillXp(baseXp, killInfo, info, xpMult), "animal_killed");
        }
        Guarded("kill_listener_failed", static e => KillEventDispatcher.Raise(e), ev);
        if (byLocalPlayer)
        {
            rewards.RecordKill(headshot, killInfo, info, m.PlacedAnimals?.AnimalIdAtKill(killInfo.animalGuid) ?? "");
            // without an online backend every kill would repeat the same warning: it is said once a session
            if (!rewards.SubmitKillLeaderboard(species, ev.WeaponName, biomeName))
                SentryLogger.WarnOnce("COMBAT", "leaderboard_skip_no_firebase", "species", species);
            if (rareness > m.Resources.showRareAnimalKillRareness && !rewards.ShowRareAnimalKilledPanel(rareness))
                SentryLogger.Warn("COMBAT", "rare_panel_skip_no_ui", new LogFacts(RarenessNames).TwoDecimals(rareness));
        }

        if (animal != null)
        {
            if (!animal.IsDead) animal.Die();
            RaiseDespawnedGuarded(animal);
        }
        else if (bird != null) { if (!bird.IsDead) bird.Die(); }
        else if (!flockBird!.IsDead) flockBird.Die();

        if (byLocalPlayer)
        {
            switch (m.Mode)
            {
                case GameplayMode.DuckHunt: Disappear(animal, bird, 2); break;
                case GameplayMode.StandNShoot: Disappear(animal, bird, 1); break;
                case GameplayMode.HeliHunt: Disappear(animal, bird, 10); break;
                default:
                    // the body's panel: the dead icon and its fade-out timer
                    if (!killInfo.hardcoreMode && ((IAnimal?)animal ?? flockBird) is { } body) m.StatsPanels?.AddPanel(body, true);
                    break;
            }
            if (m.IsMultitplayer) m.Room!.SendAnimalKillInfo(killInfo.Seriailize());
        }
        InvokeKillDelegates(killInfo, byLocalPlayer);

        var shown = 0;
        // the sell price already holds the live event's reward multiplier: the sale pays it as quoted
        var payout = killInfo.sellPrice;
        if (m.Mode == GameplayMode.HeliHunt && byLocalPlayer && killInfo.sellPrice >= 1)
        {
            if (rewards.ShouldSuppressLocalCurrency("heli_hunt_animal_sold")) rewards.RecordHeliKillSale(payout);
            else
            {
                rewards.AddMoney(payout, "heli_hunt_animal_sold");
                shown = payout;
            }
        }
        else if (m.Mode == GameplayMode.StandNShoot && rewards != null)
        {
            rewards.SellStandKill(killInfo);
            shown = payout;
        }
        if (byLocalPlayer && m.Mode != GameplayMode.FTUE && rewards != null)
        {
            var xpShown = granted + (headshot ? rewards.HeadshotXpShown : 0);
            if (xpShown >= 1 || shown >= 1) rewards.ShowKillReward(species, xpShown, shown, headshot);
        }
        LeaveHerd(animal);
    }

    /// <summary>The body in the scene (living or dead, not pooled) that carries the guid, also one spawned this frame.</summary>
    public AnimalController? FindAnyActive(int guid)
    {
        foreach (var a in lists.allAnimals) if (EngineObject.Alive(a) && a.gameObject.activeSelf && a.myGuid == guid) return a;
        return null;
    }

    private void LeaveHerd(AnimalController? animal)
    {
        if (animal != null && lists.FindAnimalGroupByGuid(animal.herdRole.groupGuid) is { } g) g.members.Remove(animal);
        lists.RemoveEmptyAnimalGroups();
    }

    private static void Disappear(AnimalController? animal, IPopulationBird? bird, float seconds)
    {
        if (animal != null && animal.gameObject.activeInHierarchy) animal.StartCoroutine(animal.DisappearAfterTime(seconds));
        else bird?.DisappearAfterTime(seconds);
    }

    public void HandleZombieKill(AnimalController? animal, IPopulationBird? bird, AnimalKillInfo killInfo, bool byLocalPlayer)
    {
        if (animal != null)
        {
            if (!animal.IsDead) animal.Die();
            RaiseDespawnedGuarded(animal);
        }
        else if (bird is { IsDead: false }) bird.Die();
        var linger = m.HordeWaves.CorpseLingerSeconds is > 0 and var l ? l : 3;
        Disappear(animal, bird, linger);
        InvokeKillDelegates(killInfo, byLocalPlayer);
        LeaveHerd(animal);
    }

    private void RaiseDespawnedGuarded(AnimalController a) => Guarded("despawn_listener_failed", static a => AnimalsManager.RaiseAnimalDespawned(a), a);

    private static void InvokeKillDelegates(AnimalKillInfo killInfo, bool byLocalPlayer)
    {
        // the listeners as they stand now (a delegate never changes): one that comes or goes meanwhile is not asked
        var listeners = AnimalsManager.Events.AnimalKilled.Raise;
        if (listeners == null) return;
        foreach (var d in Delegate.EnumerateInvocationList(listeners))
        {
            try
            {
                d(killInfo, byLocalPlayer);
            }
            catch (Exception e)
            {
                Failed("kill_delegate_failed", e);
            }
        }
    }

    /// <summary>Runs a listener on its argument (no closure made a kill); one that throws is logged and the booking carries on.</summary>
    private static void Guarded<T>(string message, Action<T> call, T arg)
    {
        try
        {
            call(arg);
        }
        catch (Exception e)
        {
            Failed(message, e);
        }
    }

    private static void Failed(string message, Exception e) =>
        SentryLogger.Error("COMBAT", message, SentryLogger.D("error", e.GetType().Name + ": " + e.Message));
}
