using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Economy.Purchases;

/// <summary>
/// Keeps the game's membership on the server's word while the game runs: the entitlements listener follows the
/// player's membership document on the server (its level and expiry) into <see cref="MembershipEntitlementState"/>;
/// the membership-state listener watches the clock and lapses the membership at its expiry. Either change raises
/// <see cref="IAPController.OnMembershipChanged"/>.
/// </summary>
public sealed class MembershipEntitlementsSync : RootBehaviour<MembershipEntitlementsSync>
{
    [FromRoot] private IEntitlementDocuments documents = null!;

    public const string ObjectName = "MembershipEntitlementsSync";

    /// <summary>How often the membership-state listener looks at the clock, in seconds.</summary>
    public const float LapseCheckSeconds = 1f;

    /// <summary>The entitlement and membership-state listeners; none while not listening.</summary>
    public IDisposable? entitlementsListener, membershipStateListener;

    private MembershipLevel lastLevel;
    private float nextLapseCheck;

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
        lastLevel = SaveManager.MembershipLevel;
        MembershipEntitlementState.Current.Changed += OnStateChanged;
        var server = documents.ListenToMembership(ApplyDocument);
        entitlementsListener = new Listener("entitlements", () => server?.Dispose());
        membershipStateListener = new Listener("membership_state", () => MembershipEntitlementState.Current.Changed -= OnStateChanged);
        SentryLogger.Info("MEMBERSHIP", "sync_started", SentryLogger.D("level", lastLevel.ToString(), "server", server != null ? "True" : "False"));
    }

    /// <summary>Takes a snapshot of the server's membership document as the membership in force.</summary>
    public static void ApplyDocument(IReadOnlyDictionary<string, object?>? doc)
    {
        var level = doc?.GetValueOrDefault("membershipLevel") switch
        {
            "premium" => MembershipLevel.HalfYearly,
            "member" => MembershipLevel.Monthly,
            _ => MembershipLevel.None,
        };
        DateTimeOffset? expires = doc?.GetValueOrDefault("expiresAtMs") switch
        {
            long ms when ms > 0 && ms < DateTimeOffset.MaxValue.ToUnixTimeMilliseconds() => DateTimeOffset.FromUnixTimeMilliseconds(ms),
            double d when double.IsFinite(d) && d > 0 && d < DateTimeOffset.MaxValue.ToUnixTimeMilliseconds() => DateTimeOffset.FromUnixTimeMilliseconds((long)d),
            _ => null,
        };
        MembershipEntitlementState.Current.Apply(level, expires);
        SentryLogger.Info("MEMBERSHIP", "entitlement_read", SentryLogger.D("level", SaveManager.MembershipLevel.ToString(),
            "expiresAt", expires?.ToString("o", System.Globalization.CultureInfo.InvariantCulture) ?? ""));
    }

    public override void Update()
    {
        if (membershipStateListener == null || Time.unscaledTime < nextLapseCheck) return;
        nextLapseCheck = Time.unscaledTime + LapseCheckSeconds;
        MembershipEntitlementState.Current.CheckLapse(lastLevel);
    }

    private void OnStateChanged()
    {
        var level = SaveManager.MembershipLevel;
        if (level == lastLevel) return;
        SentryLogger.Info("MEMBERSHIP", "level_changed", SentryLogger.D("from", lastLevel.ToString(), "to", level.ToString()));
        lastLevel = level;
        IAPController.RaiseMembershipChanged();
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

    private sealed class Listener(string name, Action stop) : IDisposable
    {
        public void Dispose()
        {
            stop();
            SentryLogger.Info("MEMBERSHIP", "listener_stopped", SentryLogger.D("listener", name));
        }
    }
}
