/*
 * Checks how DevToolsEntitlement turns a stored expiry, in Unix seconds, into an active flag and a
 * count of days. Time comes from the settable Clock, so tests move it instead of waiting. Register
 * puts the clock and the permission in place; it must run before the entitlement is asked, and
 * again after NewLaunch. The entitlement remembers what it read, so a test that writes the store
 * directly does so before the first question, or calls ResetStatics to have it read again.
 */
using System.Globalization;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Devtools;

/// <summary>Developer mode's seven-day unlock: what the stored text means, how days round, and that it outlives a restart.</summary>
public sealed class DevToolsEntitlementTests : ProfileTestBase
{
    private sealed class Clock : IDeviceClock
    {
        public DateTime utc = new(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        public DateTime Now => utc.ToLocalTime();
    }

    private sealed class Permission(bool allowed) : DevToolsEntitlement.IPermission
    {
        public bool DevPinsAllowed => allowed;
    }

    private readonly Clock clock = new();

    private void Register(bool allowed = true)
    {
        Root.Use<IDeviceClock>(clock);
        Root.Use<DevToolsEntitlement.IPermission>(new Permission(allowed));
    }

    private long Now => new DateTimeOffset(clock.utc).ToUnixTimeSeconds();

    /// <summary>
    /// Part of a day counts as a whole one: 3600 seconds left give 1, and 86401, one second over a
    /// day, give 2. Exactly seven days, 604800 seconds, stay 7.
    /// </summary>
    [Theory]
    [InlineData(null, false, 0)]
    [InlineData("", false, 0)]
    [InlineData("soon", false, 0)]
    [InlineData("-86400", false, 0)]
    [InlineData("0", false, 0)]
    [InlineData("+0", false, 0)] // the expiry itself: strictly before it only
    [InlineData("+1", true, 1)]
    [InlineData("+3600", true, 1)]
    [InlineData("+86401", true, 2)]
    [InlineData("+604800", true, 7)]
    [InlineData("-1", false, 0)] // one second past the expiry (relative)
    public void The_stored_expiry_decides_activity_and_whole_days_left(string? stored, bool active, int days)
    {
        Register();
        if (stored != null)
        {
            // A leading plus, and the exact text "-1", mean seconds relative to the test clock.
            // Anything else is stored as written, so "-86400" tests a negative timestamp and not
            // yesterday.
            var text = stored.StartsWith('+') || stored == "-1"
                ? (Now + long.Parse(stored, CultureInfo.InvariantCulture)).ToString(CultureInfo.InvariantCulture)
                : stored;
            SaveManager.SetString(DevToolsEntitlement.PrefsKey, text);
        }
        Assert.Equal((active, days), (DevToolsEntitlement.IsActive, DevToolsEntitlement.RemainingDays));
    }

    [Fact]
    public void A_grant_shows_seven_days_follows_the_device_clock_and_outlives_a_restart()
    {
        Register();
        DevToolsEntitlement.Grant();
        Assert.Equal((true, 7), (DevToolsEntitlement.IsActive, DevToolsEntitlement.RemainingDays));
        Assert.Equal(clock.utc.AddDays(7), DevToolsEntitlement.ExpiresAtUtc);

        NewLaunch();
        Register();
        Assert.Equal((true, 7), (DevToolsEntitlement.IsActive, DevToolsEntitlement.RemainingDays));
        clock.utc = clock.utc.AddDays(-30); // moved back: the extra time counts
        Assert.True(DevToolsEntitlement.IsActive);
        // Back 30 days and forward 37 lands exactly seven days after the grant. That is the expiry
        // itself, which no longer counts as active.
        clock.utc = clock.utc.AddDays(37);
        Assert.Equal((false, 0), (DevToolsEntitlement.IsActive, DevToolsEntitlement.RemainingDays));
    }

    [Fact]
    public void The_store_is_read_once_a_run_and_a_revoke_removes_the_key()
    {
        Register();
        DevToolsEntitlement.Grant();
        // a write behind the entitlement's back is not seen until the next run
        SaveManager.DeleteKey(DevToolsEntitlement.PrefsKey);
        Assert.True(DevToolsEntitlement.IsActive);
        // Forgets the remembered expiry, so the next question goes to the store, where the key is
        // now gone.
        DevToolsEntitlement.ResetStatics();
        Assert.False(DevToolsEntitlement.IsActive);

        DevToolsEntitlement.Grant();
        DevToolsEntitlement.Revoke();
        Assert.Equal(("", DateTime.MinValue, false), (SaveManager.GetString(DevToolsEntitlement.PrefsKey, ""), DevToolsEntitlement.ExpiresAtUtc, DevToolsEntitlement.IsActive));
    }

    [Fact]
    public void Without_permission_a_stored_unlock_counts_for_nothing()
    {
        Register(allowed: false);
        // The stored expiry is a full day ahead, so only the refused permission can make the
        // result inactive.
        SaveManager.SetString(DevToolsEntitlement.PrefsKey, (Now + 86400).ToString(CultureInfo.InvariantCulture));
        Assert.Equal((false, 0), (DevToolsEntitlement.IsActive, DevToolsEntitlement.RemainingDays));
    }
}
