using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// Listens to the player's membership documents while the menu is open: one listener for the entitlements, one
/// for the membership state. The store that writes those documents is not part of this build, so a listener only
/// marks that it is listening; the saved membership level stays what the profile holds.
/// </summary>
public sealed class MembershipEntitlementsSync : RootBehaviour<MembershipEntitlementsSync>
{
    public const string ObjectName = "MembershipEntitlementsSync";

    /// <summary>The entitlement and membership-state listeners; none while not listening.</summary>
    public IDisposable? entitlementsListener, membershipStateListener;

    public bool IsListening => entitlementsListener != null || membershipStateListener != null;

    /// <summary>The live sync, made (kept across scene loads) when there is none.</summary>
    public static MembershipEntitlementsSync EnsureInstance() => EnsureLive(ObjectName);

    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    protected override void Gone()
    {
        StopListener(entitlementsListener);
        StopListener(membershipStateListener);
    }

    /// <summary>Starts both listeners unless they already listen.</summary>
    public void StartSync()
    {
        if (IsListening) return;
        entitlementsListener = new Listener("entitlements");
        membershipStateListener = new Listener("membership_state");
        SentryLogger.Info("MEMBERSHIP", "sync_started", SentryLogger.D("level", SaveManager.MembershipLevel.ToString()));
    }

    /// <summary>Stops one of the two listeners and clears it; any other value is left alone.</summary>
    public void StopListener(IDisposable? listener)
    {
        if (listener == null) return;
        if (ReferenceEquals(listener, entitlementsListener)) entitlementsListener = null;
        else if (ReferenceEquals(listener, membershipStateListener)) membershipStateListener = null;
        else return;
        listener.Dispose();
    }

    private sealed class Listener(string name) : IDisposable
    {
        public void Dispose() => SentryLogger.Info("MEMBERSHIP", "listener_stopped", SentryLogger.D("listener", name));
    }
}
