using Fernwick.Platform.Backend;
using Fernwick.Platform.Records;

namespace Fernwick.Server;

/// <summary>
/// The device wallet's reset and reseed, which a wipe or a restore runs before the menu pulls the wallet again.
/// A reset keeps the balances it clears (users/{uid}/walletKept/state, which only the server writes); a reseed
/// gives back at most that kept record, once: with "useProvidedBalances" each balance gets the smaller of what the
/// client sent and what was kept, and with nothing kept it answers the wallet as it is. No balance is ever taken from the client's word or from a snapshot the client
/// wrote, so no reset and reseed can make a wallet larger than the server had made it.
/// </summary>
public sealed class DeviceWalletServer
{
    public const string ResetSource = "device_wallet_reset";
    public const string ReseedSource = "wallet_reseed";

    private static readonly IReadOnlyList<string> Balances = WalletReseedCall.BalanceFields;

    private readonly EconomyServer economy;

    public DeviceWalletServer(EconomyServer economy) => this.economy = economy;

    public static string KeptPath(string uid) => $"users/{uid}/walletKept/state";

    public void Install(LocalHostedBackend backend)
    {
        backend.RegisterFunction(DeviceWalletResetCall.FunctionName, Reset);
        backend.RegisterFunction(WalletReseedCall.FunctionName, Reseed);
    }

    private object? Reset(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var wallet = economy.ReadWallet(tx, uid);
            if (wallet == null) return Answer(true, "no_wallet", null);
            // a second reset before any reseed adds what the wallet gained since to what is kept: both are the server's figures
            var kept = tx.Get(KeptPath(uid)) ?? new Dictionary<string, object?>();
            foreach (var b in Balances)
            {
                kept[b] = Amount(kept, b) + Amount(wallet, b);
                wallet[b] = 0L;
            }
            kept["keptAt"] = FieldValue.ServerTimestamp;
            tx.Set(KeptPath(uid), kept);
            // the wiped device starts over: the account is owed one new start, paid from what was set aside
            StartingMoneyRegrant.NoteReset(tx, uid);
            EconomyServer.Stamp(wallet, ResetSource);
            tx.Set(EconomyServer.WalletPath(uid), wallet);
            return Answer(true, "ok", wallet);
        });
    }

    private object? Reseed(CallableContext ctx, object? data)
    {
        var uid = ctx.RequireUid();
        var call = WalletReseedCall.FromRequest(data);
        return ctx.Admin.RunTransaction<object?>(tx =>
        {
            var wallet = economy.ReadWallet(tx, uid);
            // nothing kept is nothing to give back: the wallet as it stands is the answer, so the device takes it
            // instead of asking again at every start; without a wallet either there is no answer to give yet
            if (tx.Get(KeptPath(uid)) is not { } kept)
                return wallet == null ? Answer(false, "no_kept_wallet", null) : Answer(true, "nothing_kept", wallet);
            wallet ??= new Dictionary<string, object?>();
            foreach (var b in Balances)
            {
                var back = Amount(kept, b);
                if (call.UseProvidedBalances) back = Math.Min(back, Math.Max(0, call.Offered(b) ?? 0));
                var cap = economy.Rules.WalletCaps.GetValueOrDefault(b, int.MaxValue);
                wallet[b] = Math.Min(cap, Amount(wallet, b) + back);
            }
            tx.Delete(KeptPath(uid));
            EconomyServer.Stamp(wallet, ReseedSource);
            tx.Set(EconomyServer.WalletPath(uid), wallet);
            return Answer(true, "ok", wallet);
        });
    }

    private static long Amount(Dictionary<string, object?> map, string balance) => Math.Max(0, EconomyServer.AsLong(map.GetValueOrDefault(balance)) ?? 0);

    private static Dictionary<string, object?> Answer(bool success, string message, Dictionary<string, object?>? wallet)
    {
        var answer = new Dictionary<string, object?> { ["success"] = success, ["message"] = message };
        if (wallet != null)
            foreach (var b in Balances) answer[b] = Amount(wallet, b);
        return answer;
    }
}
