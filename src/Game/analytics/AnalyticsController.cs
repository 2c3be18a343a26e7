using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Analytics;

/// <summary>
/// The analytics facade. Every event is a name and a bag built from the base bags and the topic bags (a later
/// bag's key wins), enriched with the journey context, written as one log line and handed to the hosted
/// analytics and to the cross-game telemetry. No failure reaches the caller. Each topic's events are built by a
/// part of their own (career, stores, hunts, ...); the facade keeps the send path, the shared state and the names.
/// </summary>
public static class AnalyticsController
{
    // the click context, the visit flag and the listeners live on the game root: a fresh root has none of them
    private sealed class Context
    {
        public string? clickScreenName;
        public string? clickButtonName;
        public bool iapScreenPurchaseCompletedThisVisit;
        public Action<string, IReadOnlyDictionary<string, string>>? eventSent;
        public Action<string, ParameterBag>? eventRecorded;
    }

    public const string Category = "Analytics";

    private static Context State => GameServices.Current.GetOrAdd<Context>();

    /// <summary>The control that led into the purchase flow under way, and its screen; absent until a screen sets them.</summary>
    public static string? ClickButtonName { get => State.clickButtonName; set => State.clickButtonName = value; }
    public static string? ClickScreenName { get => State.clickScreenName; set => State.clickScreenName = value; }

    /// <summary>A real-money purchase completed during the store screen's current visit.</summary>
    public static bool IapScreenPurchaseCompletedThisVisit
    {
        get => State.iapScreenPurchaseCompletedThisVisit;
        set => State.iapScreenPurchaseCompletedThisVisit = value;
    }

    /// <summary>Every event sent, its enriched bag in text form (screens' tests listen here).</summary>
    public static event Action<string, IReadOnlyDictionary<string, string>>? EventSent
    {
        add => State.eventSent += value;
        remove => State.eventSent -= value;
    }

    /// <summary>Every event sent, with its enriched typed bag.</summary>
    public static event Action<string, ParameterBag>? EventRecorded
    {
        add => State.eventRecorded += value;
        remove => State.eventRecorded -= value;
    }

    public static ParameterBag Standard => new StandardParameters().ToDictionary();
    public static ParameterBag User => new UserParameters().ToDictionary();
    public static ParameterBag Click => new ClickParameters().ToDictionary();

    /// <summary>The bags merged left to right: a key keeps its first position and takes its last value.</summary>
    public static ParameterBag MergeDictionaries(params IReadOnlyDictionary<string, object?>?[] dictionaries)
    {
        var merged = new ParameterBag();
        foreach (var bag in dictionaries)
        {
            if (bag == null) continue;
            foreach (var (k, v) in bag) merged[k] = v;
        }
        return merged;
    }

    public static void SendCustomEvent(string eventName, ParameterBag? parameters)
    {
        try
        {
            var enriched = AnalyticsJourneyContext.Enrich(parameters);
            SentryLogger.Info(Category, "EventName: " + eventName + " - Parameters: " + DictionaryToString(enriched));
            Deliver(eventName, enriched);
        }
        catch (Exception e)
        {
            SentryLogger.Info(Category, "event " + eventName + " not sent: " + e.Message);
        }
    }

    /// <summary>A named event with the user bag and the caller's keys, which win over the user's.</summary>
    public static void SendSimpleEvent(string eventName, ParameterBag? data) => SendCustomEvent(eventName, MergeDictionaries(User, data));

    /// <summary>A named event with the caller's keys as texts.</summary>
    public static void SendSimpleEvent(string eventName, IReadOnlyDictionary<string, string>? data = null) =>
        SendSimpleEvent(eventName, ParameterBag.FromTexts(data));

    /// <summary>The live features' send path: no base bags and no log line; the event record is not read.</summary>
    public static void RecordFeatureEvent(string eventName, AnalyticsEvent? e, ParameterBag? parameters)
    {
        try { Deliver(eventName, AnalyticsJourneyContext.Enrich(parameters)); }
        catch (Exception ex) { SentryLogger.Info(Category, "event " + eventName + " not sent: " + ex.Message); }
    }

    private static void Deliver(string eventName, ParameterBag enriched)
    {
        FirebaseAnalyticsRelay.TryLogEvent(eventName, enriched);
        VntTelemetryRelay.TryTrackEvent(eventName, enriched);
        var s = State;
        try
        {
            s.eventRecorded?.Invoke(eventName, enriched);
            s.eventSent?.Invoke(eventName, enriched.ToTexts());
        }
        catch (Exception e)
        {
            SentryLogger.Info(Category, "listener failed on " + eventName + ": " + e.Message);
        }
    }

    public static string DictionaryToString(IReadOnlyDictionary<string, object?>? bag) =>
        bag == null ? "" : string.Join(", ", bag.Select(p => p.Key + ": " + Flat(ParameterBag.TextOf(p.Value))));

    // one event, one log line
    private static string Flat(string v) => v.Replace("\r", "\\r").Replace("\n", "\\n");

    public static void ClearClickAnalytics()
    {
        ClickButtonName = "";
        ClickScreenName = "";
    }

    public static void NotifyIapPurchaseCompletedDuringScreenVisit() => IapScreenPurchaseCompletedThisVisit = true;

    public static void ResetIapScreenPurchaseVisitFlag() => IapScreenPurchaseCompletedThisVisit = false;

    public const string PlayTimeCarryKey = "AnalyticsPlayTimeCarrySeconds";
    public const string TotalPlayTimeKey = "AnalyticsTotalPlayTimeMinutes";

    /// <summary>Adds foreground seconds; whole minutes go to the total and the rest waits for the next interval.</summary>
    public static void TrackSessionPlayTimeSeconds(float secondsPlayed)
    {
        var total = SaveManager.GetFloat(PlayTimeCarryKey, 0f) + Math.Max(0f, secondsPlayed);
        var minutes = (int)(total / 60f);
        if (minutes > 0) TrackSessionPlayTimeMinutes(minutes);
        SaveManager.SetFloat(PlayTimeCarryKey, total - 60f * minutes);
    }

    public static void TrackSessionPlayTimeMinutes(int minutesPlayed) =>
        SaveManager.SetInt(TotalPlayTimeKey, SaveManager.GetInt(TotalPlayTimeKey, 0) + Math.Max(0, minutesPlayed));

    // ---- the foundation's reports and the menu's own events ----

    public static void SendCurrencyChangeEvent(CurrencyParameters currencyParams)
    {
        if (currencyParams == null) return;
        var name = currencyParams.CurrencyChangeType == CurrencyParameters.ChangeType.Spend ? "spentVirtualCurrency" : "earnedVirtualCurrency";
        SendCustomEvent(name, MergeDictionaries(currencyParams.ToDictionary(), User));
    }

    public static void SendNotEnoughResourcesShown(string messageType, string screenName, string suggestedAction) =>
        SendCustomEvent("notEnoughResourcesShown", MergeDictionaries(Standard, User, new ParameterBag
        {
            { "messageType", messageType ?? "" },
            { "screenName", screenName ?? "" },
            { "suggestedAction", suggestedAction ?? "" },
        }));

    public static void SendPurchaseFailed(string itemName, int price, string currency, int playerBalance, int shortfall) =>
        SendCustomEvent("purchaseFailed", MergeDictionaries(User, new ParameterBag
        {
            { "itemName", itemName ?? "" },
            { "price", price },
            { "currency", currency ?? "" },
            { "playerBalance", playerBalance },
            { "shortfall", shortfall },
        }));

    /// <summary>The old text-map send path of the catalogue's remaining operations: user bag and the texts.</summary>
    internal static void Send(string eventName, IReadOnlyDictionary<string, string> parameters) =>
        SendCustomEvent(eventName, MergeDictionaries(User, ParameterBag.FromTexts(parameters)));

    /// <summary>A topic record's event: standard, user, then the record.</summary>
    internal static void Send(string eventName, ParameterBag record) => SendCustomEvent(eventName, MergeDictionaries(Standard, User, record));

    /// <summary>The prefix that keeps a second weapon's keys from overwriting the first's ("weaponName" -> "secondaryWeaponName").</summary>
    public const string SecondaryPrefix = "secondary";

    public const string AcquisitionProvider = "AppsFlyer";

    // ---- the integrity report and the tutorial steps ----

    /// <summary>The client-integrity report sent with a trophy submission or an economy report: its type and the caller's data.</summary>
    public static void SendClientIntegrityPacket(string packetType, IReadOnlyDictionary<string, string>? packetData) => IntegrityAnalytics.SendClientIntegrityPacket(packetType, packetData);
    /// <summary>A tutorial step event ("ftueStepCompleted", "ftueSkipped", "ftueCompleted") with the step and the seconds spent in it.</summary>
    public static void SendFtueStep(string eventName, string stepId, string stepName, float timeInStep) => IntegrityAnalytics.SendFtueStep(eventName, stepId, stepName, timeInStep);

    // ---- adverts ----

    /// <summary>An advert started, or a rewarded one paid its reward.</summary>
    public static void SendAdWatchedEvent(AdWatchParameters parameters) => AdAnalytics.SendAdWatchedEvent(parameters);

    // ---- career, challenges and daily tasks ----

    public static void SendPerkUpgraded(PerkParameters parameters) => CareerAnalytics.SendPerkUpgraded(parameters);
    public static void SendCareerSeasonUnlocked(int seasonIndex) => CareerAnalytics.SendCareerSeasonUnlocked(seasonIndex);
    public static void SendCareerLevelSelected(int seasonId, int levelId, string taskType, string targetSpecies, float timerMinutes) => CareerAnalytics.SendCareerLevelSelected(seasonId, levelId, taskType, targetSpecies, timerMinutes);
    public static void SendCareerLevelStarted(int seasonIndex, int levelId, string objective, bool replay) => CareerAnalytics.SendCareerLevelStarted(seasonIndex, levelId, objective, replay);
    public static void SendCareerLevelCompleted(int seasonIndex, int levelId, float durationSec, bool bonusCompleted) => CareerAnalytics.SendCareerLevelCompleted(seasonIndex, levelId, durationSec, bonusCompleted);
    public static void SendCareerLevelFailed(int seasonIndex, int levelId, string failureReason) => CareerAnalytics.SendCareerLevelFailed(seasonIndex, levelId, failureReason);
    public static void SendCareerLevelSkipped(int seasonIndex, int levelId, string mechanism) => CareerAnalytics.SendCareerLevelSkipped(seasonIndex, levelId, mechanism);
    public static void SendCareerBossStarted(int seasonIndex) => CareerAnalytics.SendCareerBossStarted(seasonIndex);
    public static void SendCareerBossCompleted(int seasonIndex, float durationSec) => CareerAnalytics.SendCareerBossCompleted(seasonIndex, durationSec);
    public static void SendCareerBossFailed(int seasonIndex, string failureReason) => CareerAnalytics.SendCareerBossFailed(seasonIndex, failureReason);
    public static void SendChallengeCompletedEvent(ChallengeParameters parameters) => CareerAnalytics.SendChallengeCompletedEvent(parameters);
    public static void SendChallengeFailedEvent(ChallengeParameters parameters) => CareerAnalytics.SendChallengeFailedEvent(parameters);
    public static void SendDailyTaskCompleted(string taskType, string targetAnimal, int reward, bool boosted) => CareerAnalytics.SendDailyTaskCompleted(taskType, targetAnimal, reward, boosted);
    public static void SendDailyLogin(int consecutiveDays, int streakDay, int totalDaysPlayed) => CareerAnalytics.SendDailyLogin(consecutiveDays, streakDay, totalDaysPlayed);

    // ---- the locker's gun events ----

    /// <summary>A look put on a gun (a decal layer or a material) once it is paid for, or for free.</summary>
    public static void SendWeaponCustomizationApplied(WeaponParameters? weapon, WeaponCustomizationParameters parameters) => GunLookAnalytics.SendWeaponCustomizationApplied(weapon, parameters);
    /// <summary>A look bought for a gun; the applied event follows it.</summary>
    public static void SendWeaponCustomizationPurchased(WeaponParameters? weapon, WeaponCustomizationParameters parameters) => GunLookAnalytics.SendWeaponCustomizationPurchased(weapon, parameters);
    /// <summary>A mod fitted to a gun.</summary>
    public static void SendWeaponUpgradeApplied(WeaponParameters? weapon, WeaponUpgradeParameters parameters) => GunLookAnalytics.SendWeaponUpgradeApplied(weapon, parameters);
    /// <summary>A mod bought for a gun; the applied event follows it.</summary>
    public static void SendWeaponUpgradePurchased(WeaponParameters? weapon, WeaponUpgradeParameters parameters) => GunLookAnalytics.SendWeaponUpgradePurchased(weapon, parameters);
    /// <summary>A gun sold in the locker.</summary>
    public static void SendWeaponSoldEvent(WeaponParameters? weapon) => GunLookAnalytics.SendWeaponSoldEvent(weapon);
    /// <summary>A gun bought at the trading post, priced in the currency it was paid with.</summary>
    public static void SendWeaponPurchasedEvent(WeaponParameters? weapon) => GunLookAnalytics.SendWeaponPurchasedEvent(weapon);
    /// <summary>The hunter asked for a supply of rounds during a hunt; without a gun only the rounds are told.</summary>
    public static void SendPlayAmmoSupplyRequested(WeaponParameters? weapon, AmmoParameters ammoParams) => GunLookAnalytics.SendPlayAmmoSupplyRequested(weapon, ammoParams);

    // ---- weapon tiers and rounds ----

    public static string TierLabel(int tier) => LockerAnalytics.TierLabel(tier);
    /// <summary>The weapon-tier purchase bag of the tier events.</summary>
    public static ParameterBag BuildWeaponTierPurchaseParameters(string weaponName, int fromTier, int toTier, string currency, double price, string productId, string purchaseType) => LockerAnalytics.BuildWeaponTierPurchaseParameters(weaponName, fromTier, toTier, currency, price, productId, purchaseType);
    /// <summary>A tier upgrade the player confirmed, before it is charged ("soft_currency" or "iap").</summary>
    public static void SendWeaponTierPurchaseAttempted(string weaponName, int fromTier, int toTier, string currency, double price, string productId, string purchaseType) => LockerAnalytics.SendWeaponTierPurchaseAttempted(weaponName, fromTier, toTier, currency, price, productId, purchaseType);
    /// <summary>A tier upgrade applied to the gun.</summary>
    public static void SendWeaponTierPurchaseCompleted(string weaponName, int fromTier, int toTier, string currency, double price, string productId, string purchaseType) => LockerAnalytics.SendWeaponTierPurchaseCompleted(weaponName, fromTier, toTier, currency, price, productId, purchaseType);
    /// <summary>A tier upgrade that did not go through, with why ("insufficient_funds", "currency_debit_failed", ...).</summary>
    public static void SendWeaponTierPurchaseFailed(string weaponName, int fromTier, int toTier, string currency, double price, string productId, string purchaseType, string reason) => LockerAnalytics.SendWeaponTierPurchaseFailed(weaponName, fromTier, toTier, currency, price, productId, purchaseType, reason);
    /// <summary>A pack of rounds bought, or rounds a rewarded ad paid.</summary>
    public static void SendAmmoPurchased(AmmoParameters parameters) => LockerAnalytics.SendAmmoPurchased(parameters);

    // ---- clothing and the backpack ----

    /// <summary>A clothing item put on for free (owned, or an empty choice).</summary>
    public static void SendCharacterCustomizationApplied(CharacterCustomizationParameters parameters) => LockerCustomisingAnalytics.SendCharacterCustomizationApplied(parameters);
    /// <summary>A clothing item bought.</summary>
    public static void SendCharacterCustomizationPurchased(CharacterCustomizationParameters parameters) => LockerCustomisingAnalytics.SendCharacterCustomizationPurchased(parameters);
    /// <summary>A backpack level bought.</summary>
    public static void SendBackpackUpgraded(BackpackUpgradeParameters parameters) => LockerCustomisingAnalytics.SendBackpackUpgraded(parameters);

    // ---- the garage ----

    /// <summary>The vehicle bag of the garage's events, priced by the dealership's price book.</summary>
    public static ParameterBag MapVehicleParameters(string? vehicleName) => GarageAnalytics.MapVehicleParameters(vehicleName);
    /// <summary>A car bought at the garage's dealership.</summary>
    public static void SendVehiclePurchasedEvent(string vehicleName, PurchaseParameters parameters) => GarageAnalytics.SendVehiclePurchasedEvent(vehicleName, parameters);
    /// <summary>A car's look bought (its paint).</summary>
    public static void SendVehicleCustomizationEvent(string vehicleName, VehicleCustomizationParameters parameters) => GarageAnalytics.SendVehicleCustomizationEvent(vehicleName, parameters);
    /// <summary>A car's engine upgraded (a stage or the electric swap): bought, or applied.</summary>
    public static void SendVehicleUpgradeEvent(string vehicleName, bool purchased, VehicleUpgradeParameters parameters) => GarageAnalytics.SendVehicleUpgradeEvent(vehicleName, purchased, parameters);
    /// <summary>A car sold from the garage.</summary>
    public static void SendVehicleSoldEvent(string vehicleName, string vehicleGuid) => GarageAnalytics.SendVehicleSoldEvent(vehicleName, vehicleGuid);

    // ---- farms, mounts and crates ----

    /// <summary>A farm bought in the farm menu.</summary>
    public static void SendFarmPurchased(FarmParameters farm) => FarmAnalytics.SendFarmPurchased(farm);
    /// <summary>A farm sold from the farm menu.</summary>
    public static void SendFarmSold(FarmParameters farm) => FarmAnalytics.SendFarmSold(farm);
    /// <summary>Another player's farm entered by its code.</summary>
    public static void SendFarmExplored(FarmParameters farm) => FarmAnalytics.SendFarmExplored(farm);
    /// <summary>A prop event ("farmPropPlaced", "farmPropPurchased") with the prop's name and the four prices paid.</summary>
    public static void SendFarmPropEvent(string eventName, string propName, int moneyPrice, int goldPrice, int woodPrice, int metalPrice) => FarmAnalytics.SendFarmPropEvent(eventName, propName, moneyPrice, goldPrice, woodPrice, metalPrice);
    /// <summary>A prop was put down on the farm (its prices are still 0 then).</summary>
    public static void SendFarmPropPlaced(string propName, int moneyPrice, int goldPrice, int woodPrice, int metalPrice) => FarmAnalytics.SendFarmPropPlaced(propName, moneyPrice, goldPrice, woodPrice, metalPrice);
    /// <summary>A prop put down on the farm was paid for, with the split paid.</summary>
    public static void SendFarmPropPurchased(string propName, int moneyPrice, int goldPrice, int woodPrice, int metalPrice) => FarmAnalytics.SendFarmPropPurchased(propName, moneyPrice, goldPrice, woodPrice, metalPrice);
    /// <summary>A trophy was made into a mount ("createdTaxidermy").</summary>
    public static void SendCreatedTaxidermy(TaxidermyParameters parameters) => FarmAnalytics.SendCreatedTaxidermy(parameters);
    /// <summary>A crate picked up or a legendary crate claimed, with what was in it.</summary>
    public static void SendCratePickedUpEvent(CrateParameters crateParameters) => FarmAnalytics.SendCratePickedUpEvent(crateParameters);

    // ---- hunts ----

    /// <summary>The bag with every key renamed under <paramref name="prefix"/>, the key's first letter raised.</summary>
    public static ParameterBag? Prefixed(string prefix, IReadOnlyDictionary<string, object?>? bag) => HuntAnalytics.Prefixed(prefix, bag);
    public static void SendPlayStartedEvent(PlayParameters playParams, HunterParameters hunter, HuntWeapon? primaryWeapon, HuntWeapon? secondaryWeapon) => HuntAnalytics.SendPlayStartedEvent(playParams, hunter, primaryWeapon, secondaryWeapon);
    public static void SendPlayCompletedEvent(PlayParameters playParams, HunterParameters hunter, HuntWeapon? primaryWeapon, HuntWeapon? secondaryWeapon) => HuntAnalytics.SendPlayCompletedEvent(playParams, hunter, primaryWeapon, secondaryWeapon);
    public static void SendPlayAnimalKilledEvent(PlayParameters playParams, AnimalParameters animalParams, HunterParameters hunter, HuntWeapon? killWeapon) => HuntAnalytics.SendPlayAnimalKilledEvent(playParams, animalParams, hunter, killWeapon);
    public static void SendPlayAnimalBaggedEvent(PlayParameters playParams, AnimalParameters animalParams, HunterParameters hunter, HuntWeapon? killWeapon) => HuntAnalytics.SendPlayAnimalBaggedEvent(playParams, animalParams, hunter, killWeapon);
    public static void SendPlayAnimalSoldEvent(PlayParameters playParams, AnimalParameters animalParams, HunterParameters hunter, HuntWeapon? killWeapon) => HuntAnalytics.SendPlayAnimalSoldEvent(playParams, animalParams, hunter, killWeapon);
    public static void SendPlaySessionMetrics(PlayParameters playParams, HunterParameters hunter, PlaySessionMetricsParameters metricsParams) => HuntAnalytics.SendPlaySessionMetrics(playParams, hunter, metricsParams);
    public static void SendHuntMapSeeded(int totalAnimals, bool targetSpeciesPlaced, int seasonId, string biome) => HuntAnalytics.SendHuntMapSeeded(totalAnimals, targetSpeciesPlaced, seasonId, biome);
    public static void SendHuntSessionSummary(ParameterBag summaryData) => HuntAnalytics.SendHuntSessionSummary(summaryData);
    public static void SendHuntAbandoned(string playMode, string biome, float elapsedSeconds, string reason, bool serverAuthorityActive) => HuntAnalytics.SendHuntAbandoned(playMode, biome, elapsedSeconds, reason, serverAuthorityActive);
    public static void SendBiomeEntered(string biome, string playMode, string landName) => HuntAnalytics.SendBiomeEntered(biome, playMode, landName);
    public static void SendBiomeHuntCompleted(string biome, string playMode, float durationSeconds, int kills) => HuntAnalytics.SendBiomeHuntCompleted(biome, playMode, durationSeconds, kills);

    // ---- multiplayer rooms ----

    /// <summary>A multiplayer-room event: the room data written as invariant text over the user parameters.</summary>
    public static void SendMpRoomEvent(string eventName, IReadOnlyDictionary<string, object> roomData) => RoomAnalytics.SendMpRoomEvent(eventName, roomData);

    // ---- stores and purchases ----

    public static void SendStoreScreenViewed(string screenName, string category) => StoreAnalytics.SendStoreScreenViewed(screenName, category);
    public static void SendStoreItemViewed(string itemName, string itemType, int price, string currency, bool canAfford, string itemStage) => StoreAnalytics.SendStoreItemViewed(itemName, itemType, price, currency, canAfford, itemStage);
    public static void SendStoreAbandoned(string screenName, string lastItemViewed, float timeSpentSeconds, bool canAffordLastItem) => StoreAnalytics.SendStoreAbandoned(screenName, lastItemViewed, timeSpentSeconds, canAffordLastItem);
    public static void SendOfferShown(string offerId, string offerType, string placement) => StoreAnalytics.SendOfferShown(offerId, offerType, placement);
    public static void SendOfferPurchased(string offerId, string offerType, string currency, int price) => StoreAnalytics.SendOfferPurchased(offerId, offerType, currency, price);
    public static void SendOfferDismissed(string offerId, string offerType, string placement, float dwellSeconds) => StoreAnalytics.SendOfferDismissed(offerId, offerType, placement, dwellSeconds);
    public static void SendShopPurchaseAttempted(string categoryId, string itemId, string currency, int quantity, int tier) => StoreAnalytics.SendShopPurchaseAttempted(categoryId, itemId, currency, quantity, tier);
    public static void SendShopPurchaseConfirmed(string categoryId, string itemId, string currency, int durationMs, bool alreadyProcessed) => StoreAnalytics.SendShopPurchaseConfirmed(categoryId, itemId, currency, durationMs, alreadyProcessed);
    public static void SendShopPurchaseFailed(string categoryId, string itemId, string reason, string currency) => StoreAnalytics.SendShopPurchaseFailed(categoryId, itemId, reason, currency);
    /// <summary>A weapon bought: "iap" for real money, "soft_currency" for anything else.</summary>
    public static void SendWeaponPurchaseCompleted(WeaponParameters weapon, int tier, string currency) => StoreAnalytics.SendWeaponPurchaseCompleted(weapon, tier, currency);
    public static void SendLandPurchased(string landName, int biome, int price, string currency) => StoreAnalytics.SendLandPurchased(landName, biome, price, currency);
    public static void SendBiomeUnlocked(string biome, string landName, int price, string currency) => StoreAnalytics.SendBiomeUnlocked(biome, landName, price, currency);
    /// <summary>A real-money purchase applied: the event with the click that led to it, the visit's flag, the attribution's first purchase.</summary>
    public static void SendUserPurchaseEvent(PurchaseParameters purchaseParams) => StoreAnalytics.SendUserPurchaseEvent(purchaseParams);
    public static void SendBrowsedIapScreen() => StoreAnalytics.SendBrowsedIapScreen();
    /// <summary>A click of a buy button; the click context describes this one click and is cleared after it.</summary>
    public static void SendClickedOnEvent(string eventName, ParameterBag? eventParams) => StoreAnalytics.SendClickedOnEvent(eventName, eventParams);
    public static void SendIapPriceLocalized(string productId, string localizedPriceString, string isoCurrencyCode, decimal localizedPrice) => StoreAnalytics.SendIapPriceLocalized(productId, localizedPriceString, isoCurrencyCode, localizedPrice);
    /// <summary>
    /// A real-money purchase that failed or could not start; when it was a gun's pending tier upgrade, that upgrade's
    /// failure goes out too, which stays pending for its owner to clear.
    /// </summary>
    public static void SendIapPurchaseFailed(string productId, string reason, string source) => StoreAnalytics.SendIapPurchaseFailed(productId, reason, source);

    // ---- menu screens, settings, sessions and attribution ----

    /// <summary>A menu screen was shown: it becomes the journey's screen first, so this event names it too.</summary>
    public static void SendScreenViewed(string screenName, string previousScreen, float dwellTimeSeconds, float sessionTimeSeconds) => MenuAnalytics.SendScreenViewed(screenName, previousScreen, dwellTimeSeconds, sessionTimeSeconds);
    public static void SendSubScreenViewed(string parentScreen, string subScreen, string previousSubScreen, float dwellTimeSeconds) => MenuAnalytics.SendSubScreenViewed(parentScreen, subScreen, previousSubScreen, dwellTimeSeconds);
    public static void SendSceneTransition(string fromScene, string toScene, string gameplayMode, float loadTimeSeconds) => MenuAnalytics.SendSceneTransition(fromScene, toScene, gameplayMode, loadTimeSeconds);
    public static void SendSceneLoadTiming(string sceneName, float loadTimeMs, float terrainGenMs, float astarScanMs) => MenuAnalytics.SendSceneLoadTiming(sceneName, loadTimeMs, terrainGenMs, astarScanMs);
    public static void SendDialogShown(string dialogTitle, string dialogType, string triggerContext) => MenuAnalytics.SendDialogShown(dialogTitle, dialogType, triggerContext);
    public static void SendDialogResponse(string dialogTitle, string response, float responseTimeSeconds) => MenuAnalytics.SendDialogResponse(dialogTitle, response, responseTimeSeconds);
    /// <summary>A reward-streak reward was paid: its day (1 to 5), currency, amount and whether a video paid it.</summary>
    public static void SendHunterStreakClaimed(int streakDay, string rewardType, int rewardAmount, bool usedAd) => MenuAnalytics.SendHunterStreakClaimed(streakDay, rewardType, rewardAmount, usedAd);
    public static void SendSettingsChanged(string settingName, string oldValue, string newValue, string category) => MenuAnalytics.SendSettingsChanged(settingName, oldValue, newValue, category);
    public static void SendSettingsSnapshot(IReadOnlyDictionary<string, object> snapshot) => MenuAnalytics.SendSettingsSnapshot(snapshot);
    public static void SendSessionStarted(int sessionNumber, int daysSinceInstall, int daysSinceLastSession, int totalPlayTimeMinutes, string careerProgress) => MenuAnalytics.SendSessionStarted(sessionNumber, daysSinceInstall, daysSinceLastSession, totalPlayTimeMinutes, careerProgress);
    /// <summary>Days since the first start, days since the previous start and total minutes played, as of now.</summary>
    public static (int DaysSinceInstall, int DaysSinceLastSession, int TotalPlayTimeMinutes) BuildSessionRetentionMetrics() => MenuAnalytics.BuildSessionRetentionMetrics();
    /// <summary>An error, assertion or exception the log reported (message already cut and scrubbed by the caller).</summary>
    public static void SendErrorOccurred(string errorType, string errorMessage, string context) => MenuAnalytics.SendErrorOccurred(errorType, errorMessage, context);
    public static void SendRatingsPromptGuard(string result, string reason, int sessionsPlayed, int daysSinceLastPrompt) => MenuAnalytics.SendRatingsPromptGuard(result, reason, sessionsPlayed, daysSinceLastPrompt);
    public static void SendPushNotificationTokenEvent(PushNotificationTokenParameters parameters) => MenuAnalytics.SendPushNotificationTokenEvent(parameters);
    /// <summary>The attribution service's id, once per install; an empty id is sent but not kept.</summary>
    public static void SendAppsFlyerIDEvent(string? appsflyerId) => MenuAnalytics.SendAppsFlyerIDEvent(appsflyerId);
    /// <summary>The attribution service's conversion data as the acquisition source, on the feature path.</summary>
    public static void SendTrackUserAcquisitionEvent(IReadOnlyDictionary<string, object?>? conversionData) => MenuAnalytics.SendTrackUserAcquisitionEvent(conversionData);
    /// <summary>A shown ad's impression as the mediation reports it (revenue in US dollars), on the feature path.</summary>
    public static void SendAdImpressionEvent(double revenueUsd, string adUnitId, int adPlacementType, string placementName, int adCompletionStatus) => MenuAnalytics.SendAdImpressionEvent(revenueUsd, adUnitId, adPlacementType, placementName, adCompletionStatus);
}
