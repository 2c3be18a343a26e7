/*
 * Runs the operator command in-process on a temporary data folder, with its output discarded, and
 * judges it by its exit code and by what the ledger then holds. A case calls Run first and only
 * then opens its own store and ledger on the same folder, so a grant seen there was read back from
 * what the command stored. Code 0 stands for accepted and 64 for refused.
 */
using Fernwick.Server.Identity;
using Fernwick.Server.Identity.Economy;

namespace Fernwick.Server.Tests.Identity.Economy;

public sealed class EconomyOperatorTests : IDisposable
{
    private static readonly Guid Player = Guid.Parse("11111111-1111-1111-1111-111111111111");
    private readonly string data = Path.Combine(Path.GetTempPath(), "fw-ecoop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The folder has to exist beforehand, since the command refuses a missing one with the same 64
    /// as a malformed grant.
    /// </summary>
    public EconomyOperatorTests() => Directory.CreateDirectory(data);

    public void Dispose()
    {
        try { Directory.Delete(data, true); }
        catch (IOException) { }
    }

    private int Run(params string[] command) => EconomyOperator.Run(["--economy-operator", "--data", data, .. command], TextWriter.Null, TextWriter.Null);

    /// <summary>
    /// The amounts sit on the edges: 1000000000 passes, while 1000000001, 0 and -5 do not.
    /// </summary>
    [Theory]
    [InlineData(0, "grant", "11111111-1111-1111-1111-111111111111", "2500", "USD", "sorry")]
    [InlineData(0, "grant", "11111111-1111-1111-1111-111111111111", "1000000000", "USD", "sorry")]
    [InlineData(64, "grant", "11111111-1111-1111-1111-111111111111", "1000000001", "USD", "sorry")]
    [InlineData(64, "grant", "11111111-1111-1111-1111-111111111111", "0", "USD", "sorry")]
    [InlineData(64, "grant", "11111111-1111-1111-1111-111111111111", "-5", "USD", "sorry")]
    [InlineData(64, "grant", "11111111-1111-1111-1111-111111111111", "25", "US D", "sorry")]
    [InlineData(0, "grant", "11111111-1111-1111-1111-111111111111", "25", "money", "sorry")]
    [InlineData(64, "grant", "11111111-1111-1111-1111-111111111111", "25", "XAU", "sorry")]
    [InlineData(64, "grant", "11111111-1111-1111-1111-111111111111", "25", "USD", "")]
    [InlineData(64, "grant", "not-a-player", "25", "USD", "sorry")]
    [InlineData(0, "payer", "11111111-1111-1111-1111-111111111111", "subscriber")]
    [InlineData(64, "payer", "11111111-1111-1111-1111-111111111111", "whale")]
    [InlineData(64, "refund", "11111111-1111-1111-1111-111111111111", "25")]
    public void The_operator_command_writes_only_well_formed_grants_and_tiers(int code, params string[] command)
    {
        Assert.Equal(code, Run(command));
        var ledger = new WalletLedger(new GatewayStore(data), () => DateTimeOffset.UtcNow, new GatewayRemoteConfig(data).WalletCurrencies);
        var who = new GatewayTokens.Claims(Player, "fw", Guid.NewGuid(), DateTimeOffset.UtcNow.AddMinutes(5));
        // An accepted payer command also ends with 0 but must leave no grant, so both the code and
        // the verb decide.
        var granted = code == 0 && command[0] == "grant";
        Assert.Equal(granted ? 1 : 0, ledger.PendingGrants(who).Count);
        // No operator is named on the command line, so the grant carries the default one.
        if (granted) Assert.Equal(EconomyOperator.DefaultOperator, (string)ledger.PendingGrants(who)[0]!["created_by"]!);
    }

    /// <summary>
    /// The rest of the command is well formed, which leaves the folder as the reason for the 64.
    /// </summary>
    [Fact]
    public void A_missing_data_folder_is_refused() =>
        Assert.Equal(64, EconomyOperator.Run(["--economy-operator", "--data", data + "-missing", "payer", Player.ToString(), "purchaser"], TextWriter.Null, TextWriter.Null));
}
