namespace Fernwick.Game.Foundation;

/// <summary>
/// The membership the server holds for this player, as its entitlement document last said: the level and the
/// moment it lapses. It lives on the game root only (never in the profile, so no edited file makes a member); the
/// membership sync fills it from the server. The level counts until the expiry and reads None after it.
/// </summary>
public sealed class MembershipEntitlementState
{
    private MembershipLevel level;
    private DateTimeOffset expiresAt;

    public static MembershipEntitlementState Current => GameServices.Current.GetOrAdd<MembershipEntitlementState>();

    /// <summary>The clock the expiry is read against (the device's, unless a test sets its own).</summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.UtcNow;

    /// <summary>Whether the server has answered at all in this run.</summary>
    public bool Known { get; private set; }

    /// <summary>When the membership lapses; none without one.</summary>
    public DateTimeOffset? ExpiresAt => level == MembershipLevel.None ? null : expiresAt;

    /// <summary>The level that holds now: None once the membership has lapsed.</summary>
    public MembershipLevel Level => level != MembershipLevel.None && Clock() < expiresAt ? level : MembershipLevel.None;

    /// <summary>Raised after the level in force changed through <see cref="Apply"/>.</summary>
    public event Action? Changed;

    /// <summary>Takes the server's word: a level and its expiry (None, or a past expiry, is no membership).</summary>
    public void Apply(MembershipLevel newLevel, DateTimeOffset? newExpiry)
    {
        var before = Level;
        Known = true;
        level = newExpiry == null ? MembershipLevel.None : newLevel;
        expiresAt = newExpiry ?? default;
        if (Level != before) Changed?.Invoke();
    }

    /// <summary>Re-reads the level against the clock: raises <see cref="Changed"/> once the membership lapsed.</summary>
    public void CheckLapse(MembershipLevel levelBefore)
    {
        if (Level != levelBefore) Changed?.Invoke();
    }
}
