/*
 * Runs one operator command against a gateway's data folder and returns an exit code. Run splits
 * the arguments into options and positional words, checks the folder, the word count and the
 * player id, and only then builds the configuration and the wallet ledger that both commands
 * share. Each command checks its own words before its single ledger call. Refusals go through
 * Fail, which writes the reason and the usage text.
 */
using System.Globalization;

namespace Fernwick.Server.Identity.Economy;

/// <summary>
/// The operator's command on a gateway's data folder (<c>--economy-operator --data DIR ...</c>): give a player a
/// support grant, or set their payer tier. Every argument is checked before anything is written.
/// </summary>
public static class EconomyOperator
{
    public const string Usage = "usage: Fernwick --economy-operator --data DIR [--tenant T] [--by EMAIL] grant PLAYER_ID AMOUNT_CENTS CURRENCY NOTE | payer PLAYER_ID non_payer|purchaser|subscriber";
    public const string DefaultOperator = "ops@example.invalid";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        string? data = null;
        var tenant = "fw";
        var by = DefaultOperator;
        var rest = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            // Options may stand anywhere, and a repeated one keeps its last value. An option with
            // nothing after it fails its guard and lands among the positional words.
            switch (args[i])
            {
                case "--economy-operator": break;
                case "--data" when i + 1 < args.Count: data = args[++i]; break;
                case "--tenant" when i + 1 < args.Count: tenant = args[++i]; break;
                case "--by" when i + 1 < args.Count: by = args[++i]; break;
                default: rest.Add(args[i]); break;
            }
        }
        // Three words is the shortest command: payer, player id, tier. The count is tested before
        // rest[1] is read.
        if (string.IsNullOrWhiteSpace(data) || !Directory.Exists(data) || rest.Count < 3 || !Guid.TryParse(rest[1], out var player))
            return Fail(errors, "a data folder that exists, a command and a player id are required");
        var config = new GatewayRemoteConfig(data);
        var ledger = new WalletLedger(new GatewayStore(data), () => DateTimeOffset.UtcNow, config.WalletCurrencies);
        switch (rest[0])
        {
            // The note is one argument, so a note with spaces must be quoted; otherwise there are
            // more than five words and the command is refused.
            case "grant" when rest.Count == 5:
                // NumberStyles.None takes digits alone: "500" is 500 cents, while "5.00", "-5" and
                // " 5" are refused.
                if (!long.TryParse(rest[2], NumberStyles.None, CultureInfo.InvariantCulture, out var cents) || cents is <= 0 or > WalletLedger.MaxAmountCents)
                    return Fail(errors, "the amount must be whole cents from 1 to " + WalletLedger.MaxAmountCents);
                if (rest[3].Length is 0 or > WalletLedger.MaxCurrencyLength || !rest[3].All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                    return Fail(errors, "the currency must be 1 to 16 letters, digits or underscores");
                // a grant in a currency the tenant's wallet does not take could be listed but never credited
                if (config.WalletCurrencies(tenant) is not { } taken || !taken.ContainsKey(rest[3]))
                    return Fail(errors, "the tenant's wallet takes no " + rest[3] + " (its wallet section in " + GatewayRemoteConfig.FileName + ")");
                if (rest[4].Length is 0 or > 200) return Fail(errors, "the note must be 1 to 200 characters");
                output.WriteLine("grant " + ledger.AddGrant(tenant, player, cents, rest[3], rest[4], by) + " waits in the player's inbox");
                return 0;
            case "payer" when rest.Count == 3:
                if (!WalletLedger.PayerTiers.Contains(rest[2])) return Fail(errors, "the tier must be non_payer, purchaser or subscriber");
                ledger.SetPayerTier(tenant, player, rest[2]);
                output.WriteLine("payer tier set to " + rest[2]);
                return 0;
            default:
                return Fail(errors, "unknown or incomplete command");
        }
    }

    /// <summary>
    /// Returns 64 for each refusal, so a caller can tell it from the 0 of a finished command.
    /// </summary>
    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine(message);
        errors.WriteLine(Usage);
        return 64;
    }
}
