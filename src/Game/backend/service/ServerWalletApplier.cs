/*
 * Carries a server wallet document into the balances held by SaveManager. Enqueue hands the
 * document to Rules together with Apply as the action to run. Apply stops while local currency is
 * held, passes to ApplyForce when Rules asks for it, and otherwise only raises balances that are
 * below the server's. Both ways read fields through ReadBalance, where null means "leave this
 * balance alone" and differs from a real 0. Both finish by giving Rules.ExperienceWritten the XP
 * from before the write.
 */
using System.Globalization;
using Fernwick.Game.Analytics;
using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// How the server's wallet document reaches the profile: newest first through the server state applier, a
/// raise-only merge by default, and a forced overwrite behind the all-zero guards.
/// </summary>
public static class ServerWalletApplier
{
    public const string Category = FirebaseBackendService.WalletCategory;

    /// <summary>The source of a wallet the first upload of a save seeded; any letter case names it.</summary>
    public const string MigrationFirstUploadSource = "migration_first_upload";

    /// <summary>The authority's rules, which stand above this service and so answer on the root.</summary>
    internal static IServerWalletRules Rules => GameServices.Current.Get<IServerWalletRules>();

    /// <summary>The backend's tuning: whether the move to the server's store is on (none before the tuning wakes).</summary>
    private static FwBackendConfig? BackendTuning => RemoteTuning.Instance?.Backend;

    public static void Enqueue(IDictionary<string, object?>? data)
    {
        if (data == null) return;
        // The checks in Apply run when Rules invokes the action, not now, so they see the hold and
        // the balances of that moment.
        Rules.EnqueueWallet(data, () => Apply(data));
    }

    public static void Apply(IDictionary<string, object?>? data)
    {
        if (data == null) return;
        // Tested before ShouldForceApply, so a forced document is passed over too while the hold
        // lasts. It is not kept here for later. A direct call to ApplyForce does not pass this
        // test.
        if (ProfileDataActions.ShouldHoldLocalCurrency())
        {
            SentryLogger.Info(Category, "skip_apply_device_wipe_hold", SentryLogger.D("source", ReadString(data, "source")));
            return;
        }
        if (Rules.ShouldForceApply(data))
        {
            ApplyForce(data);
            return;
        }
        // With 100 gold locally, a server value of 120 raises it to 120, while 80 or a missing
        // field leaves 100.
        if (ReadBalance(data, "gold") is { } g) TryRaiseCurrency(Currency.Gold, g);
        if (ReadBalance(data, "money") is { } m) TryRaiseCurrency(Currency.Money, m);
        if (ReadBalance(data, "wood") is { } w) TryRaiseCurrency(Currency.Wood, w);
        if (ReadBalance(data, "metal") is { } mt) TryRaiseCurrency(Currency.Metal, mt);
        // Taken before the write, because ExperienceWritten is given the old value; it is called
        // even when XP did not change.
        var oldXp = SaveManager.XP;
        // The value that Rules reconciles is the one compared and stored, not the server's raw
        // number, so XP still never goes down on this path.
        if (ReadBalance(data, "xp") is { } xp && Rules.ReconciledLocalXp(xp) > SaveManager.XP) SaveManager.XP = Rules.ReconciledLocalXp(xp);
        if (ReadBalance(data, "perkPoints") is { } pp && Rules.ReconciledLocalPerkPoints(Narrow(pp)) > SaveManager.PerkPoints) SaveManager.PerkPoints = Rules.ReconciledLocalPerkPoints(Narrow(pp));
        Rules.ExperienceWritten(oldXp);
    }

    public static void TryRaiseCurrency(Currency c, long serverValue)
    {
        // Needed because Get and Set treat any currency they do not list as Metal; without this
        // check another kind would change the metal balance.
        if (c is not (Currency.Money or Currency.Gold or Currency.Wood or Currency.Metal)) return;
        var value = Narrow(serverValue);
        var old = Get(c);
        if (value <= old) return;
        using (CloudSaveController.RaiseSavingCloudKeys()) Set(c, value);
        AnalyticsController.SendCurrencyChangeEvent(new CurrencyParameters
        {
            CurrencyType = c.ToString(),
            CurrencyChangeType = CurrencyParameters.ChangeType.Earned,
            CurrencyAmount = value - old,
            Reason = "balance_watcher_server_credit",
        });
        SentryLogger.Info(Category, "raised_currency", SentryLogger.D("kind", c.ToString(), "from", Num(old), "to", Num(value), "delta", Num((long)value - old)));
    }

    /// <summary>
    /// Overwrites the local balances with the document's, behind the all-zero guards. A balance the document does
    /// not carry, or carries as something other than a number, keeps its local value instead of becoming 0; a
    /// fractional number counts by its whole part.
    /// </summary>
    public static void ApplyForce(IDictionary<string, object?> data)
    {
        // Both facts are taken before anything is written, and both guards below depend on them.
        var allZero = AllZero(data);
        var localNonZero = LocalNonZero();
        if (FtueStartingMoney.BlocksZeroWalletOverwrite(allZero, localNonZero))
        {
            SentryLogger.Info(Category, "skip_zero_wallet_ftue_pending", SentryLogger.D("localMoney", Num(SaveManager.Money)));
            return;
        }
        var source = ReadString(data, "source");
        // Take 500 gold locally and a document of zeros. Before the tuning has loaded, or with the
        // migration flag off, the document is skipped and the 500 stays. With the flag on, no
        // simulation and another source than the first upload, the zero is accepted and gold
        // becomes 0.
        if (allZero && localNonZero)
        {
            var preMigration = !Established();
            // During a simulation Established already answers false, so those two terms only
            // affect the logged flag; the source comparison is the part that can block a document
            // by itself.
            var migrationRace = MigrationSimManager.IsActive || MigrationSimManager.PendingBoot || string.Equals(source, MigrationFirstUploadSource, StringComparison.OrdinalIgnoreCase);
            if (preMigration || migrationRace)
            {
                var backend = BackendTuning;
                SentryLogger.Warn(Category, "skip_zero_wallet_over_local", SentryLogger.D("source", source,
                    "localMoney", Num(SaveManager.Money), "localGold", Num(SaveManager.Gold),
                    "preMigration", Bool(preMigration), "migrationRace", Bool(migrationRace),
                    "migrationEnabled", backend == null ? "null" : Bool(backend.firestoreMigrationEnabled)));
                return;
            }
        }
        // The old balances serve three later steps: the fallback for missing fields, the logged
        // deltas and the check for a change without currencies.
        int oldGold = SaveManager.Gold, oldMoney = SaveManager.Money, oldWood = SaveManager.Wood, oldMetal = SaveManager.Metal;
        int oldXp = SaveManager.XP, oldPerks = SaveManager.PerkPoints;
        // Gives 0 for -5, 120 for the text "120", 2147483647 for 3000000000, and the local value
        // when the field is absent or unreadable.
        int Next(string key, int local) => ReadBalance(data, key) is { } v ? Math.Max(0, Narrow(v)) : local;
        using (CloudSaveController.RaiseSavingCloudKeys())
        {
            SaveManager.Gold = Next("gold", oldGold);
            SaveManager.Money = Next("money", oldMoney);
            SaveManager.Wood = Next("wood", oldWood);
            SaveManager.Metal = Next("metal", oldMetal);
            // Unlike in Apply, there is no comparison with the local value: what Rules returns is
            // written even if it is lower.
            SaveManager.XP = ReadBalance(data, "xp") is { } serverXp ? Rules.ReconciledLocalXp(serverXp) : oldXp;
            SaveManager.PerkPoints = ReadBalance(data, "perkPoints") is { } serverPerks ? Rules.ReconciledLocalPerkPoints(Math.Max(0, Narrow(serverPerks))) : oldPerks;
        }
        // Deltas are computed as long, since a change from -1 to 2147483647 is 2147483648, which
        // does not fit an int.
        SentryLogger.Info(Category, "server_wallet_applied", SentryLogger.D("source", source,
            "authority", Bool(Rules.CurrencyServerAuthoritative),
            "gold", Num(SaveManager.Gold), "money", Num(SaveManager.Money), "wood", Num(SaveManager.Wood), "metal", Num(SaveManager.Metal),
            "xp", Num(SaveManager.XP), "perkPoints", Num(SaveManager.PerkPoints),
            "goldDelta", Num((long)SaveManager.Gold - oldGold), "moneyDelta", Num((long)SaveManager.Money - oldMoney)));
        var currenciesSame = SaveManager.Gold == oldGold && SaveManager.Money == oldMoney && SaveManager.Wood == oldWood && SaveManager.Metal == oldMetal;
        // Covers a document that moved only XP or perk points; when any of the four currencies
        // changed, no notification is sent from here.
        if (currenciesSame && (SaveManager.XP != oldXp || SaveManager.PerkPoints != oldPerks)) CurrencySaveModule.NotifyResourcesChanged();
        Rules.ExperienceWritten(oldXp);
    }

    public static bool AllZero(IDictionary<string, object?>? data)
    {
        if (data == null) return true;
        // Missing and unreadable fields count as zero, so an empty document is all zero, and so is
        // one holding only perkPoints, which is not in this list. A gold value of 0.9 counts as
        // zero too, by its whole part.
        return new[] { "money", "gold", "wood", "metal", "xp" }.All(k => (ReadBalance(data, k) is { } v ? Narrow(v) : 0) == 0);
    }

    /// <summary>
    /// Looks at the same five balances as AllZero, so the two can be weighed against each other; a
    /// negative balance does not count as something to protect.
    /// </summary>
    public static bool LocalNonZero() =>
        SaveManager.Money > 0 || SaveManager.Gold > 0 || SaveManager.Wood > 0 || SaveManager.Metal > 0 || SaveManager.XP > 0;

    /// <summary>
    /// Missing tuning counts as not established, so in doubt ApplyForce keeps the local balances
    /// against a wallet of zeros.
    /// </summary>
    public static bool Established()
    {
        if (MigrationSimManager.IsActive || MigrationSimManager.PendingBoot) return false;
        var backend = BackendTuning;
        return backend != null && backend.firestoreMigrationEnabled;
    }

    /// <summary>A balance as the document holds it: a whole number (text of digits too), a fractional number by its whole part; none when absent or not a number.</summary>
    private static long? ReadBalance(IDictionary<string, object?> data, string key)
    {
        if (!data.TryGetValue(key, out var v) || v == null) return null;
        switch (v)
        {
            case long l: return l;
            case int i: return i;
            // Drops the fraction toward zero: 12.9 gives 12 and -12.9 gives -12. NaN and the
            // infinities fail the condition and end as null, so they leave the balance alone.
            case double d when double.IsFinite(d): return (long)Math.Clamp(Math.Truncate(d), long.MinValue, long.MaxValue);
            // Accepts surrounding spaces and a leading sign, so " -42 " gives -42, but "1,000" and
            // "4.5" do not parse and give null.
            case string s when long.TryParse(s.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed): return parsed;
            default: return null;
        }
    }

    /// <summary>
    /// Clamps where a plain cast would wrap: 3000000000 becomes 2147483647, not -1294967296.
    /// </summary>
    private static int Narrow(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    private static int Get(Currency c) => c switch
    {
        Currency.Money => SaveManager.Money,
        Currency.Gold => SaveManager.Gold,
        Currency.Wood => SaveManager.Wood,
        _ => SaveManager.Metal,
    };

    private static void Set(Currency c, int value)
    {
        switch (c)
        {
            case Currency.Money: SaveManager.Money = value; break;
            case Currency.Gold: SaveManager.Gold = value; break;
            case Currency.Wood: SaveManager.Wood = value; break;
            default: SaveManager.Metal = value; break;
        }
    }

    internal static string Bool(bool v) => v ? "True" : "False";

    internal static string Text(IDictionary<string, object?> data, string key) => ReadString(data, key);

    /// <summary>A wallet field as text; empty when the document or the field is missing.</summary>
    public static string ReadString(IDictionary<string, object?>? data, string key) =>
        data != null && data.TryGetValue(key, out var v) && v != null ? FirebaseBackendInternal.TextOf(v) : "";

    private static string Num(long v) => v.ToString(CultureInfo.InvariantCulture);
}
