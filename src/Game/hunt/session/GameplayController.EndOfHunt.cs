using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Brain;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// A dead animal becomes the player's (kept as a trophy or sold on the spot), and the hunt closes: the session's
/// rewards are flushed, contract and difficulty cleared, the special modes' cooldowns stamped, the land, the
/// ammunition and the trophies stored and the room left.
/// </summary>
public sealed partial class GameplayController
{
    public const string OfflineSaleTitle = "Reward Pending", OfflineSaleText = "Your sale will sync when you're back online.";

    public event Action<AnimalController>? OnAnimalWasBagged;
    public event Action<AnimalController>? OnAnimalWasSold;

    /// <summary>The trophies carried this hunt, stored when it ends.</summary>
    public readonly List<AnimalKillInfo> carriedTrophies = new();
    public int huntEndedCount;
    /// <summary>The cooldown noted for the menu at the end of a special hunt, or null.</summary>
    public float? queuedCooldownSeconds;

    /// <summary>Keeps a dead animal as a trophy at the quoted price (the kill record's price without a quote).</summary>
    public void CollectAnimal(AnimalController animal, int overrideSellPrice)
    {
        SentryLogger.Info("BAG", "animal_collected", SentryLogger.D("species", animal.info?.animalName ?? "Unknown"));
        var price = overrideSellPrice;
        if (price < 1 && animal.killInfo != null) price = animal.killInfo.sellPrice;
        if (animal.killInfo != null)
        {
            animal.killInfo.sellPrice = price;
            carriedTrophies.Add(animal.killInfo);
        }
        animal.IsCollected = true;
        OnAnimalWasBagged?.Invoke(animal);
        RaiseHunterLogBag(animal);
        if (gameplayState == GameplayState.AnimalClaim) ChangeGameplayState(GameplayState.None);
    }

    /// <summary>
    /// Sells a dead animal now. The server prices the sale from the kill it is sent, so the client's price is only
    /// what the pop-up shows; offline the credit waits and the player is told so.
    /// </summary>
    public void SellAnimalNow(AnimalController animal, int price)
    {
        SentryLogger.Info("BAG", "animal_sold");
        var kill = animal.killInfo;
        // the sale names the kill the hunt booked; the server pays its own price for it, once
        EconomyAuthorityClient.SellKillOrServer(kill?.killId, true, price, animal.info?.CatalogGuid, (ok, paid) =>
        {
            if (!ok) IHuntDialogs.Current.AddOkMessage(OfflineSaleTitle, OfflineSaleText);
            else GameplayUI.Instance?.ShowResourcesAddedPanel(Currency.Money, paid);
        });
        animal.IsCollected = true;
        OnAnimalWasSold?.Invoke(animal);
        OnAnimalWasBagged?.Invoke(animal);
        RaiseHunterLogBag(animal);
        if (gameplayState == GameplayState.AnimalClaim) ChangeGameplayState(GameplayState.None);
    }

    public static void RaiseHunterLogBag(AnimalController? animal)
    {
        if (animal == null) return;
        var kill = animal.killInfo;
        KillEventDispatcher.RaiseBag(new KillEvent
        {
            AnimalGuid = kill?.animalGuid ?? 0,
            AnimalInfoGuid = animal.info?.animalGuid ?? "",
            AnimalSpeciesName = animal.info?.animalName ?? "",
            ByLocalPlayer = animal.diedFromLocalPlayer,
            WeaponName = kill?.weaponInfoName ?? "",
            ShotDistance = kill?.shootDistance ?? 0,
            TotalShots = kill?.totalShots ?? 0,
            FromBleeding = kill?.fromBleeding ?? false,
            CrouchingPos = kill?.crouchingPos ?? false,
            HardcoreMode = kill?.hardcoreMode ?? false,
            ByVehicle = kill?.byVehicle ?? false,
            SellPrice = kill?.sellPrice ?? 0,
            HunterName = kill?.hunterName ?? "",
            KillPosition = animal.transform.position,
        });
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
        SentryLogger.Info("GAME", "hunt_ended", SentryLogger.D("mode", gameplayMode.ToString()));
        HuntContractsHunt.OnHuntEnded();
        QueueSpecialHuntCompletionIfNeeded();
        if (CooldownStampKey(gameplayMode) is { } key) SaveManager.SetLong(key, BackendNowTicks());
        if (gameplayMode == GameplayMode.FreeHunt && !GameState.GameIsBeingKilled) IHuntLandSave.Current?.SaveAndUpload();
        if (gameplayMode is not (GameplayMode.StandNShoot or GameplayMode.FTUE))
        {
            Fps?.SaveAmmo();
            SentryLogger.Info("GAME", "trophies_cached", SentryLogger.D("count", carriedTrophies.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            if (IHuntRoomInfo.Current is { InRoom: true } room) room.LeaveRoom();
        }
    }

    /// <summary>Members play the special modes without a cooldown; others get the notice the menu shows.</summary>
    public void QueueSpecialHuntCompletionIfNeeded()
    {
        if (Fernwick.Game.Hunt.Animals.IHuntProfile.Current.MembershipLevel != 0) return;
        Backend.Tuning.SpecialHuntMode? special = gameplayMode switch
        {
            GameplayMode.HeliHunt => Backend.Tuning.SpecialHuntMode.Heli,
            GameplayMode.GuidedHunt => Backend.Tuning.SpecialHuntMode.Guided,
            GameplayMode.DuckHunt => Backend.Tuning.SpecialHuntMode.Duck,
            _ => null,
        };
        if (special is not { } mode) return;
        var cooldown = (Backend.Tuning.RemoteTuning.Instance?.SpecialHunt ?? new Backend.Tuning.FwSpecialHuntConfig()).GetCooldownSeconds(mode);
        queuedCooldownSeconds = cooldown;
        SentryLogger.Info("GAME", "special_hunt_cooldown_queued", SentryLogger.D("mode", mode.ToString(), "seconds", cooldown.ToString(System.Globalization.CultureInfo.InvariantCulture)));
    }
}
