/*
 * Checks the stateless decision helpers behind player sign-in: turning failed API calls into SDK
 * exceptions, reading Retry-After and token claims, deciding whether a stored session fits the
 * current title and platform account, naming storage keys and computing the renewal delay. Each
 * test calls a static method with literal input and passes the clock in where time matters, so
 * none needs a server, storage or a manager instance. Well-formed tokens come from Jwt.Payload,
 * where only the claims vary. The tests share no state and can run in any order.
 */
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Client;
using VNT.SDK.Core.Identity;

namespace Fernwick.Sdk.Tests.Core.Identity;

public class IdentityHelperTests
{
    /// <summary>
    /// Columns are HTTP status, body, expected type, message and the StatusCode the mapped
    /// exception reports. The two statuses differ only for 400, which surfaces as an authentication
    /// error with 401. Codes match in either case, as "account_banned" here and "ACCOUNT_BANNED" in
    /// the ban test show. An unrecognised code becomes ForbiddenException, whose message ends with
    /// the body's error text, or "forbidden" when it has none.
    /// </summary>
    public static TheoryData<int, string?, Type, string, int> Mappings() => new()
    {
        { 429, null, typeof(RateLimitException), "Rate limit exceeded. Retry after 60 seconds", 429 },
        { 403, "{\"code\":\"account_banned\",\"error\":\"cheating\"}", typeof(AccountBannedException), "Account has been banned", 403 },
        { 403, "{\"code\":\"ACCOUNT_SUSPENDED\",\"error\":\"a week\"}", typeof(AccountSuspendedException), "Account is suspended", 403 },
        { 403, "{\"code\":\"OTHER\"}", typeof(ForbiddenException), "Player registration was rejected: forbidden", 403 },
        { 403, "{\"code\":\"OTHER\",\"error\":\"no\"}", typeof(ForbiddenException), "Player registration was rejected: no", 403 },
        { 401, null, typeof(AuthenticationException), "Player registration failed: status 401", 401 },
        { 400, null, typeof(AuthenticationException), "Player registration failed: status 400", 401 },
        // a missing route or a server fault says nothing of the player's credentials: it keeps its status
        { 404, "<html/>", typeof(VNTException), "Player registration failed: status 404", 404 },
        { 500, null, typeof(VNTException), "Player registration failed: status 500", 500 },
        { 503, null, typeof(VNTException), "Player registration failed: status 503", 503 },
    };

    [Theory]
    [MemberData(nameof(Mappings))]
    public void Identity_failures_map_to_the_sdk_errors(int status, string? body, Type type, string message, int mappedStatus)
    {
        // The header map is empty, so the 429 row gets the 60 second default in its message.
        // GetType() makes the comparison exact: a base or derived exception type fails the row.
        var mapped = PlayerManager.MapApiException(new ApiException(status, "x", body, new Multimap<string, string>()), "Player registration");
        Assert.Equal((type, message, mappedStatus), (mapped.GetType(), mapped.Message, mapped.StatusCode));
    }

    [Fact]
    public void A_ban_carries_its_reason() =>
        Assert.Equal("cheating", ((AccountBannedException)PlayerManager.MapApiException(new ApiException(403, "x", "{\"code\":\"ACCOUNT_BANNED\",\"error\":\"cheating\"}"), "L")).Reason);

    [Theory]
    [InlineData("0", 1)]
    [InlineData("120", 120)]
    [InlineData("soon", 60)]
    [InlineData(null, 60)]
    [InlineData("+90.2s", 91)]
    [InlineData("-past", 1)]
    public void Retry_after_is_read_in_seconds_at_least_one(string? header, int seconds)
    {
        var now = new DateTimeOffset(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);
        var headers = new Multimap<string, string>();
        // Attribute arguments must be constants, so two rows are markers swapped here for dates
        // relative to the fixed clock. 90.2 seconds ahead must round up to 91, and five minutes
        // ago must be raised to the minimum of 1.
        var value = header switch
        {
            "+90.2s" => now.AddSeconds(90.2).ToString("o"),
            "-past" => now.AddMinutes(-5).ToString("r"),
            _ => header,
        };
        // A null row adds no header at all, so 60 is the answer for an absent value as well as for
        // an unreadable one such as "soon".
        if (value != null) headers.Add("retry-after", value);
        Assert.Equal(seconds, AuthSessionPolicy.ReadRetryAfterSeconds(new ApiException(429, "x", null, headers), now));
    }

    /// <summary>
    /// A negative number after a space is accepted, but a quoted number is refused. Text without
    /// dots and empty text must return false rather than throw.
    /// </summary>
    public static TheoryData<string, bool, long> Expiries() => new()
    {
        { Jwt.Payload("{\"exp\":1700000000}"), true, 1700000000 },
        { Jwt.Payload("{\"exp\": -5}"), true, -5 },
        { Jwt.Payload("{\"exp\":\"1700000000\"}"), false, 0 },
        // "exp" first as a value, then as the member: the member is read
        { Jwt.Payload("{\"k\":\"exp\",\"exp\":12}"), true, 12 },
        { Jwt.Payload("{\"sub\":\"a-_b\",\"exp\":7}"), true, 7 },
        { "no-dots", false, 0 },
        { "", false, 0 },
    };

    [Theory]
    [MemberData(nameof(Expiries))]
    public void The_expiry_claim_is_read_without_checking_the_signature(string token, bool ok, long seconds)
    {
        Assert.Equal(ok, JwtTokenDecoder.TryGetExpiry(token, out var at));
        // On failure the out value must be DateTime.MinValue, so a caller that ignores the result
        // sees a long-expired token.
        Assert.Equal(ok ? DateTimeOffset.FromUnixTimeSeconds(seconds).UtcDateTime : DateTime.MinValue, at);
    }

    [Theory]
    [InlineData("{\"tenant_id\":\"fw\"}", "fw")]
    [InlineData("{\"tenant_id\":\"\"}", null)]
    [InlineData("{\"tenant_id\":\"f\\\"w\"}", null)]
    [InlineData("{\"tenant_id\":7}", null)]
    public void The_tenant_claim_must_be_a_plain_string(string payload, string? tenant)
    {
        // A null tenant in the row stands for both expectations at once: the method returns false
        // and its out value is null.
        Assert.Equal(tenant != null, JwtTokenDecoder.TryGetTenantId(Jwt.Payload(payload), out var read));
        Assert.Equal(tenant, read);
    }

    /// <summary>
    /// The claim is trimmed and compared without regard to case. A token with no claim, or a blank
    /// configured tenant, leaves nothing to compare and is accepted.
    /// </summary>
    [Theory]
    [InlineData(" FW ", "fw", true)]
    [InlineData("other", "fw", false)]
    [InlineData(null, "fw", true)]
    [InlineData("other", " ", true)]
    public void A_session_of_another_title_is_not_restorable(string? claim, string configured, bool restorable)
    {
        var token = claim == null ? Jwt.Payload("{\"exp\":1}") : Jwt.Payload("{\"tenant_id\":\"" + claim + "\"}");
        Assert.Equal(restorable, PlayerManager.IsRestorableForConfiguredTenant(token, configured));
    }

    /// <summary>
    /// A session stored with a blank platform id is accepted for whichever account is current.
    /// </summary>
    [Theory]
    [InlineData("abc", " abc ", true)]
    [InlineData("abc", "ABC", false)]
    [InlineData(" ", "anything", true)]
    public void Platform_accounts_match_trimmed_and_case_sensitive(string stored, string current, bool same) =>
        Assert.Equal(same, PlayerManager.IsSessionForCurrentPlatformIdentity(stored, current));

    /// <summary>
    /// The tenant is trimmed and lower-cased into a suffix, so " Fw " and "fw" share one key. A
    /// blank tenant leaves the bare key, and an empty bare key stays empty instead of becoming
    /// "_fw".
    /// </summary>
    [Theory]
    [InlineData("vnt_access_token", " Fw ", "vnt_access_token_fw")]
    [InlineData("vnt_access_token", " ", "vnt_access_token")]
    [InlineData("", "fw", "")]
    public void Session_keys_are_scoped_per_tenant(string bare, string tenant, string key) => Assert.Equal(key, PlayerManager.SessionStorageKey(bare, tenant));

    /// <summary>
    /// A missing route or a failed connection must not count as dead, because a dead session is
    /// deleted from storage.
    /// </summary>
    [Fact]
    public void Only_401_and_403_mean_a_dead_session()
    {
        Assert.True(AuthSessionPolicy.IsDeadSessionException(new ApiException(401, "x")));
        Assert.True(AuthSessionPolicy.IsDeadSessionException(new ApiException(403, "x")));
        Assert.False(AuthSessionPolicy.IsDeadSessionException(new ApiException(404, "x")));
        Assert.False(AuthSessionPolicy.IsDeadSessionException(new HttpRequestException("down")));
    }

    [Theory]
    [InlineData(true, 5000, 100, 0, 4900)]     // far from expiry: sleep until the lead
    [InlineData(true, 50, 100, 10, 20)]        // inside the lead, but the last attempt was 10 s ago: the 30 s floor
    [InlineData(true, -10, 100, 1000, 0)]      // expired long after the last attempt: now
    [InlineData(false, 5000, 100, 0, 30)]      // nothing to renew: the idle poll
    public void The_renewal_loop_sleeps_until_the_next_useful_moment(bool canSchedule, int expiresIn, int lead, int sinceLast, int seconds)
    {
        var now = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        // The delay is the later of expiry minus lead and last attempt plus 30 seconds, never
        // negative. Row two: max(50 - 100, 30 - 10) = 20. Row three: both moments lie in the past,
        // so 0.
        var delay = TokenRefresher.ComputeProactiveRefreshDelay(canSchedule, now, now.AddSeconds(expiresIn), TimeSpan.FromSeconds(lead), TimeSpan.FromSeconds(30),
            now.AddSeconds(-sinceLast), TimeSpan.FromSeconds(30));
        Assert.Equal(TimeSpan.FromSeconds(seconds), delay);
    }
}
