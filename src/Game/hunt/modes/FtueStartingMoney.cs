using System.Collections;
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The new player's starting money, given once. Where the server owns the currencies it comes from a server credit
/// (the server fixes the amount); where the server cannot be reached the player still starts with money, credited
/// locally and marked pending until the server confirms it, and an all-zero server wallet may not wipe it meanwhile.
/// Three device keys carry the state: settled, pending and the pending amount; a fourth marks money still owed after
/// a grant that could credit nothing, so the first gun or the tutorial's experience never count as progress that
/// was already paid.
/// </summary>
public static class FtueStartingMoney
{
    public const string SettledKey = "fw_v2_ftue_money_settled";
    public const string PendingKey = "fw_v2_ftue_money_pending";
    public const string PendingAmountKey = "fw_v2_ftue_money_pending_amount";
    public const string OwedKey = "fw_v2_ftue_money_owed";
    public const string Reason = "ftue_starting_money";

    /// <summary>The longest wait for the server economy to become ready.</summary>
    public const float ServerReadyWaitSeconds = 20f;

    /// <summary>
    /// The longest wait for the server's answer to a credit. A lost answer must not hold the first launch's loading
    /// screen up: the wait ends, the money is credited locally as pending, and the next flush asks again with the
    /// same action id, which the server applies once.
    /// </summary>
    public const float ServerAnswerWaitSeconds = 20f;

    private const float ReadyPollSeconds = 0.25f;

    public static bool IsSettled => PlayerPrefs.GetInt(SettledKey, 0) == 1;
    public static bool IsPendingServerConfirm => PlayerPrefs.GetInt(PendingKey, 0) == 1;
    public static int PendingAmount => PlayerPrefs.GetInt(PendingAmountKey, 0);

    /// <summary>A grant ran and could credit nothing: the money is still owed and the next menu start gives it.</summary>
    public static bool IsOwed => PlayerPrefs.GetInt(OwedKey, 0) == 1;

    private static IStartingMoneyServer Server => IStartingMoneyServer.Current;

    /// <summary>An all-zero server wallet must not wipe a non-zero local wallet while the starting money awaits the server.</summary>
    public static bool BlocksZeroWalletOverwrite(bool serverWalletAllZero, bool localCurrencyNonZero) =>
        serverWalletAllZero && localCurrencyNonZero && IsPendingServerConfirm;

    public static void MarkSettled()
    {
        PlayerPrefs.SetInt(SettledKey, 1);
        if (PlayerPrefs.HasKey(PendingKey)) PlayerPrefs.DeleteKey(PendingKey);
        if (PlayerPrefs.HasKey(PendingAmountKey)) PlayerPrefs.DeleteKey(PendingAmountKey);
        if (PlayerPrefs.HasKey(OwedKey)) PlayerPrefs.DeleteKey(OwedKey);
        PlayerPrefs.Save();
    }

    private static void MarkOwed()
    {
        PlayerPrefs.SetInt(OwedKey, 1);
        PlayerPrefs.Save();
    }

    /// <summary>The server owns the currencies and the credits, and its economy can be used now.</summary>
    public static bool ServerEconomyReady() => UsesServerCredit() && Server.EconomyReachable;

    public static bool UsesServerCredit() => Server.CurrencyServerAuthoritative && Server.EconomyCreditServerAuthoritative;

    public static bool NetworkLooksOffline() => !GlobalTime.NetworkAvailable();

    /// <summary>A profile with a farm and nothing at all: a starting money that never arrived.</summary>
    public static bool ShouldRecover(bool hasFarm, int money, int gold, int wood, int metal, int weapons, int xp) =>
        !IsSettled && !IsPendingServerConfirm && hasFarm && money < 1 && gold < 1 && wood < 1 && metal < 1 && weapons < 1 && xp < 1;

    /// <summary>
    /// A player who already has progress is never given the starting money: settles it. Not while a device wipe's
    /// new start is armed: the wiped profile's first farm, starter gun and tutorial experience are the new start's
    /// own, and settling on them would leave the player at $0.
    /// </summary>
    public static void NoteExistingProgress(bool hasFarm, int money, int gold, int wood, int metal, int weapons, int xp)
    {
        if (IsPendingServerConfirm || IsSettled || IsOwed || !hasFarm) return;
        if (ProfileDataActions.CurrentFtueGrantItemId() != "once") return;
        if (xp >= 1 || money >= 1 || gold >= 1 || wood >= 1 || metal >= 1 || weapons >= 1) MarkSettled();
    }

    /// <summary>
    /// Gives the starting money and reports whether it did (see the class): a credit already waiting for the server
    /// reports what this flush of it achieved, and a local credit that did not go through leaves the money owed, so
    /// the next menu start gives it again.
    /// </summary>
    public static IEnumerator Grant(int amount, Action<bool>? onComplete)
    {
        if (amount < 1)
        {
            MarkSettled();
            onComplete?.Invoke(true);
            yield break;
        }
        if (IsSettled && !IsPendingServerConfirm)
        {
            onComplete?.Invoke(true);
            yield break;
        }
        if (IsPendingServerConfirm && SaveManager.Money > 0)
        {
            var confirmed = false;
            yield return FlushPending(ok => confirmed = ok);
            onComplete?.Invoke(confirmed);
            yield break;
        }
        if (!UsesServerCredit())
        {
            var credited = ApplyUnlockedLocal(amount);
            if (credited) MarkSettled();
            else Owed(amount);
            onComplete?.Invoke(credited);
            yield break;
        }
        if (!NetworkLooksOffline()) yield return WaitForServerEconomy();
        if (ServerEconomyReady())
        {
            var granted = false;
            yield return RequestServerGrant(amount, ok => granted = ok);
            if (granted)
            {
                MarkSettled();
                onComplete?.Invoke(true);
                yield break;
            }
        }
        var pending = ApplyLocalPending(amount);
        if (!pending) Owed(amount);
        onComplete?.Invoke(pending);
    }

    private static void Owed(int amount)
    {
        MarkOwed();
        SentryLogger.Warn("FTUE", "starting_money_still_owed", SentryLogger.D("amount", Num(amount), "money", Num(SaveManager.Money)));
    }

    /// <summary>Tests the server economy at once, then every quarter second of game time, for at most 20 seconds.</summary>
    public static IEnumerator WaitForServerEconomy()
    {
        if (ServerEconomyReady()) yield break;
        var waited = 0f;
        var sincePoll = 0f;
        while (waited < ServerReadyWaitSeconds)
        {
            yield return null;
            waited += Time.deltaTime;
            sincePoll += Time.deltaTime;
            if (sincePoll < ReadyPollSeconds) continue;
            sincePoll = 0;
            if (ServerEconomyReady()) yield break;
        }
    }

    /// <summary>
    /// Asks the server for the credit and waits for its answer, at most <see cref="ServerAnswerWaitSeconds"/>. A
    /// success needs an answer that is both successful and accepted. An answer that comes after the wait gave up
    /// still settles the money when the server accepted it.
    /// </summary>
    public static IEnumerator RequestServerGrant(int amount, Action<bool>? onComplete)
    {
        EconomyAnswer? answer = null;
        var abandoned = false;
        var itemId = ProfileDataActions.CurrentFtueGrantItemId();
        Server.RequestCredit(amount, itemId, a =>
        {
            answer = a;
            if (abandoned && a is { success: true, accepted: true })
            {
                ProfileDataActions.ClearFtueRegrant();
                MarkSettled();
                SentryLogger.Info("FTUE", "starting_money_late_answer_settled", SentryLogger.D("money", Num(SaveManager.Money)));
            }
        });
        var waited = 0f;
        while (answer == null && waited < ServerAnswerWaitSeconds)
        {
            yield return null;
            waited += Time.unscaledDeltaTime;
        }
        if (answer == null)
        {
            abandoned = true;
            SentryLogger.Warn("FTUE", "starting_money_server_answer_lost", SentryLogger.D("amount", Num(amount),
                "waitedSeconds", waited.ToString("0.#", CultureInfo.InvariantCulture)));
            onComplete?.Invoke(false);
            yield break;
        }
        var ok = answer.Value is { success: true, accepted: true };
        if (ok) ProfileDataActions.ClearFtueRegrant();
        onComplete?.Invoke(ok);
    }

    /// <summary>Credits the money locally, pending the server's confirmation; false when the local write was blocked.</summary>
    public static bool ApplyLocalPending(int amount)
    {
        if (amount < 1) return false;
        if (IsPendingServerConfirm && SaveManager.Money > 0) return true;
        var before = SaveManager.Money;
        using (SaveManager.RaiseSavingCloudKeys())
            CurrencySaveModule.ApplyLocalCredit(Currency.Money, amount, Reason);
        if ((long)SaveManager.Money - before < amount) return false;
        PlayerPrefs.SetInt(PendingKey, 1);
        PlayerPrefs.SetInt(PendingAmountKey, amount);
        if (PlayerPrefs.HasKey(OwedKey)) PlayerPrefs.DeleteKey(OwedKey);
        PlayerPrefs.Save();
        SentryLogger.Info("FTUE", "starting_money_local_pending", SentryLogger.D("amount", Num(amount), "money", Num(SaveManager.Money)));
        return true;
    }

    /// <summary>
    /// Credits the money locally where the server owns no credits; once more with the mirror-write allowance if the
    /// first write was blocked. True when the balance grew by the amount.
    /// </summary>
    public static bool ApplyUnlockedLocal(int amount)
    {
        var before = SaveManager.Money;
        CurrencySaveModule.ApplyLocalCredit(Currency.Money, amount, Reason);
        if ((long)SaveManager.Money - before >= amount) return true;
        before = SaveManager.Money;
        using (SaveManager.RaiseSavingCloudKeys())
            CurrencySaveModule.ApplyLocalCredit(Currency.Money, amount, Reason);
        return (long)SaveManager.Money - before >= amount;
    }

    /// <summary>
    /// Sends a pending credit to the server once its economy is ready, and settles it when the server accepts.
    /// Reports true only when this flush had the server confirm it; with nothing pending, the economy away, a refusal
    /// or a lost answer it reports false and the credit stays pending.
    /// </summary>
    public static IEnumerator FlushPending(Action<bool>? onComplete = null)
    {
        if (!IsPendingServerConfirm || !ServerEconomyReady())
        {
            onComplete?.Invoke(false);
            yield break;
        }
        var amount = PendingAmount;
        if (amount < 1) amount = Server.ResolveStartingMoney();
        var granted = false;
        yield return RequestServerGrant(amount, ok => granted = ok);
        if (granted) MarkSettled();
        onComplete?.Invoke(granted);
    }

    /// <summary>Run on every menu start: notes existing progress, flushes a pending credit, or repairs an empty profile.</summary>
    public static IEnumerator EnsureGranted()
    {
        var hasFarm = SaveManager.GetSelectedFarmData() != null;
        var (money, gold, wood, metal, weapons, xp) = (SaveManager.Money, SaveManager.Gold, SaveManager.Wood, SaveManager.Metal, SaveManager.WeaponsCount(), SaveManager.XP);
        NoteExistingProgress(hasFarm, money, gold, wood, metal, weapons, xp);
        if (IsPendingServerConfirm)
        {
            yield return FlushPending();
            yield break;
        }
        if (!IsSettled && (IsOwed || ShouldRecover(hasFarm, money, gold, wood, metal, weapons, xp)))
            yield return Grant(Server.ResolveStartingMoney(), null);
    }

    private static string Num(long n) => n.ToString(CultureInfo.InvariantCulture);
}
