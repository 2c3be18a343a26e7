using Fernwick.Game.Hunt.Animals.Trophies;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session.Events;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Meta.HunterLog;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// A dead animal becomes the player's (kept as a trophy or sold on the spot), and the hunt closes: the session's
/// rewards are flushed, contract and difficulty cleared, the special modes' cooldowns stamped, the land, the
/// ammunition and the trophies stored and the room left.
/// </summary>
internal sealed class HuntBagging
{
    // filled by the hunt from the root it woke on
    [FromRoot] private IHuntDialogs dialogs = null!;
    [FromRoot] private SeamHolder<IHuntScreen> huntScreen = null!; // the hunt's screen, held while it lives
    [FromRoot] private SeamHolder<IHuntPlayEvents> playEvents = null!; // the running hunt's play events, the same
    [FromRoot] private IHuntWeaponLoans weaponLoans = null!;
    [FromRoot] private IHuntLandSave landSave = null!;
    [FromRoot] private IHuntRoomInfo roomInfo = null!;
    [FromRoot] private HuntSessionRewardTracker huntRewards = null!;
    [FromRoot] private ActiveHuntDifficulty huntDifficulty = null!;
    [FromRoot] private HuntContractSession contracts = null!;
    [FromRoot] private IHuntProfile profile = null!;
    [FromRoot] private SeamHolder<PlayerSpawner> spawners = null!; // the scene's spawner, held while it lives
    [FromRoot] private SeamHolder<Backend.Tuning.RemoteTuning> tunings = null!; // the operator's tuning, held while it lives
    [FromRoot] private SeamHolder<Modes.HeliHuntController> heliHunts = null!; // the heli hunt, held while it runs
    [FromRoot] private Population.IGuidedHunt guidedHunts = null!; // the guided hunt the boot made
    [FromRoot] private SeamHolder<Hunt.World.TerrainGenerator> generators = null!; // the land's generator, the same
    private const string OfflineSaleTitle = GameplayController.OfflineSaleTitle, OfflineSaleText = GameplayController.OfflineSaleText;

    private readonly GameplayController hunt;

    public HuntBagging(GameplayController hunt) => this.hunt = hunt;

    public event Action<IAnimal>? Bagged;
    public event Action<IAnimal>? Sold;
    /// <summary>The daily task's count changed and was saved (the in-hunt task panel redraws).</summary>
    public event Action<DailyTask>? DailyTaskProgress;

    /// <summary>The kills carried this hunt, stored when it ends.</summary>
    public readonly List<AnimalKillInfo> carriedTrophies = new();
    public int huntEndedCount;
    /// <summary>The cooldown noted for the menu at the end of a special hunt, or null.</summary>
    public float? queuedCooldownSeconds;

    /// <summary>The hunter's backpack of trophies, given to him the first time it is needed.</summary>
    private CharacterInventoryController? Inventory => InventoryOf(spawners.Held);

    /// <summary>The backpack of the hunter <paramref name="spawner"/> placed, given to him the first time it is needed.</summary>
    internal static CharacterInventoryController? InventoryOf(PlayerSpawner? spawner) =>
        spawner?.character is { } c ? c.GetComponent<CharacterInventoryController>() ?? c.AddComponent<CharacterInventoryController>() : null;

    /// <summary>Keeps a dead animal as a trophy at the quoted price (the kill record's price without a quote).</summary>
    public void CollectAnimal(IAnimal animal, int overrideSellPrice)
    {
        SentryLogger.Info("BAG", "animal_collected", SentryLogger.D("species", animal.Info?.animalName ?? "Unknown"));
        var price = overrideSellPrice;
        if (price < 1 && animal.KillInfo != null) price = animal.KillInfo.sellPrice;
        StampCollectedSellQuote(animal, price);
        if (animal.Info is { } info && Inventory is { } inventory)
        {
            inventory.trophies ??= new List<AnimalTrophyData>();
            var trophy = new AnimalTrophyData(info, animal.CustomConfig, hunt.IsHardcoreMode, animal.CachedBoneTransformInfos.ConvertAll(static b => b.Copy()));
            // the trophy goes by the kill's id, under which the server booked and priced it: its sale and its mount name it
            if (animal.KillInfo is { killId.Length: > 0 } kill) trophy.guid = kill.killId;
            // a kill the claim screen's video already doubled comes home boosted: the trophies screen sells it at
            // that price and offers no second video, which the server would refuse
            if (animal.KillInfo is { videoBoosted: true } && price > 0)
            {
                var boosted = trophy.animalCustomConfig;
                boosted.overrideSellPrice = price;
                trophy.animalCustomConfig = boosted;
            }
            inventory.trophies.Add(trophy);
        }
        if (animal.KillInfo != null)
        {
            animal.KillInfo.sellPrice = price;
            carriedTrophies.Add(animal.KillInfo);
        }
        animal.IsCollected = true;
        CountAndSaveDailyTask(animal);
        Bagged?.Invoke(animal);
        RaiseHunterLogBag(animal);
        if (hunt.gameplayState == GameplayState.AnimalClaim) hunt.ChangeGameplayState(GameplayState.None);
    }

    /// <summary>Counts a kept or sold animal for the daily task and saves the count at once, with its panel and completion.</summary>
    private void CountAndSaveDailyTask(IAnimal animal)
    {
        if (CountForDailyTask(animal) is not { } task) return;
        SaveManager.SavedDailyTask = task;
        huntScreen.Held?.UpdateDailyTaskPanel();
        DailyTaskProgress?.Invoke(task);
        if (task.isDone) SendChallengeCompletedEvent("DailyTask", 0, task.goldReward, task.woodReward, task.metalReward);
    }

    /// <summary>
    /// Counts a bagged animal for the legacy daily task when the task is open, not retired by the hunter's log, and
    /// of the animal's species; the counted task, or none.
    /// </summary>
    private static DailyTask? CountForDailyTask(IAnimal animal)
    {
        var task = GameState.currentDailyTask;
        if (task == null || task.isDone || animal.Info == null || DailyTaskController.IsRetiredByHunterLog()) return null;
        if (!string.Equals(task.animalInfoGuid, animal.Info.animalGuid, StringComparison.Ordinal)) return null;
        task.AddOneBaggedAnimal();
        return task;
    }

    /// <summary>The daily challenge's completion, with its rewards.</summary>
    public static void SendChallengeCompletedEvent(string ChallengeName, int MoneyReward, int GoldReward, int WoodReward, int MetalReward) =>
        AnalyticsController.SendSimpleEvent("challengeCompleted", new Dictionary<string, string>
        {
            ["challengeName"] = ChallengeName,
            ["moneyReward"] = MoneyReward.ToString(CultureInfo.InvariantCulture),
            ["goldReward"] = GoldReward.ToString(CultureInfo.InvariantCulture),
            ["woodReward"] = WoodReward.ToString(CultureInfo.InvariantCulture),
            ["metalReward"] = MetalReward.ToString(CultureInfo.InvariantCulture),
        });

    /// <summary>Locks the price the claim showed into the body's traits, so the trophy made from it carries the quote.</summary>
    public static void StampCollectedSellQuote(IAnimal? animal, int quotedFinalPrice)
    {
        if (animal == null) return;
        if (animal.AnimalControllerComponent is { } land)
        {
            var config = land.customConfig;
            HarvestFitRewards.StampKillQuote(ref config, quotedFinalPrice, animal.KillInfo);
            land.customConfig = config;
        }
        if (animal.GO?.GetComponent<BirdController>() is { } bird)
        {
            var config = bird.customConfig;
            HarvestFitRewards.StampKillQuote(ref config, quotedFinalPrice, animal.KillInfo);
            bird.customConfig = config;
        }
    }

    /// <summary>
    /// Sells a dead animal now. The server prices the sale from the kill it is sent, so the client's price is only
    /// what the pop-up shows; offline the credit waits and the player is told so.
    /// </summary>
    public void SellAnimalNow(IAnimal animal, int price)
    {
        SentryLogger.Info("BAG", "animal_sold");
        var kill = animal.KillInfo;
        // the sale names the kill the hunt booked; the server pays its own price for it, once
        EconomyAuthorityClient.SellKillOrServer(kill?.killId, true, price, animal.Info?.CatalogGuid, (ok, paid) =>
        {
            if (!ok) dialogs.AddOkMessage(OfflineSaleTitle, OfflineSaleText);
            else huntScreen.Held?.ShowResourcesAddedPanel(Currency.Money, paid);
        });
        animal.IsCollected = true;
        // a sale counts like a collect and is saved at once: a task the sale completes must not wait for a collect
        // that may never come (the hunt ended, the game closed)
        CountAndSaveDailyTask(animal);
        Sold?.Invoke(animal);
        Bagged?.Invoke(animal);
        RaiseHunterLogBag(animal);
        if (hunt.gameplayState == GameplayState.AnimalClaim) hunt.ChangeGameplayState(GameplayState.None);
    }

    private void RaiseHunterLogBag(IAnimal? animal)
    {
        if (animal == null) return;
        KillEventDispatcher.RaiseBag(KillEventFactory.FromBaggedAnimal(animal, animal.DiedFromLocalPlayer, generators.Held));
    }

    /// <summary>The special modes' last-played stamps, in ticks of the backend's clock so a moved device clock cannot skip a cooldown.</summary>
    public static string? CooldownStampKey(GameplayMode mode) => mode switch
    {
        GameplayMode.HeliHunt => "LastHeliHunt",
        GameplayMode.GuidedHunt => "LastGuidedHunt",
        GameplayMode.DuckHunt => "LastDuckHunt",
        _ => null,
    };

    public static long BackendNowTicks() => DateTimeOffset.FromUnixTimeSeconds(BackendClock.Now()).UtcDateTime.Ticks;

    /// <summary>Closes the hunt (the caller loads the next scene).</summary>
    public void EndHuntSession()
    {
        huntEndedCount++;
        SentryLogger.Info("GAME", "hunt_ended", SentryLogger.D("mode", hunt.gameplayMode.ToString()));
        HuntContractsHunt.OnHuntEnded(huntRewards, huntDifficulty, contracts);
        GameState.quickHuntContract = null;
        QueueSpecialHuntCompletionIfNeeded();
        weaponLoans.QueuePendingIfNeeded();
        weaponLoans.ClearAfterHunt();
        weaponLoans.ClearSession();
        if (CooldownStampKey(hunt.gameplayMode) is { } key) SaveManager.SetLong(key, BackendNowTicks());
        if (hunt.gameplayMode == GameplayMode.FreeHunt && !GameState.GameIsBeingKilled) landSave.SaveAndUpload();
        if (hunt.gameplayMode is not (GameplayMode.StandNShoot or GameplayMode.FTUE))
        {
            SaveHuntersAmmoAndTrophies();
            if (roomInfo is { InRoom: true } room) room.LeaveRoom();
        }
        playEvents.Held?.SendPlayCompletedEvent(hunt.gameplayMode);
    }

    /// <summary>
    /// Keeps the rounds left and the trophies carried for the menu; without a hunter to take them from, nothing is
    /// kept, and the log says so rather than that they were.
    /// </summary>
    private void SaveHuntersAmmoAndTrophies()
    {
        var carried = carriedTrophies.Count.ToString(CultureInfo.InvariantCulture);
        if (GameplayController.Fps is { } fps) fps.SaveAmmo();
        else SentryLogger.Warn("GAME", "ammo_not_saved", SentryLogger.D("reason", "no_hunter"));
        if (Inventory is { } inventory)
        {
            inventory.SaveTrophiesToCache();
            SentryLogger.Info("GAME", "trophies_cached", SentryLogger.D("count", (inventory.trophies?.Count ?? 0).ToString(CultureInfo.InvariantCulture)));
        }
        else if (carriedTrophies.Count > 0) SentryLogger.Error("GAME", "trophies_not_cached", SentryLogger.D("reason", "no_hunter", "carried", carried));
        else SentryLogger.Info("GAME", "trophies_not_cached", SentryLogger.D("reason", "no_hunter", "carried", carried));
    }

    /// <summary>
    /// The application closes in the hunt or on the way home: the menu that adds the trophies carried to the profile
    /// never opens, so they go into the profile now, with the rounds left. Once: the list is emptied as it is kept.
    /// </summary>
    public void KeepTrophiesOnQuit()
    {
        if (hunt.gameplayMode is GameplayMode.StandNShoot or GameplayMode.FTUE) return;
        if (GameplayController.Fps is { } fps) fps.SaveAmmo();
        // the hunt already ended: its trophies wait in the game state for the menu; else the hunter still carries them
        var carried = GameState.trophiesFromGameplay ?? Inventory?.trophies;
        if (carried == null || carried.Count == 0) return;
        var kept = new List<AnimalTrophyData>(carried);
        SaveManager.AddTrophies(kept);
        carried.Clear();
        GameState.trophiesFromGameplay = null;
        SentryLogger.Info("GAME", "trophies_kept_on_quit", SentryLogger.D("count", kept.Count.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Members play the special modes without a cooldown; others get the notice the menu shows.</summary>
    public void QueueSpecialHuntCompletionIfNeeded()
    {
        // a member is a player with any saved membership level
        if (profile.MembershipLevel != 0) return;
        Backend.Tuning.SpecialHuntMode? special = hunt.gameplayMode switch
        {
            GameplayMode.HeliHunt => Backend.Tuning.SpecialHuntMode.Heli,
            GameplayMode.GuidedHunt => Backend.Tuning.SpecialHuntMode.Guided,
            GameplayMode.DuckHunt => Backend.Tuning.SpecialHuntMode.Duck,
            _ => null,
        };
        if (special is not { } mode) return;
        var cooldown = (tunings.Held?.SpecialHunt ?? new Backend.Tuning.FwSpecialHuntConfig()).GetCooldownSeconds(mode);
        queuedCooldownSeconds = cooldown;
        Modes.SpecialHuntCompletionPresenter.QueueAfterHunt(hunt.gameplayMode, (int)cooldown, SpecialHuntDone(hunt.gameplayMode));
        SentryLogger.Info("GAME", "special_hunt_cooldown_queued", SentryLogger.D("mode", mode.ToString(), "seconds", cooldown.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Whether the special hunt reached its end (the round's summary, the guided target paid) rather than being left before it.</summary>
    private bool SpecialHuntDone(GameplayMode mode) => mode switch
    {
        GameplayMode.DuckHunt => Modes.DuckHuntController.IsSummaryActive,
        GameplayMode.GuidedHunt => guidedHunts is Modes.GuidedHuntController { rewardPaid: true },
        GameplayMode.HeliHunt => heliHunts.Held is { state: Modes.HeliHuntState.Summary },
        _ => true,
    };
}
