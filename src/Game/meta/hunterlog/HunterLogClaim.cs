/*
 * Pays hunter's log rewards into the save, or copies the server's totals there once the server has
 * paid. Grant picks a payer by reward type; each payer checks its own fields and returns a label,
 * or null when the reward is unusable. BlockedReason pays nothing and is meant to be asked before
 * a local claim starts paying. MirrorServerTotals is the way in for a server-paid claim: it
 * overwrites currencies, experience and shields, then sends the rewards the server left to the
 * device back through Grant. The class keeps no changing state of its own; results go to
 * SaveManager and the inventories.
 */
using Fernwick.Game.Economy.Shops;
using System.Globalization;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// Turns one reward of a claimed day into the player's goods and a short label for the claim screen; when the
/// server has paid, mirrors its new totals and shield count instead. Reward types the game cannot pay yet only
/// log and return their label.
/// </summary>
public static class HunterLogClaim
{
    public const string SLOT_BASE = "base";
    public const string SLOT_BONUS = "bonus";
    public const string SLOT_MILESTONE = "milestone";
    /// <summary>
    /// Must equal the server's text exactly, since ApplySkippedRewards compares it and passes over
    /// any skipped reward with another reason.
    /// </summary>
    public const string SKIP_REASON_DEFER_TO_CLIENT = "type_not_yet_server_grantable";

    private const string Category = HunterLogStorage.Category;

    /// <summary>
    /// An unknown or null slot gets the base reward's reason instead of failing.
    /// </summary>
    public static string ResolveReason(string? slot) => slot switch
    {
        SLOT_BONUS => "hunter_log_bonus_reward",
        SLOT_MILESTONE => "hunter_log_milestone",
        _ => "hunter_log_base_reward",
    };

    /// <summary>
    /// Why a local grant of the reward would pay nothing: the server authority blocks local writes of its kind.
    /// None when it can be paid (or when its type pays nothing on this device anyway).
    /// </summary>
    public static string? BlockedReason(FwHunterLogReward? r)
    {
        // ApplyLocalClaim asks this for every due reward before it pays the first, so one blocked
        // reward stops the claim while nothing is paid yet.
        if (r == null || string.IsNullOrEmpty(r.type)) return null;
        // Amounts below 1 are not blocked because Grant pays nothing for them, and experience of a
        // kind other than Rank is only logged, so no locked value would be written.
        return r.type switch
        {
            "CURRENCY" when r.amount >= 1 && GrantAuthority.ShouldBlockLocalCurrencyWrite() => "currency_server_owned",
            "XP_GRANT" when r.amount >= 1 && (string.IsNullOrEmpty(r.kind) || r.kind == "Rank") && GrantAuthority.ShouldBlockLocalCurrencyWrite() => "currency_server_owned",
            "AMMO_PACK" or "WEAPON_DIRECT" when GrantAuthority.ShouldBlockLocalInventoryWrite() => "inventory_server_owned",
            _ => null,
        };
    }

    /// <summary>Pays one reward; an experience grant goes through the one award with the caller's remote tuning and backend.</summary>
    public static string? Grant(FwHunterLogReward? reward, string slot, int streakDay, RemoteTuning? tuning, FirebaseBackendService? backend)
    {
        // Null here means nothing to pay, so callers can pass a day's absent reward without
        // testing it.
        if (reward == null || string.IsNullOrEmpty(reward.type)) return null;
        var reason = ResolveReason(slot);
        switch (reward.type)
        {
            case "CURRENCY": return GrantCurrency(reward, reason);
            case "AMMO_PACK": return GrantAmmoPack(reward, reason);
            case "WEAPON_VOUCHER": return GrantWeaponVoucher(reward, slot, streakDay);
            case "WEAPON_DIRECT": return GrantWeaponDirect(reward);
            case "COSMETIC_SKIN": return GrantCosmeticSkin(reward);
            case "XP_GRANT": return GrantXp(reward, tuning, backend);
            case "STREAK_SHIELD": return GrantStreakShield(reward);
            case "CRATE": return GrantCrate(reward);
            case "BATTLE_PASS_TIER_SKIP": return GrantBattlePassSkip(reward);
            // Pays nothing and returns only a marker with the number of choices, such as
            // "picker:3_choices", or "picker:0_choices" when the list is null.
            case "PICK_1_OF_N": return "picker:" + N(reward.choices?.Count ?? 0) + "_choices";
            default:
                SentryLogger.Warn(Category, "unknown_reward_type", SentryLogger.D("type", reward.type, "slot", slot));
                return null;
        }
    }

    /// <summary>
    /// The kind must match one of the names below exactly, including case; an unknown kind is
    /// logged and yields null without touching the balance.
    /// </summary>
    public static string? GrantCurrency(FwHunterLogReward r, string reason)
    {
        if (r.amount < 1) return null;
        Currency currency;
        switch (r.kind)
        {
            case "Gold": currency = Currency.Gold; break;
            case "Money": currency = Currency.Money; break;
            case "Wood": currency = Currency.Wood; break;
            case "Metal": currency = Currency.Metal; break;
            default:
                SentryLogger.Warn(Category, "unknown_currency_kind", SentryLogger.D("kind", r.kind ?? "null"));
                return null;
        }
        SaveManager.AddCurrency(currency, r.amount, reason);
        return r.kind + " " + N(r.amount);
    }

    /// <summary>
    /// The ammo id is two tokens joined by one colon, either caliber and tier or trait and caliber.
    /// The caliber reading is tried first, and the trait reading only if that fails.
    /// </summary>
    public static string? GrantAmmoPack(FwHunterLogReward r, string reason)
    {
        if (string.IsNullOrEmpty(r.ammoGuid) || r.count < 1) return null;
        var parts = r.ammoGuid.Split(':');
        // Exactly one colon is accepted: "308" gives one part and "a:b:c" three, and both are
        // logged and refused.
        if (parts.Length != 2)
        {
            SentryLogger.Warn(Category, "ammo_grant_bad_format", SentryLogger.D("ammoGuid", r.ammoGuid, "reason", reason));
            return null;
        }
        var first = parts[0].Trim();
        var second = parts[1].Trim();
        // Both halves must parse; a valid caliber with an unknown tier falls through to the trait
        // reading and, failing that too, to the unresolved warning.
        if (TryParseCaliber(first, out var caliber) && TryParseTier(second, out var tier))
        {
            // An exception from the save is logged and turned into null, so it does not stop the
            // claim's other rewards.
            try
            {
                SaveManager.AddAmmo(caliber, tier, r.count);
                SentryLogger.Info(Category, "ammo_grant_standard", SentryLogger.D("caliber", caliber.ToString(), "tier", tier.ToString(), "count", N(r.count), "reason", reason));
                return caliber + " " + tier + " x" + N(r.count);
            }
            catch (Exception e)
            {
                SentryLogger.Warn(Category, "ammo_grant_standard_failed", SentryLogger.D("error", e.Message, "ammoGuid", r.ammoGuid));
                return null;
            }
        }
        // For example "match:308" resolves to the trait NoDrop and the caliber Cal308, provided
        // "match" was not read as a caliber above.
        if (TryParseTrait(first, out var trait) && TryParseCaliber(second, out var traitCaliber))
        {
            try
            {
                var key = SpecialAmmoInventory.Key(trait.ToString(), traitCaliber.ToString());
                // A negative stored count is treated as zero before adding, so a stored -2 plus a
                // reward of 5 leaves 5, not 3.
                SaveManager.SetInt(key, Math.Max(0, SaveManager.GetInt(key)) + r.count);
                SentryLogger.Info(Category, "ammo_grant_trait", SentryLogger.D("trait", trait.ToString(), "caliber", traitCaliber.ToString(), "count", N(r.count), "reason", reason));
                return trait + " " + traitCaliber + " x" + N(r.count);
            }
            catch (Exception e)
            {
                SentryLogger.Warn(Category, "ammo_grant_trait_failed", SentryLogger.D("error", e.Message, "ammoGuid", r.ammoGuid));
                return null;
            }
        }
        SentryLogger.Warn(Category, "ammo_grant_unresolved", SentryLogger.D("ammoGuid", r.ammoGuid, "first", first, "second", second, "reason", reason));
        return null;
    }

    /// <summary>
    /// Keys are matched with exact case, and after TryParseCaliber has cut a leading dot and "cal"
    /// and turned hyphens into underscores, so a key containing a hyphen could not be found.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, AmmoCaliber> CaliberTokens = new Dictionary<string, AmmoCaliber>(StringComparer.Ordinal)
    {
        ["3030"] = AmmoCaliber.Cal30_30, ["30_30"] = AmmoCaliber.Cal30_30, ["308"] = AmmoCaliber.Cal308, ["270"] = AmmoCaliber.Cal270,
        ["243"] = AmmoCaliber.Cal243, ["65"] = AmmoCaliber.Cal6_5, ["6.5"] = AmmoCaliber.Cal6_5, ["6_5"] = AmmoCaliber.Cal6_5,
        ["357"] = AmmoCaliber.Cal357, ["50"] = AmmoCaliber.Cal50Action, ["50ae"] = AmmoCaliber.Cal50Action, ["50AE"] = AmmoCaliber.Cal50Action,
        ["50Action"] = AmmoCaliber.Cal50Action, ["35"] = AmmoCaliber.Cal35, ["3006"] = AmmoCaliber.Cal30_06, ["30_06"] = AmmoCaliber.Cal30_06,
        ["762"] = AmmoCaliber.Cal762, ["7.62"] = AmmoCaliber.Cal762, ["7_62"] = AmmoCaliber.Cal762, ["12"] = AmmoCaliber.Cal12ga,
        ["12ga"] = AmmoCaliber.Cal12ga, ["20"] = AmmoCaliber.Cal20ga, ["20ga"] = AmmoCaliber.Cal20ga, ["Arrow"] = AmmoCaliber.Arrow,
        ["arrow"] = AmmoCaliber.Arrow, ["338"] = AmmoCaliber.Cal338, ["338lapua"] = AmmoCaliber.Cal338, ["7.62x39"] = AmmoCaliber.Cal762x39,
        ["762x39"] = AmmoCaliber.Cal762x39, ["556"] = AmmoCaliber.Cal556, ["5.56"] = AmmoCaliber.Cal556, ["9"] = AmmoCaliber.Cal9mm,
        ["9mm"] = AmmoCaliber.Cal9mm,
    };

    /// <summary>
    /// Tries the enum's names, then the table with a simplified token, then the ammo catalog.
    /// ".30-06" loses its dot, becomes "30_06" and finds Cal30_06; "cal308" becomes "308" and finds
    /// Cal308.
    /// </summary>
    public static bool TryParseCaliber(string? token, out AmmoCaliber caliber)
    {
        caliber = default;
        if (string.IsNullOrEmpty(token)) return false;
        var t = token.Trim();
        // Names are compared as text because Enum.TryParse also accepts digits: "12" would become
        // whichever member has the numeric value 12 instead of reaching the table's Cal12ga.
        foreach (var name in Enum.GetNames<AmmoCaliber>())
            if (string.Equals(name, t, StringComparison.OrdinalIgnoreCase)) { caliber = Enum.Parse<AmmoCaliber>(name); return true; }
        if (t.StartsWith('.')) t = t[1..];
        if (t.StartsWith("cal", StringComparison.OrdinalIgnoreCase)) t = t[3..];
        t = t.Replace('-', '_');
        if (CaliberTokens.TryGetValue(t, out caliber)) return true;
        // The catalog receives the token as passed in, not the simplified one, so its own reading
        // starts from the full text.
        return AmmoCatalog.TryParseCaliberToken(token, out caliber);
    }

    public static bool TryParseTier(string? token, out AmmoLevel tier)
    {
        tier = default;
        if (string.IsNullOrEmpty(token)) return false;
        // Enum.TryParse succeeds for any number that fits, so IsDefined is needed to refuse one
        // that is no tier.
        return Enum.TryParse(token.Trim(), true, out tier) && Enum.IsDefined(tier);
    }

    /// <summary>
    /// A name of the enum wins over the aliases below. None counts as failure even when the token
    /// spells it out, so a true result carries a real trait.
    /// </summary>
    public static bool TryParseTrait(string? token, out AmmoTrait trait)
    {
        trait = AmmoTrait.None;
        if (string.IsNullOrEmpty(token)) return false;
        var t = token.Trim();
        if (Enum.TryParse(t, true, out trait) && Enum.IsDefined(trait) && trait != AmmoTrait.None) return true;
        // Reached with trait possibly holding an undefined number from the failed parse; the
        // switch overwrites it with an alias's trait or None.
        trait = t.ToLowerInvariant() switch
        {
            "match" => AmmoTrait.NoDrop,
            "windless" => AmmoTrait.WindPiercing,
            "heavy" => AmmoTrait.HighRetention,
            "ap" or "armorpiercing" => AmmoTrait.Penetrator,
            "suppressed" or "silent" => AmmoTrait.Quiet,
            "incendiary" => AmmoTrait.Bleed,
            "tracer" => AmmoTrait.HawkEyeAssist,
            "gyro" => AmmoTrait.Stabilized,
            _ => AmmoTrait.None,
        };
        return trait != AmmoTrait.None;
    }

    /// <summary>
    /// Stages 0 to 3 have names; any other becomes its number, so 4 reads "T4".
    /// </summary>
    public static string StageLabel(int stage) => stage switch
    {
        0 => "Bronze",
        1 => "Silver",
        2 => "Gold",
        3 => "Platinum",
        _ => "T" + N(stage),
    };

    public static string? GrantWeaponVoucher(FwHunterLogReward r, string slot, int streakDay)
    {
        var family = WeaponVoucherInventory.NormalizeShopFamily(r.family);
        // Clamped before both the grant and the label, so a tuned stage of 7 gives a stage 3
        // voucher labelled Platinum, and the two agree.
        var stage = Math.Clamp(r.stage, 0, 3);
        // The source text reads like "hunter_log_day_7_milestone", the same form
        // MirrorServerClaimState gives a voucher paid by the server; change both together.
        var id = WeaponVoucherInventory.Grant(family, stage, r.choosable, "hunter_log_day_" + N(streakDay) + "_" + slot);
        return family + " " + StageLabel(stage) + " Voucher (id=" + id + ")";
    }

    public static string? GrantWeaponDirect(FwHunterLogReward r)
    {
        if (string.IsNullOrEmpty(r.weaponGuid)) return null;
        SaveManager.AddWeaponInstanceGuid(r.weaponGuid);
        return "weapon " + r.weaponGuid;
    }

    public static string? GrantCosmeticSkin(FwHunterLogReward r)
    {
        if (string.IsNullOrEmpty(r.skinGuid)) return null;
        SentryLogger.Info(Category, "skin_grant_stub", SentryLogger.D("skinGuid", r.skinGuid));
        return "skin " + r.skinGuid;
    }

    /// <summary>
    /// An empty kind means Rank, the one kind that is awarded; other kinds are logged and get a
    /// label only.
    /// </summary>
    public static string? GrantXp(FwHunterLogReward r, RemoteTuning? tuning, FirebaseBackendService? backend)
    {
        if (r.amount < 1) return null;
        var kind = string.IsNullOrEmpty(r.kind) ? "Rank" : r.kind;
        if (kind == "Rank")
        {
            try
            {
                // through the one award path, so its scaling, rank rewards and board submission apply
                XPManager.AwardXP(r.amount, "hunter_log", tuning, backend);
            }
            catch (Exception e)
            {
                // The failure is logged and kept from the caller, so the rewards that follow in
                // the same claim are still handled.
                SentryLogger.Warn(Category, "xp_award_failed", SentryLogger.D("error", e.Message));
            }
        }
        else SentryLogger.Info(Category, "xp_grant_stub", SentryLogger.D("kind", kind, "amount", N(r.amount), "target", string.IsNullOrEmpty(r.targetGuid) ? "null" : r.targetGuid));
        return kind + " XP +" + N(r.amount);
    }

    public static string? GrantStreakShield(FwHunterLogReward r)
    {
        // A missing or zero count still grants one shield, unlike currency and ammo, where less
        // than 1 pays nothing.
        var count = Math.Max(1, r.count);
        StreakShieldManager.GrantShieldsFromIap(count, StreakShieldManager.RewardSku);
        return N(count) + " streak shield" + (count >= 2 ? "s" : "");
    }

    public static string? GrantCrate(FwHunterLogReward r)
    {
        if (string.IsNullOrEmpty(r.crateId)) return null;
        SentryLogger.Info(Category, "crate_grant_stub", SentryLogger.D("crateId", r.crateId));
        return "crate " + r.crateId;
    }

    public static string? GrantBattlePassSkip(FwHunterLogReward r)
    {
        var count = Math.Max(1, r.count);
        SentryLogger.Info(Category, "bp_tier_skip_stub", SentryLogger.D("count", N(count)));
        return N(count) + " BP tier skip" + (count >= 2 ? "s" : "");
    }

    /// <summary>
    /// The order matters: the totals overwrite the local balances, so a skipped reward granted
    /// before them would be wiped out by the server's number.
    /// </summary>
    public static void MirrorServerTotals(FirebaseHunterLogClaimResult? response, int streakDay, RemoteTuning? tuning, FirebaseBackendService? backend)
    {
        if (response == null) return;
        MirrorCurrencyTotals(response.newCurrencyTotals, "hunter_log_claim_day_" + N(streakDay));
        // A negative count leaves the shields alone, while zero is a real count and is applied.
        if (response.newShieldCount >= 0) StreakShieldManager.ApplyServerCount(response.newShieldCount);
        ApplySkippedRewards(response.skippedRewards, streakDay, tuning, backend);
    }

    public static void MirrorShieldCount(int newShieldCount)
    {
        if (newShieldCount >= 0) StreakShieldManager.ApplyServerCount(newShieldCount);
    }

    /// <summary>The server's 64-bit totals, narrowed to 32 bits by clamping (a total past the int range is its end, never a wrapped number).</summary>
    public static int Narrow(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>
    /// Sets the balances to the server's totals instead of adding the rewards, so mirroring the
    /// same answer again changes nothing further.
    /// </summary>
    public static void MirrorCurrencyTotals(FirebaseHunterLogNewCurrencyTotals? totals, string reason)
    {
        if (totals == null) return;
        // Read before the write below, since ServerTotalRose is handed the earlier total and could
        // not get it afterwards.
        var oldXp = SaveManager.XP;
        // the server's own totals: a mirror of server state, which the authority's lock on local writes lets through
        using (SaveManager.RaiseSavingCloudKeys())
        {
            HardSetCurrency(Currency.Gold, Narrow(totals.gold), reason);
            HardSetCurrency(Currency.Money, Narrow(totals.money), reason);
            HardSetCurrency(Currency.Wood, Narrow(totals.wood), reason);
            HardSetCurrency(Currency.Metal, Narrow(totals.metal), reason);
            var xp = Narrow(totals.xp);
            // Zero or negative experience is ignored, so an answer without it cannot reset the
            // player; the currencies above have no such guard and accept zero.
            if (xp > 0 && xp != SaveManager.XP) SaveManager.XP = xp;
        }
        XPManager.ServerTotalRose(oldXp);
    }

    /// <summary>
    /// Writes the new balance and reports the difference. Going from 500 to 650 sends an earned
    /// event of 150; going from 500 to 400 also writes 400 but logs a warning with delta -100 and
    /// sends no event.
    /// </summary>
    public static void HardSetCurrency(Currency currency, int newValue, string reason)
    {
        int before;
        switch (currency)
        {
            case Currency.Money: before = SaveManager.Money; break;
            case Currency.Gold: before = SaveManager.Gold; break;
            case Currency.Wood: before = SaveManager.Wood; break;
            case Currency.Metal: before = SaveManager.Metal; break;
            default: return;
        }
        // An unchanged balance causes no write and no event, so repeated totals do not show up as
        // earnings of zero.
        if (before == newValue) return;
        switch (currency)
        {
            case Currency.Money: SaveManager.Money = newValue; break;
            case Currency.Gold: SaveManager.Gold = newValue; break;
            case Currency.Wood: SaveManager.Wood = newValue; break;
            // Can only be Metal, because the first switch has already returned for every currency
            // it does not name.
            default: SaveManager.Metal = newValue; break;
        }
        // Differences are taken in 64 bits, as two int balances can lie further apart than an int
        // holds: from -1 to 2147483647 is 2147483648.
        if (newValue < before)
            SentryLogger.Warn(Category, "server_currency_lower_than_local", SentryLogger.D("currency", currency.ToString(), "localBefore", N(before),
                "serverNewTotal", N(newValue), "delta", ((long)newValue - before).ToString(CultureInfo.InvariantCulture), "reason", reason));
        else
            AnalyticsController.SendCurrencyChangeEvent(new CurrencyParameters
            {
                CurrencyType = currency.ToString(), CurrencyChangeType = CurrencyParameters.ChangeType.Earned, Reason = reason,
                CurrencyAmount = (float)((long)newValue - before),
            });
    }

    /// <summary>
    /// Pays on the device only those rewards the server handed over with the agreed reason; null
    /// entries, other reasons and rewards without a type are passed over.
    /// </summary>
    public static void ApplySkippedRewards(FirebaseHunterLogSkippedReward?[]? skipped, int streakDay, RemoteTuning? tuning, FirebaseBackendService? backend)
    {
        if (skipped == null) return;
        foreach (var s in skipped)
        {
            if (s == null || s.reason != SKIP_REASON_DEFER_TO_CLIENT || s.reward == null || string.IsNullOrEmpty(s.reward.type)) continue;
            // An entry without a slot is paid as a base reward, which affects the reason text and
            // a voucher's source.
            Grant(HunterLogRuntime.ConvertReward(s.reward), string.IsNullOrEmpty(s.slot) ? SLOT_BASE : s.slot, streakDay, tuning, backend);
        }
    }

    private static string N(int n) => n.ToString(CultureInfo.InvariantCulture);
}
