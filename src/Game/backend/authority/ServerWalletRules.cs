/*
 * Answers the wallet's questions by forwarding them to the static authority classes, so the
 * settings, experience totals and pending grants are read afresh at the time of the call and no
 * copy is kept here.
 */
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Authority;

/// <summary>The authority's wallet rules and its waiting grants, as the service's wallet asks for them.</summary>
public sealed class ServerWalletRules(SeamHolder<ServerGrantClient> grantsSeat) : IServerWalletRules
{
    public bool CurrencyServerAuthoritative => WalletAuthority.IsCurrencyServerAuthoritative();

    public bool LockClientSaveWrites => WalletAuthority.LockClientSaveWrites();

    public bool ShouldForceApply(IDictionary<string, object?>? data) => WalletAuthority.ShouldForceApplyWalletDocument(data);

    public int ReconciledLocalXp(long serverXp) => XPManager.ReconciledLocalXp(serverXp);

    public int ReconciledLocalPerkPoints(long serverPerkPoints) => XPManager.ReconciledLocalPerkPoints(serverPerkPoints);

    /// <summary>
    /// Must run after the new total is stored: XPManager compares the saved XP with oldXp, and
    /// announces nothing unless it is higher.
    /// </summary>
    public void ExperienceWritten(int oldXp) => XPManager.ServerTotalRose(oldXp);

    public void EnqueueWallet(IDictionary<string, object?> data, Action apply) =>
        ServerStateApplier.Enqueue(ServerStateApplier.Source.Wallet, ServerStateApplier.ExtractWalletUpdatedAtUnixMs(data), apply);

    public int PendingGrantConfirms => grantsSeat.Held is { } grants ? grants.PendingConfirmCount : 0;
}
