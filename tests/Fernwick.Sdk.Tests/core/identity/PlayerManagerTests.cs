/*
 * Drives PlayerManager through whole sign-in stories against a scripted identity service:
 * registration, restore, renewal, provider login, logout and disposal. Service answers by request
 * path, and tests with special needs script their own server. Sessions are seeded or inspected in
 * SecurePlayerPrefs under keys ending in "_fw", the fixture's default tenant. Results are then
 * compared with the stored keys, the captured log lines and the recorded requests. xUnit creates
 * the class anew for each test case, so each case starts with an empty profile folder.
 */
using System.Globalization;
using Fernwick.Engine;
using VNT.SDK.Core.Config;
using VNT.SDK.Core.Identity;
using VNT.SDK.Core.Storage;

namespace Fernwick.Sdk.Tests.Core.Identity;

public sealed class PlayerManagerTests : IDisposable
{
    /// <summary>
    /// Managers made from one fixture share its storage but not their memory, which is how the
    /// tests imitate a relaunch of the game. It is disposed after the test method ends, hence after
    /// the managers held in using declarations.
    /// </summary>
    private readonly ManagerFixture fixture = new();
    /// <summary>
    /// Guest is the player that device registration returns; Older is an existing player who
    /// already owns a provider login.
    /// </summary>
    private const string Guest = "11111111-1111-1111-1111-111111111111";
    private const string Older = "22222222-2222-2222-2222-222222222222";
    /// <summary>
    /// Computed once, so two Jwt.For calls with the same tenant and unique text give identical
    /// tokens. An hour ahead keeps them unexpired during a test.
    /// </summary>
    private static readonly DateTimeOffset Later = DateTimeOffset.UtcNow.AddHours(1);

    public void Dispose() => fixture.Dispose();

    private static string Me(string id, string name = "u") =>
        "{\"player_id\":\"" + id + "\",\"tenant_id\":\"fw\",\"username\":\"" + name + "\",\"account_status\":\"active\",\"created_at\":\"2026-01-01T00:00:00Z\"}";

    /// <summary>
    /// The id has to be a UUID, since the response converter refuses any other player_id.
    /// </summary>
    private static string Tokens(string id, string access, string refresh) =>
        "{\"player_id\":\"" + id + "\",\"access_token\":\"" + access + "\",\"refresh_token\":\"" + refresh + "\",\"username\":\"u\",\"is_new_player\":true}";

    /// <summary>A service that registers the guest, links to <paramref name="linkOwner"/>, renews, and answers the profile of whoever the bearer names.</summary>
    private static ScriptedServer Service(string linkOwner = Guest, int linkStatus = 200, int refreshStatus = 200, int meStatus = 200)
    {
        // Both tokens carry the same tenant and expiry, so the unique text alone tells them apart.
        // The profile route relies on that to decide whose profile to return.
        var guestToken = Jwt.For("fw", Later, "guest");
        var ownerToken = Jwt.For("fw", Later, "owner");
        // An unlisted path gets 404, so a wrong route shows up as a failure. Only the owner token
        // yields the profile of linkOwner: after a renewal the bearer is a different token and the
        // profile is Guest again, which matters when combining linkOwner with a refresh.
        return new ScriptedServer(c => c.Path switch
        {
            "/api/v1/identity/register-device" => ScriptedServer.Json(200, Tokens(Guest, guestToken, "r-guest")),
            "/api/v1/identity/auth/google" or "/api/v1/identity/auth/facebook" => linkStatus == 200
                ? ScriptedServer.Json(200, Tokens(linkOwner, ownerToken, "r-owner"))
                : ScriptedServer.Json(linkStatus, "{\"code\":\"ACCOUNT_SUSPENDED\"}"),
            "/api/v1/identity/refresh" => ScriptedServer.Json(refreshStatus, refreshStatus == 200 ? "{\"access_token\":\"" + Jwt.For("fw", Later, "renewed") + "\",\"refresh_token\":\"r2\",\"expires_in\":900}" : "{}"),
            "/api/v1/identity/me" => meStatus != 200 ? ScriptedServer.Json(meStatus, "{}")
                : ScriptedServer.Json(200, Me(c.Headers.GetValueOrDefault("Authorization") == "Bearer " + ownerToken ? linkOwner : Guest)),
            "/api/v1/identity/logout" => ScriptedServer.Json(204, ""),
            _ => ScriptedServer.Json(404, "{}"),
        });
    }

    /// <summary>
    /// Reads a session value under its tenant-scoped key; an absent key gives an empty string.
    /// </summary>
    private static string Stored(string bare) => SecurePlayerPrefs.GetString(PlayerManager.SessionStorageKey(bare, "fw"), "");

    [Fact]
    public async Task A_guest_registers_once_and_a_new_manager_restores_it_without_registering()
    {
        var server = Service();
        using (var first = fixture.Manager(server))
        {
            // The second call starts before the first is awaited, so both must share one
            // registration. The request count below would be two if each call sent its own.
            var two = await Task.WhenAll(first.RegisterPlayer(), first.RegisterPlayer());
            Assert.Equal(two[0].PlayerId, two[1].PlayerId);
            Assert.Single(server.Paths, p => p.EndsWith("register-device", StringComparison.Ordinal));
            // The constant holds the bare key and Stored adds the tenant suffix, so this looks at
            // the scoped entry.
            Assert.Equal("r-guest", Stored(PlayerManager.LEGACY_REFRESH_TOKEN_KEY));
        }
        // The first manager is already disposed, so the session can only come from storage. The
        // registration count, still one on the same server, confirms that disposal left it there.
        using var second = fixture.Manager(server);
        Assert.True(await second.TryRestoreSession());
        Assert.Equal(Guest, second.CurrentPlayer!.PlayerId.ToString());
        Assert.Single(server.Paths, p => p.EndsWith("register-device", StringComparison.Ordinal));
        // The fixture turns debug logging on, so the search for the refresh token runs over the
        // detailed log too.
        Assert.DoesNotContain(fixture.Lines, l => l.Contains("r-guest", StringComparison.Ordinal) || l.Contains("eyJ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("other", false)]   // a token of another title: discarded, keys deleted
    [InlineData("fw", true)]
    public async Task Restore_discards_a_session_of_another_title(string tenant, bool restored)
    {
        // The key is scoped to "fw" in both rows, so only the claim inside the token can reveal
        // that the session belongs elsewhere.
        SecurePlayerPrefs.SetString("vnt_access_token_fw", Jwt.For(tenant, Later));
        SecurePlayerPrefs.SetString("vnt_refresh_token_fw", "r");
        using var manager = fixture.Manager(Service());
        Assert.Equal(restored, await manager.TryRestoreSession());
        // A refused session must also be deleted, or the next launch would find it again.
        Assert.Equal(restored, SecurePlayerPrefs.HasKey("vnt_access_token_fw"));
    }

    [Fact]
    public async Task Restore_discards_a_session_of_another_platform_account_without_a_request()
    {
        SecurePlayerPrefs.SetString("vnt_access_token_fw", Jwt.For("fw", Later));
        SecurePlayerPrefs.SetString("vnt_refresh_token_fw", "r");
        SecurePlayerPrefs.SetString("vnt_session_platform_id_fw", "account-a");
        // The override is static and outlives the manager, hence the finally block: later tests
        // would otherwise run as account-b.
        PlatformDeviceIdentity.RuntimeOverride = "account-b";
        try
        {
            var server = Service();
            using var manager = fixture.Manager(server);
            Assert.False(await manager.TryRestoreSession());
            // No recorded call means the mismatch was settled from stored data, before the other
            // account's tokens were sent anywhere.
            Assert.Empty(server.Calls);
            Assert.False(SecurePlayerPrefs.HasKey("vnt_access_token_fw"));
        }
        finally { PlatformDeviceIdentity.RuntimeOverride = null; }
    }

    [Fact]
    public async Task A_session_kept_before_tenant_scoping_is_restored_and_moved_under_the_scoped_keys()
    {
        // These are the bare keys without a tenant suffix. The expiry stored below is deliberately
        // not a number, and the restore must succeed in spite of it.
        SecurePlayerPrefs.SetString("vnt_access_token", Jwt.For("fw", Later));
        SecurePlayerPrefs.SetString("vnt_refresh_token", "r-legacy");
        SecurePlayerPrefs.SetString("vnt_token_expiry", "abc");
        using var manager = fixture.Manager(Service());
        Assert.True(await manager.TryRestoreSession());
        Assert.Equal("r-legacy", Stored(PlayerManager.LEGACY_REFRESH_TOKEN_KEY));
        // The old entry has to disappear after the move, so that only the scoped copy remains.
        Assert.False(SecurePlayerPrefs.HasKey("vnt_access_token"));
        Assert.False(PlayerPrefs.HasKey("vnt_player_id"));
    }

    [Theory]
    [InlineData(401, false)]   // the server no longer knows the session: cleared
    [InlineData(503, true)]    // the server is down: kept for the next launch
    public async Task A_rejected_restore_clears_the_session_and_a_transient_one_keeps_it(int status, bool kept)
    {
        SecurePlayerPrefs.SetString("vnt_access_token_fw", Jwt.For("fw", Later));
        SecurePlayerPrefs.SetString("vnt_refresh_token_fw", "r");
        // In the 401 row renewal is refused as well, so the session cannot be rescued by a new
        // token.
        using var manager = fixture.Manager(Service(meStatus: status, refreshStatus: status == 401 ? 401 : 200));
        // Both rows return false, so the result alone does not say whether the session was lost.
        // The stored refresh token does.
        Assert.False(await manager.TryRestoreSession());
        Assert.Equal(kept, SecurePlayerPrefs.HasKey("vnt_refresh_token_fw"));
    }

    [Theory]
    [InlineData(200, true, true)]
    [InlineData(401, false, false)]   // a dead session: tokens and keys gone, the player record stays
    [InlineData(403, false, false)]
    [InlineData(503, false, true)]    // a fault of the service: the session stays for a later attempt
    [InlineData(429, false, true)]
    public async Task Refresh_outcomes_by_status(int status, bool refreshed, bool sessionKept)
    {
        using var manager = fixture.Manager(Service(refreshStatus: status));
        await manager.RegisterPlayer();
        Assert.Equal(refreshed, await manager.RefreshAccessToken());
        Assert.Equal(sessionKept, manager.IsAuthenticated);
        Assert.Equal(sessionKept, SecurePlayerPrefs.HasKey("vnt_refresh_token_fw"));
        // The player record survives in each row, even where IsAuthenticated is false. Code must
        // therefore not take a non-null CurrentPlayer as proof of a live session.
        Assert.NotNull(manager.CurrentPlayer);
        if (refreshed) Assert.Equal("r2", Stored(PlayerManager.LEGACY_REFRESH_TOKEN_KEY));
    }

    [Theory]
    [InlineData(120, 600, false)]   // far from expiry
    [InlineData(0, 60, false)]      // early renewal switched off
    [InlineData(120, 60, true)]     // inside the lead, but renewed a moment ago: the least interval between renewals holds
    public async Task A_token_outside_the_lead_with_early_renewal_off_or_renewed_just_now_is_not_due(int lead, int expiresIn, bool renewedJustNow)
    {
        var token = Jwt.For("fw", DateTimeOffset.UtcNow.AddSeconds(expiresIn));
        var server = new ScriptedServer(c =>
        {
            if (c.Path.EndsWith("register-device", StringComparison.Ordinal)) return ScriptedServer.Json(200, Tokens(Guest, token, "r"));
            // The renewed token again lasts only expiresIn seconds. In the third row that is 60
            // against a lead of 120, so it is still inside the lead and only the least interval
            // can make it not due.
            if (c.Path.EndsWith("refresh", StringComparison.Ordinal))
                return ScriptedServer.Json(200, "{\"access_token\":\"" + Jwt.For("fw", DateTimeOffset.UtcNow.AddSeconds(expiresIn), "renewed") + "\",\"refresh_token\":\"r2\",\"expires_in\":" + expiresIn + "}");
            return ScriptedServer.Json(200, Me(Guest));
        });
        using var manager = fixture.Manager(server, lead);
        await manager.RegisterPlayer();
        if (renewedJustNow) Assert.True(await manager.RefreshAccessToken());
        Assert.False(manager.ShouldProactivelyRefresh());
    }

    [Fact]
    public async Task A_token_inside_the_lead_is_renewed_by_the_loop_at_once_and_an_answer_without_tokens_keeps_the_session()
    {
        // Completed by the server script when a refresh request arrives. The test waits on it
        // before calling RefreshAccessToken itself, so the first request must come from the loop.
        var renewed = new TaskCompletionSource();
        // With 60 seconds left and a lead of 120, the token is due for renewal from the moment it
        // is issued.
        var token = Jwt.For("fw", DateTimeOffset.UtcNow.AddSeconds(60));
        var server = new ScriptedServer(c =>
        {
            if (c.Path.EndsWith("register-device", StringComparison.Ordinal)) return ScriptedServer.Json(200, Tokens(Guest, token, "r"));
            if (!c.Path.EndsWith("refresh", StringComparison.Ordinal)) return ScriptedServer.Json(200, Me(Guest));
            // The loop and the explicit call below can both reach this point. SetResult would
            // throw the second time, while TrySetResult does nothing.
            renewed.TrySetResult();
            return ScriptedServer.Json(200, "{}");
        });
        using var manager = fixture.Manager(server, 120);
        await manager.RegisterPlayer();
        // the loop asks at once (the bound only keeps a broken loop from hanging the run)
        await renewed.Task.WaitAsync(TimeSpan.FromMinutes(5));
        // an answer without a pair renews nothing, and the session stands
        Assert.False(await manager.RefreshAccessToken());
        // The old token must stay in place: an empty answer may not overwrite the pair that still
        // works.
        Assert.Equal(token, manager.AccessToken);
        Assert.True(manager.IsAuthenticated);
    }

    [Theory]
    [InlineData(Guest, "New Google account linked to player: " + Guest)]
    [InlineData(Older, "Account recovered via Google: " + Older + " (temp " + Guest + " merged)")]
    public async Task Register_then_link_adopts_the_player_that_owns_the_login(string owner, string line)
    {
        var server = Service(linkOwner: owner);
        using var manager = fixture.Manager(server);
        var changes = 0;
        // Interlocked keeps the count right whichever thread raises the event.
        manager.OnPlayerChanged += _ => Interlocked.Increment(ref changes);
        var player = await manager.LoginWithGoogle("google-credential");
        Assert.Equal(owner, player.PlayerId.ToString());
        // The exact sequence matters: the manager has no session, so it registers the device
        // player first, links with that player's bearer token, then reads the profile of the
        // resulting owner.
        Assert.Equal(["/api/v1/identity/register-device", "/api/v1/identity/auth/google", "/api/v1/identity/me"], server.Paths);
        Assert.StartsWith("Bearer ", server.Calls[1].Headers["Authorization"]);
        Assert.Contains("[PlayerManager] " + line, fixture.Lines);
        // One event for the whole login: listeners are told of the final player and not of the
        // temporary guest, even when the two differ.
        Assert.Equal(1, changes);
        Assert.Equal("r-owner", Stored(PlayerManager.LEGACY_REFRESH_TOKEN_KEY));
        Assert.DoesNotContain(fixture.Lines, l => l.Contains("google-credential", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_failed_sign_in_puts_the_guest_session_back_and_a_retry_reuses_the_device_player()
    {
        // Two starting points are covered. This manager already has a guest session, which a
        // refused login must restore; the second has none and must end signed out.
        using var guestManager = fixture.Manager(Service(linkStatus: 403));
        var guest = await guestManager.RegisterPlayer();
        var tokenBefore = guestManager.AccessToken;
        string? failure = null;
        guestManager.OnAuthenticationFailed += m => failure = m;
        await Assert.ThrowsAsync<AccountSuspendedException>(() => guestManager.LoginWithFacebook("fb"));
        // Listeners receive the message of the mapped SDK exception, the same error that the
        // caller catches.
        Assert.Equal("Account is suspended", failure);
        Assert.Equal((guest.PlayerId, tokenBefore), (guestManager.CurrentPlayer!.PlayerId, guestManager.AccessToken));

        // A separate server gives this part its own request log, so the registration count below
        // excludes the one made by guestManager.
        var fresh = Service(linkStatus: 500);
        using var freshManager = fixture.Manager(fresh);
        var e = await Assert.ThrowsAsync<VNTException>(() => freshManager.LoginWithFacebook("fb"));
        Assert.Equal(500, e.StatusCode);
        await Assert.ThrowsAsync<VNTException>(() => freshManager.LoginWithFacebook("fb"));
        // the device player of the first attempt waits for the retry: one registration for both
        Assert.Single(fresh.Paths, p => p.EndsWith("register-device", StringComparison.Ordinal));
        // The device player held back for a retry does not count as a sign-in.
        Assert.False(freshManager.IsAuthenticated);
    }

    [Fact]
    public async Task Linking_another_provider_names_the_route_of_game_center_and_needs_a_session()
    {
        using var manager = fixture.Manager(Service());
        // "google" is a supported provider, so the missing session is the only reason for this
        // failure.
        Assert.Equal("Player not authenticated. Call RegisterPlayer() first.",
            (await Assert.ThrowsAsync<AuthenticationException>(() => manager.LinkSocialAccount("google", "t"))).Message);
        await manager.RegisterPlayer();
        // Now a session exists and the provider name is at fault. The message repeats the name as
        // it was passed and points to the method to call instead.
        var e = await Assert.ThrowsAsync<ArgumentException>(() => manager.LinkSocialAccount("GameCenter", "t"));
        Assert.Equal("Unsupported provider: GameCenter. Use LinkGameCenterAccount() for Game Center.", e.Message);
    }

    [Fact]
    public async Task A_logout_the_server_confirms_says_so_and_one_it_does_not_is_revoked_first_at_the_next_launch()
    {
        // The block disposes this manager before the next one starts on the same storage. A
        // confirmed logout must leave no pending revocation behind for it.
        using (var confirmed = fixture.Manager(Service()))
        {
            await confirmed.RegisterPlayer();
            Assert.True(await confirmed.Logout());
            Assert.False(SecurePlayerPrefs.HasKey("vnt_pending_revoke_fw"));
        }
        // Logout alone fails here, with 503; registration and the profile still answer, so the
        // test can sign in first.
        var down = new ScriptedServer(c => c.Path.EndsWith("logout", StringComparison.Ordinal) ? ScriptedServer.Json(503, "{}")
            : c.Path.EndsWith("register-device", StringComparison.Ordinal) ? ScriptedServer.Json(200, Tokens(Guest, Jwt.For("fw", Later), "r-kept")) : ScriptedServer.Json(200, Me(Guest)));
        using (var unconfirmed = fixture.Manager(down))
        {
            await unconfirmed.RegisterPlayer();
            // False means only that the server did not confirm. The player is signed out locally
            // all the same, and the refresh token leaves its normal key.
            Assert.False(await unconfirmed.Logout());
            Assert.False(unconfirmed.IsAuthenticated);
            Assert.False(SecurePlayerPrefs.HasKey("vnt_refresh_token_fw"));
        }
        var next = Service();
        using var relaunch = fixture.Manager(next);
        // the kept tokens are never restored as a sign-in: they are revoked, then forgotten
        Assert.False(await relaunch.TryRestoreSession());
        // Logout is the sole request: no profile read and no refresh, so the kept tokens served to
        // revoke the old session and nothing else. Once the server confirms, the pending entry is
        // removed and is not sent again.
        Assert.Equal(["/api/v1/identity/logout"], next.Paths);
        Assert.False(SecurePlayerPrefs.HasKey("vnt_pending_revoke_fw"));
        Assert.False(relaunch.IsAuthenticated);
    }

    [Fact]
    public async Task After_dispose_registration_fails_and_a_second_dispose_does_nothing()
    {
        // Held without a using declaration because disposal itself is under test: the second call
        // must not throw, and registering afterwards must fail with a clear message.
        var manager = fixture.Manager(Service());
        manager.Dispose();
        manager.Dispose();
        Assert.Equal("PlayerManager disposed", (await Assert.ThrowsAsync<AuthenticationException>(() => manager.RegisterPlayer())).Message);
        _ = CultureInfo.InvariantCulture;
    }
}
