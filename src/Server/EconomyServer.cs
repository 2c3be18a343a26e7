using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;
using static Fernwick.Server.EconomyGrants;

namespace Fernwick.Server;

/// <summary>
/// The server side of the economy callables: it keeps the wallet document users/{uid}/wallet/state and decides
/// every amount from what it knows, never from the client's word. It refuses negative amounts, debits beyond the
/// balance and credits beyond the wallet's cap; prices sales from its catalog and the player's inventory
/// (users/{uid}/inventory, which only the server writes); pays each reward id once per account (the claims under
/// users/{uid}/rewardClaims); and binds each client action id to the function and the arguments it was first
/// used with (the grant ledger users/{uid}/grantLedger): the same request again is answered "already applied"
/// with its first result, the same id with another request is refused. Every change of wallet, inventory, claims
/// and ledger commits in one transaction.
/// </summary>
public sealed class EconomyServer
{
    public const string WalletSource = "server_grant";
    /// <summary>The source of a wallet a profile's first upload started (<see cref="SnapshotWalletSeed"/>).</summary>
    public const string SeedSource = "migration_first_upload";
    public const string PublishedCatalogPath = "config/shopCatalogResolved";

    /// <summary>The local backend lives on the player's device: every account made in it shares this installation.</summary>
    public const string InstallationDeviceKey = "installation";

    internal static readonly string[] Balances = { "money", "gold", "wood", "metal", "xp", "perkPoints" };
    internal static readonly string[] Currencies = { "money", "gold", "wood", "metal" };

    // the grant pipeline and the services' own fees are parts of their own; the economy forwards their faces
    private readonly EconomyGrants grants;
    private readonly EconomyFees fees;

    public EconomyServer(ServerEconomyRules? rules = null)
    {
        grants = new EconomyGrants(this);
        fees = new EconomyFees(this);
        Rules = rules ?? new ServerEconomyRules();
        Sessions = new HuntSessionServer(Rules);
        Sessions.KillBooked += ContractBoardServer.CountKill;
    }

    public ServerEconomyRules Rules { get; }

    /// <summary>The server's record of running hunts, against which a hunt's grant is measured.</summary>
    public HuntSessionServer Sessions { get; }

    public static string WalletPath(string uid) => $"users/{uid}/wallet/state";

    public static string LedgerPath(string uid, string clientActionId) => $"users/{uid}/grantLedger/{Hash(clientActionId)}";

    public static string ClaimPath(string uid, string claimKey) => $"users/{uid}/rewardClaims/{Hash(claimKey)}";

    public static string LoginCalendarPath(string uid) => $"users/{uid}/rewardClaims/loginCalendar";

    public static string DeviceSeedPath(string deviceKey) => $"serverDevices/{Hash(deviceKey)}";

    /// <summary>Where an owned item of a sell type lives: weapons__, vehicles__ or farms__ followed by its guid.</summary>
    public static string InventoryPath(string uid, string sellType, string itemGuid) => $"users/{uid}/inventory/{sellType}s__{itemGuid}";

    internal static string Hash(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text))).ToLowerInvariant();

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction(EconomyCreditCall.FunctionName, Credit);
        backend.RegisterFunction(EconomyDebitCall.FunctionName, Debit);
        backend.RegisterFunction(InventorySaleCall.FunctionName, Sell);
        new HuntGrantServer(this).Install(backend);
        Sessions.Install(backend);
        new ContractBoardServer(Rules).Install(backend);
        backend.RegisterFunction(MissionRewardCall.FunctionName, Mission);
        backend.RegisterFunction(ContractClaimCall.FunctionName, ContractClaim);
        backend.RegisterFunction(CodexMilestoneCall.FunctionName, CodexMilestone);
        backend.RegisterFunction(CareerSeasonRewardCall.FunctionName, (c, d) => Grant(c, d, r => Season(r, Delta(money: Rules.CareerSeasonMoney, xp: Rules.CareerSeasonXp))));
        backend.RegisterFunction(CareerBossRewardCall.FunctionName, (c, d) =>
            WithInventoryDelta(Grant(c, d, r => Season(r, Delta(gold: Rules.CareerBossGold), c.Backend.LocalRemoteConfig.ServerString(Fernwick.Platform.Records.CareerBossVouchers.CareerTuningKey)))));
        backend.RegisterFunction(CrateOpenCall.FunctionName, CrateOpen);
        backend.RegisterFunction(DailyLoginCall.FunctionName, DailyLogin);
        backend.RegisterFunction(BattlePassTierCall.FunctionName, BattlePassTier);
        new PerkPointServer(this).Install(backend);
    }

    /// <summary>An answer's handed-out items also go out as its inventory changes, which the game applies by kind.</summary>
    internal static object? WithInventoryDelta(object? answer)
    {
        if (answer is Dictionary<string, object?> map && map.GetValueOrDefault("applied") is Dictionary<string, object?> applied
            && applied.GetValueOrDefault("items") is List<object?> { Count: > 0 } items)
            map["inventoryDelta"] = items;
        return answer;
    }

    // ---- the functions ----

    private object? Credit(CallableContext ctx, object? data) => Grant(ctx, data, r =>
    {
        var call = EconomyCreditCall.FromRequest(r.Payload);
        var currency = call.Currency;
        if (!Currencies.Contains(currency)) return Refusal("invalid_argument", $"unknown currency '{currency}'");
        var reason = call.Reason;
        if (!Rules.CreditReasons.TryGetValue(reason, out var rule)) return Refusal("unknown_reason", $"the server pays no credit for reason '{reason}'");
        // the starting money is the server's figure: whatever amount the client names, the account gets the
        // server's starting balance once, so no client can choose its own first wallet
        var amount = rule.OncePerAccountKey == ServerEconomyRules.StartingMoneyClaim
            ? (int?)Math.Min(Rules.StartingBalances.GetValueOrDefault(currency), int.MaxValue)
            : call.Amount;
        if (amount == null) return Refusal("invalid_argument", "amount must be a whole number");
        if (amount < 1) return Refusal("invalid_argument", "amount must be 1 or more");
        if (amount > Rules.MaxCreditPerCall) return Refusal("invalid_argument", "amount is above the limit of one credit");
        if (rule.Evidence == CreditEvidence.RankReached) return RankRewards.Credit(r, currency, amount.Value);
        if (rule.Evidence == CreditEvidence.None)
            return Refusal("no_server_evidence", $"the server holds no record that a credit for reason '{reason}' could be tied to");
        if (!rule.MaxByCurrency.TryGetValue(currency, out var max))
            return Refusal("invalid_argument", $"reason '{reason}' pays no {currency}");
        if (rule.OncePerAccountKey == ServerEconomyRules.StartingMoneyClaim) max = amount.Value;
        if (rule.MaxCreditsPerDay is { } perDay && CreditsToday(r, reason) >= perDay)
            return Refusal("daily_limit_reached", $"reason '{reason}' pays at most {perDay} credits a day");
        Action<AdminTransaction>? count = rule.MaxCreditsPerDay == null ? null : tx => CountCredit(tx, r, reason);
        if (rule.Evidence == CreditEvidence.DeveloperAccount && !HunterLogServer.IsDeveloper(r.Tx, r.Uid)) return Refusal("permission_denied", $"reason '{reason}' is paid only to a developer account");
        switch (rule.Evidence)
        {
            case CreditEvidence.OwnedItem:
                return rule.SoldItemType is { } sellType
                    ? SellOwned(r, sellType, call.ItemId, amount.Value)
                    : Refusal("no_server_evidence", $"reason '{reason}' names no kind of item the server keeps");
            case CreditEvidence.DailyTaskOnce:
                return Decided(DailyTaskCredits.Check(r.Tx, r.Uid, UtcToday, IsMember(r.Tx, r.Uid), currency, amount.Value, call.ItemId), currency, amount.Value, count);
            case CreditEvidence.OncePerAccount when rule.OncePerAccountKey == null:
                return Refusal("no_server_evidence", $"reason '{reason}' names no claim the server keeps");
            case CreditEvidence.BookedKill:
            {
                // the kill the hunt booked, by its id; a species and a price alone are the client's word
                var killId = call.KillId ?? "";
                if (killId.Length == 0) killId = call.ItemId;
                if (killId.Length == 0) return Refusal("kill_unknown", "a kill sale must name a kill the server booked");
                var (price, refusal, message) = HuntSessionServer.KillSale(r.Tx, r.Uid, killId, sellNow: reason == "sell_animal_now");
                if (refusal != null) return Refusal(refusal, message);
                if (amount > price) return Refusal("amount_above_limit", $"kill '{killId}' sells for at most {price} money");
                return Pay(DeltaOf(currency, amount.Value), null, tx => { HuntSessionServer.MarkSold(tx, r.Uid, killId); count?.Invoke(tx); });
            }
            case CreditEvidence.SpecialHuntRun:
            {
                var runId = call.ItemId;
                if (!HuntSessionServer.IsValidSessionId(runId) || r.Tx.Get(HuntSessionServer.SessionPath(r.Uid, runId)) is not { } run)
                    return Refusal("no_server_evidence", $"reason '{reason}' is paid only for a run the server saw open");
                if (HuntSessionServer.ModeRewardRefusal(run, reason) is { } unearned) return Refusal("no_server_evidence", unearned);
                var openedMs = AsLong(run.GetValueOrDefault("startedAtMs")) ?? 0;
                var minutes = Math.Max(1, (long)Math.Ceiling((Rules.Clock.GetUtcNow().ToUnixTimeMilliseconds() - openedMs) / 60_000.0));
                var bound = Math.Min(max, (rule.MaxPerRunMinute ?? max) * minutes);
                // a horde round's pay is its score's: no more than its counted kills can have scored by now
                if (HuntSessionServer.ModeRewardReasons.TryGetValue(reason, out var runMode) && HordeRoundRules.IsHordeRound(runMode))
                {
                    var scoring = HordeRoundRules.Tuned(ctx.Backend.LocalRemoteConfig.ServerString(HordeRoundRules.TuningKey), runMode);
                    // a round the server placed is paid on its killed animals, at their own tier and wave
                    bound = Math.Min(bound, HordeRoundPlacement.PlacedRound(run) ? HordeRoundPlacement.MostMoney(run, IsMember(r.Tx, r.Uid), scoring, HordeRoundPlacement.WavesOf(ctx, run))
                        : HordeRoundRules.MostMoney(RoundAnimalPlacement.RewardedKills(run),
                            Math.Min(Rules.Clock.GetUtcNow().ToUnixTimeMilliseconds() - openedMs, Rules.ModeMaxSeconds.GetValueOrDefault(runMode, Rules.MaxHuntSessionSeconds) * 1000L) / 1000.0,
                            IsMember(r.Tx, r.Uid), scoring));
                }
                if (amount > bound)
                    return Refusal("amount_above_limit", $"a run of {minutes.ToString(CultureInfo.InvariantCulture)} min pays at most {bound.ToString(CultureInfo.InvariantCulture)} {currency} for '{reason}'");
                return Pay(DeltaOf(currency, amount.Value), HuntSessionServer.RunRewardClaim(reason, currency, runId), count);
            }
            case CreditEvidence.ContractClaims:
            {
                // the contract the server issued, by its id: its currency and its amount, once
                var contractId = call.ItemId;
                var (contract, refusal, message) = ContractBoardServer.Completed(r.Tx, r.Uid, contractId);
                if (contract == null) return Refusal(refusal == "invalid_argument" ? "no_server_evidence" : refusal, message);
                if (contract.GetValueOrDefault("rewardType") as string != currency)
                    return Refusal("invalid_argument", $"contract '{contractId}' pays no {currency}");
                var reward = Math.Min(max, ContractBoardServer.Long(contract, "rewardAmount"));
                if (amount > reward) return Refusal("amount_above_limit", $"contract '{contractId}' pays at most {reward.ToString(CultureInfo.InvariantCulture)} {currency}");
                return Pay(DeltaOf(currency, amount.Value), "contract_reward:" + contractId, count);
            }
            case CreditEvidence.RewardStreakStage:
            {
                // a member's gold bound follows the membership tuning's switch, as the game's bonus does
                var memberGold = IsMember(r.Tx, r.Uid) && RewardStreakCredits.GoldBonusOn(ctx.Backend.LocalRemoteConfig.ServerString(RewardStreakCredits.MembershipTuningKey));
                return Decided(RewardStreakCredits.Check(r.Tx, r.Uid, UtcToday, memberGold, reason, currency, amount.Value, call.ItemId), currency, amount.Value, count);
            }
            case CreditEvidence.CodexStudied:
            {
                var studied = AsLong(r.Tx.Get(ClaimPath(r.Uid, CodexStudiedCountKey))?.GetValueOrDefault("species")) ?? 0;
                var masteryPath = ClaimPath(r.Uid, "codex:mastery:count");
                var paid = AsLong(r.Tx.Get(masteryPath)?.GetValueOrDefault("credits")) ?? 0;
                if (paid >= studied)
                    return Refusal("no_server_evidence", "a species' mastery is paid once per species whose study the server paid");
                // and each mastery stands on its own run of booked kills of a species
                var masteries = AsLong(r.Tx.Get(ClaimPath(r.Uid, HuntSessionServer.BookedMasteriesKey))?.GetValueOrDefault("count")) ?? 0;
                if (paid >= masteries)
                    return Refusal("no_server_evidence", $"a mastery is paid once per {Rules.CodexMasteredKills.ToString(CultureInfo.InvariantCulture)} booked kills of a species");
                if (amount > max) return Refusal("amount_above_limit", $"reason '{reason}' pays at most {max} {currency} a credit");
                return Pay(DeltaOf(currency, amount.Value), null, tx =>
                {
                    tx.Set(masteryPath, new Dictionary<string, object?> { ["credits"] = paid + 1 }, merge: true);
                    count?.Invoke(tx);
                });
            }
        }
        if (amount > max) return Refusal("amount_above_limit", $"reason '{reason}' pays at most {max} {currency} a credit");
        if (rule.OncePerAccountKey == ServerEconomyRules.StartingMoneyClaim && StartingMoneyRegrant.IsRegrant(call.ItemId))
            return StartingMoneyRegrant.Decide(r, call.ItemId, amount.Value);
        return Pay(DeltaOf(currency, amount.Value), rule.OncePerAccountKey, count);
    });

    /// <summary>Today's count of paid credits per reason lives in one claims document per UTC day.</summary>
    private string CreditDayPath(string uid) =>
        ClaimPath(uid, "credits:" + DateOnly.FromDateTime(Rules.Clock.GetUtcNow().UtcDateTime).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));

    private long CreditsToday(GrantRequest r, string reason) => AsLong(r.Tx.Get(CreditDayPath(r.Uid))?.GetValueOrDefault(reason)) ?? 0;

    private void CountCredit(AdminTransaction tx, GrantRequest r, string reason) =>
        tx.Set(CreditDayPath(r.Uid), new Dictionary<string, object?> { [reason] = CreditsToday(r, reason) + 1 }, merge: true);

    private object? Debit(CallableContext ctx, object? data) => Grant(ctx, data, r =>
    {
        var call = EconomyDebitCall.FromRequest(r.Payload);
        var debits = new Dictionary<string, long>(StringComparer.Ordinal);
        if (call.Debits != null)
        {
            foreach (var (currency, value) in call.Debits)
            {
                if (!Currencies.Contains(currency)) return Refusal("invalid_argument", $"unknown currency '{currency}'");
                if (value is not { } a) return Refusal("invalid_argument", "amount must be a whole number");
                debits[currency] = debits.GetValueOrDefault(currency) + a;
            }
        }
        else
        {
            var currency = call.Currency;
            if (!Currencies.Contains(currency)) return Refusal("invalid_argument", $"unknown currency '{currency}'");
            if (call.Amount is not { } a) return Refusal("invalid_argument", "amount must be a whole number");
            debits[currency] = a;
        }
        if (debits.Values.Any(v => v < 0)) return Refusal("invalid_argument", "amount must not be negative");
        var delta = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (c, a) in debits) delta[c] = -a;
        return Pay(delta);
    });

    private object? Sell(CallableContext ctx, object? data) => Grant(ctx, data, r =>
    {
        var call = InventorySaleCall.FromRequest(r.Payload);
        var type = call.SellType;
        if (type is not ("weapon" or "farm" or "vehicle")) return Refusal("invalid_sell_type", $"unknown sell type '{type}'");
        var guid = call.ItemGuid;
        if (guid.Length == 0) return Refusal("payload_missing", "itemGuid is required");
        var price = call.SellPrice;
        if (price is null or < 0) return Refusal("invalid_argument", "sellPrice must not be negative");
        return SellOwned(r, type, guid, price.Value);
    });

    /// <summary>
    /// A sale of an item the player owns on the server: the item must be in the inventory, the asked price may not
    /// be above the server's price of it, and the item leaves the inventory with the payment.
    /// </summary>
    private object SellOwned(GrantRequest r, string sellType, string itemGuid, long askedPrice)
    {
        if (itemGuid.Length == 0) return Refusal("item_not_owned", $"a {sellType} sale must name the {sellType}'s guid");
        var path = InventoryPath(r.Uid, sellType, itemGuid);
        var item = r.Tx.Get(path);
        if (item == null) return Refusal("item_not_owned", $"{sellType} '{itemGuid}' is not in the player's inventory");
        var priced = PriceOf(r.Tx, sellType, item);
        if (priced is Refused refused) return refused;
        var price = (long)priced;
        if (askedPrice > price) return Refusal("sell_price_above_catalog", $"{sellType} '{itemGuid}' sells for at most {price} money");
        // a gun or a vehicle is paid the server's own price of it; the client's figure was only what it showed
        var paid = sellType is "weapon" or "vehicle" ? price : askedPrice;
        return Pay(Delta(money: paid), commit: tx =>
        {
            tx.Delete(path);
            if (sellType == "weapon") tx.Delete(WeaponUpgradeServer.TierPath(r.Uid, itemGuid));
        });
    }

    private object PriceOf(AdminTransaction tx, string sellType, Dictionary<string, object?> item)
    {
        if (sellType == "farm")
        {
            var building = Int(item, "buildingId");
            var biome = Int(item, "biomeId");
            if (building is not { } b || b < 0 || b >= Rules.FarmBuildingPrices.Length || biome is not { } bi || bi < 0 || bi >= Rules.FarmBiomePrices.Length)
                return Refusal("cannot_price_item", "the farm's building or biome has no price");
            return (long)(Rules.FarmSellCoefficient * (Rules.FarmBuildingPrices[b] + Rules.FarmBiomePrices[bi]));
        }
        var catalogId = Text(item, "itemId");
        if (catalogId.Length == 0) catalogId = Text(item, sellType == "weapon" ? "weaponInfoName" : "vehicleId");
        if (catalogId.Length == 0) return Refusal("missing_catalog_item_id", $"the {sellType} has no catalog item id");
        if (tx.Get(PublishedCatalogPath)?.GetValueOrDefault("items") is Dictionary<string, object?> items
            && items.GetValueOrDefault(catalogId) is Dictionary<string, object?> entry
            && AsLong(entry.GetValueOrDefault("sellPrice")) is { } published and >= 0)
            return published;
        if (Rules.ItemSellPrices.TryGetValue(catalogId, out var price)) return (long)price;
        if (sellType == "weapon" && Rules.WeaponSellPrice(catalogId, Int(item, "tier") ?? Int(item, "stage") ?? 0) is { } gun) return gun;
        return Refusal("cannot_price_item", $"the server has no price for '{catalogId}'");
    }

    private object? Mission(CallableContext ctx, object? data) => Grant(ctx, data, r =>
    {
        var mission = MissionRewardCall.FromRequest(r.Payload).MissionId;
        if (mission.Length == 0) return Refusal("payload_missing", "missionId is required");
        if (!IsKnownId(r.Tx, "config/missions", Rules.MissionIds, mission))
            return Refusal("unknown_mission", $"the server has not published mission '{mission}'");
        return Pay(Delta(money: Rules.MissionMoney, xp: Rules.MissionXp), r.Function + ":" + mission);
    });

    /// <summary>
    /// The experience of a claimed board contract: only for a contract the server issued to this player, once, when
    /// the kills it booked while the contract was out reached the contract's target. Daily or weekly, and so the
    /// amount, is the issued contract's, whatever the client says.
    /// </summary>
    private object? ContractClaim(CallableContext ctx, object? data) => Grant(ctx, data, r =>
    {
        var contractId = ContractClaimCall.FromRequest(r.Payload).ContractId;
        if (!HuntSessionServer.IsValidSessionId(contractId)) return Refusal("invalid_argument", "contractId is not a contract id");
        // a replay of an already paid contract is answered by its claim
        if (r.Tx.Get(ClaimPath(r.Uid, r.Function + ":" + contractId)) != null)
            return Pay(Delta(), r.Function + ":" + contractId);
        var (contract, reason, message) = ContractBoardServer.Completed(r.Tx, r.Uid, contractId);
        if (contract == null) return Refusal(reason, message);
        var weekly = contract.GetValueOrDefault("isWeekly") is true;
        return Pay(Delta(xp: weekly ? Rules.WeeklyContractXp : Rules.DailyContractXp), r.Function + ":" + contractId,
            tx => tx.Set(ContractBoardServer.ContractPath(r.Uid, contractId), new Dictionary<string, object?> { ["claimed"] = true }, merge: true));
    });

    /// <summary>
    /// The perk point of a species studied in the codex. The codex lives on the device, so the server bounds the
    /// grant: one point per species, and no more species than <see cref="ServerEconomyRules.MaxCodexSpecies"/>.
    /// </summary>
    private object? CodexMilestone(CallableContext ctx, object? data) => Grant(ctx, data, r =>
    {
        var (species, milestone) = CodexMilestoneCall.FromRequest(r.Payload);
        if (!HuntSessionServer.IsValidSessionId(species)) return Refusal("invalid_argument", "speciesId is not a species id");
        if (milestone != CodexMilestoneCall.Studied) return Refusal("invalid_argument", "the codex pays a perk point only for a studied species");
        // a species is one species whatever name an older game studied it under: its point is paid once
        species = SpeciesIds.Current(species);
        var claimKey = r.Function + ":studied:" + species;
        if (r.Tx.Get(ClaimPath(r.Uid, claimKey)) != null) return Pay(Delta(), claimKey);
        foreach (var old in SpeciesIds.Renames.Where(n => n.Value == species).Select(n => r.Function + ":studied:" + n.Key))
            if (r.Tx.Get(ClaimPath(r.Uid, old)) != null) return Pay(Delta(), old);
        var countPath = ClaimPath(r.Uid, CodexStudiedCountKey);
        var studied = AsLong(r.Tx.Get(countPath)?.GetValueOrDefault("species")) ?? 0;
        if (studied >= Rules.MaxCodexSpecies) return Refusal("amount_above_limit", $"the codex pays at most {Rules.MaxCodexSpecies} species");
        // the study stands on the kills the server booked: a species it knows, and as many of its kills as the codex
        // asks for each animal studied on it (a coyote and a grey wolf book as one species, so each needs its own)
        if (Rules.BookedSpeciesOf(species) is not { } booked) return Refusal("unknown_species", $"the server knows no species '{species}'");
        var onPath = ClaimPath(r.Uid, "codex:studied:on:" + booked);
        var studiedOn = AsLong(r.Tx.Get(onPath)?.GetValueOrDefault("count")) ?? 0;
        var kills = HuntSessionServer.BookedKillsOf(r.Tx, r.Uid, booked);
        if (kills < Rules.CodexStudiedKills * (studiedOn + 1))
            return Refusal("no_server_evidence", $"{kills.ToString(CultureInfo.InvariantCulture)} kills of '{booked}' were booked; a study needs {Rules.CodexStudiedKills.ToString(CultureInfo.InvariantCulture)} of its own");
        return Pay(Delta(perkPoints: 1), claimKey, tx =>
        {
            tx.Set(countPath, new Dictionary<string, object?> { ["species"] = studied + 1 }, merge: true);
            tx.Set(onPath, new Dictionary<string, object?> { ["count"] = studiedOn + 1 }, merge: true);
        });
    });

    /// <summary>
    /// A career season's reward: seasons are paid in order from 0, and each needs a hunt the server paid since the
    /// season before it, so a season the player did not play has nothing to stand on.
    /// </summary>
    private object Season(GrantRequest r, Dictionary<string, long> reward, string? careerTuning = null)
    {
        if (CareerSeasonRewardCall.FromRequest(r.Payload).SeasonId is not { } season || season < 0 || season > Rules.MaxCareerSeasonId)
            return Refusal("invalid_argument", $"seasonId must be 0 to {Rules.MaxCareerSeasonId}");
        var claimKey = "grantCareerSeasonReward:" + season.ToString(CultureInfo.InvariantCulture);
        var hunts = AsLong(r.Tx.Get(ClaimPath(r.Uid, HuntSessionServer.GrantedHuntsKey))?.GetValueOrDefault("count")) ?? 0;
        if (r.Function == CareerBossRewardCall.FunctionName)
        {
            // a season's boss comes after its season
            if (r.Tx.Get(ClaimPath(r.Uid, claimKey)) == null)
                return Refusal("season_not_completed", $"season {season} has not been completed on the server");
            // with its gold the boss issues the season's weapon voucher, from the career tuning the server holds
            var (family, stage) = Fernwick.Platform.Records.CareerBossVouchers.Of(careerTuning, season);
            var voucherId = Guid.NewGuid().ToString("N");
            var source = "career_boss_s" + season.ToString(CultureInfo.InvariantCulture);
            return Pay(reward, r.Function + ":" + season.ToString(CultureInfo.InvariantCulture), tx => tx.Set(WeaponVoucherServer.VoucherPath(r.Uid, voucherId), new Dictionary<string, object?>
            {
                ["voucherId"] = voucherId, ["kind"] = "stage", ["family"] = family, ["stage"] = (long)stage, ["choosable"] = true, ["source"] = source,
                ["grantedAtMs"] = Rules.Clock.GetUtcNow().ToUnixTimeMilliseconds(), ["consumed"] = false,
            })) with
            {
                Items = new List<object?> { new Dictionary<string, object?> { ["kind"] = "weaponVoucher", ["voucherId"] = voucherId, ["voucherKind"] = "stage", ["family"] = family, ["stage"] = (long)stage, ["source"] = source } },
            };
        }
        if (r.Tx.Get(ClaimPath(r.Uid, claimKey)) != null) return Pay(reward, claimKey);
        var progressPath = ClaimPath(r.Uid, "career:seasons");
        var progress = r.Tx.Get(progressPath);
        var claimed = AsLong(progress?.GetValueOrDefault("claimed")) ?? 0;
        var huntsAtLast = AsLong(progress?.GetValueOrDefault("huntsAtLastClaim")) ?? 0;
        if (season != claimed)
            return Refusal("season_out_of_order", $"the next career season to pay is {claimed}, not {season}");
        if (hunts <= huntsAtLast)
            return Refusal("no_server_evidence", "no hunt was paid since the last career season");
        return Pay(reward, claimKey, tx => tx.Set(progressPath, new Dictionary<string, object?> { ["claimed"] = claimed + 1, ["huntsAtLastClaim"] = hunts }));
    }

    /// <summary>An id the server knows: in its own set, or listed by a published document ({"ids": [...]} or a map keyed by id).</summary>
    private static bool IsKnownId(AdminTransaction tx, string publishedPath, HashSet<string> own, string id)
    {
        if (own.Contains(id)) return true;
        var doc = tx.Get(publishedPath);
        return doc?.GetValueOrDefault("ids") switch
        {
            System.Collections.IEnumerable list when list is not string => list.Cast<object?>().Any(x => x as string == id),
            _ => doc?.GetValueOrDefault("items") is Dictionary<string, object?> items && items.ContainsKey(id),
        };
    }

    internal string DayCountPath(string uid, string what) =>
        ClaimPath(uid, what + ":day:" + DateOnly.FromDateTime(Rules.Clock.GetUtcNow().UtcDateTime).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture));

    private object? CrateOpen(CallableContext ctx, object? data) => Grant(ctx, data, r =>
    {
        var crate = CrateOpenCall.FromRequest(r.Payload).CrateId;
        if (crate.Length == 0) return Refusal("payload_missing", "crateId is required");
        var pickup = CrateOpenCall.FromRequest(r.Payload).PickupId ?? "";
        if (pickup.Length == 0) return Refusal("payload_missing", "pickupId is required: a crate is paid once per pickup");
        if (!IsKnownId(r.Tx, "config/crates", Rules.CrateIds, crate))
            return Refusal("unknown_crate", $"the server has not published crate '{crate}'");
        var claimKey = r.Function + ":" + pickup;
        var reward = crate.Contains("gold", StringComparison.OrdinalIgnoreCase) ? Delta(gold: Rules.CrateGold) : Delta(money: Rules.CrateMoney);
        if (r.Tx.Get(ClaimPath(r.Uid, claimKey)) != null) return Pay(reward, claimKey);
        var dayPath = DayCountPath(r.Uid, "crates");
        var today = AsLong(r.Tx.Get(dayPath)?.GetValueOrDefault("count")) ?? 0;
        if (today >= Rules.MaxCratesPerDay) return Refusal("daily_limit_reached", $"at most {Rules.MaxCratesPerDay} crates are paid a day");
        return Pay(reward, claimKey, tx => tx.Set(dayPath, new Dictionary<string, object?> { ["count"] = today + 1 }, merge: true));
    });

    /// <summary>
    /// The login calendar is the server's: one claim per UTC day, the streak grows by one for a claim on the day
    /// after the last and starts again at 1 after a gap; the day the client names plays no part in the amount.
    /// </summary>
    private object? DailyLogin(CallableContext ctx, object? data) => Grant(ctx, data, r =>
    {
        if (DailyLoginCall.FromRequest(r.Payload).StreakDay is not >= 1) return Refusal("invalid_argument", "streakDay must be 1 or more");
        var today = DateOnly.FromDateTime(Rules.Clock.GetUtcNow().UtcDateTime);
        var calendarPath = LoginCalendarPath(r.Uid);
        var calendar = r.Tx.Get(calendarPath);
        var lastDay = DateOnly.TryParseExact(calendar?.GetValueOrDefault("lastDay") as string, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : (DateOnly?)null;
        var streak = lastDay == today.AddDays(-1) ? (AsLong(calendar?.GetValueOrDefault("streakDay")) ?? 0) + 1 : 1;
        var day = Math.Min(streak, Rules.DailyLoginMaxDays);
        var todayText = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        return Pay(Delta(money: Rules.DailyLoginMoneyPerDay * day), r.Function + ":" + todayText,
            tx => tx.Set(calendarPath, new Dictionary<string, object?> { ["lastDay"] = todayText, ["streakDay"] = streak }),
            $"login day {day.ToString(CultureInfo.InvariantCulture)}");
    });

    /// <summary>
    /// A battle-pass tier of the season the server published (config/battlePass: {"seasonId": text, "tiers": n}):
    /// on the free or premium track, in order from tier 0, each once.
    /// </summary>
    private object? BattlePassTier(CallableContext ctx, object? data) => Grant(ctx, data, r =>
    {
        if (BattlePassTierCall.FromRequest(r.Payload).Tier is not { } tier || tier < 0 || tier > Rules.MaxBattlePassTier)
            return Refusal("invalid_argument", $"tier must be 0 to {Rules.MaxBattlePassTier}");
        var track = BattlePassTierCall.FromRequest(r.Payload).Track;
        if (track.Length == 0) track = BattlePassTierCall.Free;
        if (track is not (BattlePassTierCall.Free or BattlePassTierCall.Premium)) return Refusal("invalid_argument", $"unknown track '{track}'");
        var season = BattlePassTierCall.FromRequest(r.Payload).SeasonId;
        var published = r.Tx.Get("config/battlePass");
        if (published == null || season.Length == 0 || published.GetValueOrDefault("seasonId") as string != season)
            return Refusal("unknown_season", $"the server has not published battle-pass season '{season}'");
        if (AsLong(published.GetValueOrDefault("tiers")) is { } tiers && tier >= tiers)
            return Refusal("invalid_argument", $"season '{season}' has {tiers} tiers");
        string Key(int t) => $"{r.Function}:{season}:{track}:{t.ToString(CultureInfo.InvariantCulture)}";
        if (r.Tx.Get(ClaimPath(r.Uid, Key(tier))) != null) return Pay(Delta(gold: Rules.BattlePassTierGold), Key(tier));
        if (tier > 0 && r.Tx.Get(ClaimPath(r.Uid, Key(tier - 1))) == null)
            return Refusal("tier_out_of_order", $"tier {tier - 1} of the {track} track has not been paid");
        var dayPath = DayCountPath(r.Uid, "battlePass");
        var today = AsLong(r.Tx.Get(dayPath)?.GetValueOrDefault("count")) ?? 0;
        if (today >= Rules.MaxBattlePassTiersPerDay) return Refusal("daily_limit_reached", $"at most {Rules.MaxBattlePassTiersPerDay} tiers are paid a day");
        return Pay(Delta(gold: Rules.BattlePassTierGold), Key(tier), tx => tx.Set(dayPath, new Dictionary<string, object?> { ["count"] = today + 1 }, merge: true));
    });

    // ---- the grant pipeline ----
    /// <summary>Whether the account's membership is active now, by the server's own entitlement record.</summary>
    public bool IsMemberAt(AdminTransaction tx, string uid) => grants.IsMemberAt(tx, uid);
    private bool IsMember(AdminTransaction tx, string uid) => grants.IsMember(tx, uid);
    private DateOnly UtcToday => grants.UtcToday;
    internal object? Grant(CallableContext ctx, object? data, Func<GrantRequest, object> decide) => grants.Grant(ctx, data, decide);
    /// <summary>
    /// The grant pipeline for the other server functions (purchases, membership, hunter's log, vouchers): the same
    /// ledger, claims and caps; <paramref name="actionId"/> is the id the request is bound to.
    /// </summary>
    public object? GrantDecided(CallableContext ctx, object? data, string? actionId, Func<AdminTransaction, string, Dictionary<string, object?>, ServerGrantDecision> decide) =>
        grants.GrantDecided(ctx, data, actionId, decide);
    internal Dictionary<string, object?>? ReadWallet(AdminTransaction tx, string uid) => grants.ReadWallet(tx, uid);
    internal static Dictionary<string, long> Delta(long money = 0, long gold = 0, long wood = 0, long metal = 0, long xp = 0, long perkPoints = 0) =>
        EconomyGrants.Delta(money, gold, wood, metal, xp, perkPoints);
    internal static void WriteClaim(AdminTransaction tx, string uid, string claimKey, string function, string actionId, Dictionary<string, long> applied) =>
        EconomyGrants.WriteClaim(tx, uid, claimKey, function, actionId, applied);
    /// <summary>Where a wallet document the server could not read is kept, as it was, beside its problem.</summary>
    public static string DamagedWalletPath(string uid, string stamp) => EconomyGrants.DamagedWalletPath(uid, stamp);
    internal static void Stamp(Dictionary<string, object?> wallet, string source) => EconomyGrants.Stamp(wallet, source);
    internal static Dictionary<string, object?> RefusalAnswer(string reason, string message, Dictionary<string, object?>? wallet = null) =>
        EconomyGrants.RefusalAnswer(reason, message, wallet);
    internal static int? Int(Dictionary<string, object?> p, string key) => EconomyGrants.Int(p, key);
    internal static long? AsLong(object? v) => EconomyGrants.AsLong(v);

    // ---- the services' own fees and awards ----
    /// <summary>Debits a balance once for a fee key; the same key again takes nothing.</summary>
    public ServerFeeOutcome ChargeFee(LocalDocumentStore admin, string uid, string balance, long amount, string feeKey, string function) =>
        fees.ChargeFee(admin, uid, balance, amount, feeKey, function);
    /// <summary>Credits a balance once for an award key; the same key again pays nothing.</summary>
    public ServerFeeOutcome PayAward(LocalDocumentStore admin, string uid, string balance, long amount, string awardKey, string function) =>
        fees.PayAward(admin, uid, balance, amount, awardKey, function);
}
