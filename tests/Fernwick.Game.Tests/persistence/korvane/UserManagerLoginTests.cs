/*
 * Drives the Facebook and Apple sign-ins of UserManager against a server started for each test in
 * its own temporary folder. The server verifies tokens through LocalIdentityProvider.Verify over
 * the same providers folder in which the test's two providers sign, so a token made elsewhere
 * fails. A test puts a token or credential into UserManager.SocialSession, calls SignIn, which
 * waits for the answer, and then looks at the account, the log and the saved balances.
 * PushOverrides writes into the server's database directly, to stage balances that a later sign-in
 * should deliver.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Platform.Backend;
using Fernwick.Server.InHouse;
using Microsoft.Data.Sqlite;

namespace Fernwick.Game.Tests.Persistence.Korvane;

/// <summary>
/// The social-network and platform-account sign-ins against a real in-house server that asks the stand-in
/// provider about every token: what the provider signed signs in, anything else changes nothing.
/// </summary>
public sealed class UserManagerLoginTests : KorvaneTestBase
{
    /// <summary>
    /// The random suffix keeps tests from meeting one another's keys. The folder is shared by the
    /// signing providers and the server's verification, and both must point at it.
    /// </summary>
    private readonly string providers = Path.Combine(Path.GetTempPath(), "fw-providers-" + Guid.NewGuid().ToString("N"));
    private readonly string serverFolder = Path.Combine(Path.GetTempPath(), "fw-inhouse-" + Guid.NewGuid().ToString("N"));
    private readonly InHouseServer server;
    private readonly LocalIdentityProvider social, platform;

    public UserManagerLoginTests()
    {
        server = InHouseServer.Start(new InHouseServerOptions
        {
            DataDirectory = serverFolder,
            VerifyIdentityToken = (provider, token, nonce) => LocalIdentityProvider.Verify(providers, provider, token, null, nonce),
        });
        // The addresses, key and game id come from the running server, so it has to be started
        // before this call.
        Connect(server.BaseApiUrl, server.ApiKey, server.PublicUrl, server.GameGuid);
        social = new LocalIdentityProvider(UserEndpoints.SocialProvider, providers, Folder);
        platform = new LocalIdentityProvider(UserEndpoints.PlatformAccountProvider, providers, Folder);
    }

    public override void Dispose()
    {
        server.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// Starts a sign-in and waits for its callback. The nullable result tells "no answer yet"
    /// (null) from a refusal (false), so a refused sign-in ends the wait as well.
    /// </summary>
    private bool SignIn(UserAuthType kind, bool download = false)
    {
        bool? ok = null;
        UserManager.Login(kind, download, r => ok = r);
        Until(() => ok != null);
        return ok!.Value;
    }

    /// <summary>
    /// With no subject the provider signs in as its own current one; with a subject it issues a
    /// token for that one, which lets a test act as a second device of the same person.
    /// </summary>
    private string SocialToken(string? subject = null) => (subject == null ? social.SignInAsync() : social.SignInAsAsync(subject)).Result.Token;

    private IdentitySignIn PlatformSignIn(string nonce) => platform.SignInAsync(nonce).Result;

    /// <summary>
    /// Adds a row of pushed balances for an account. The user id is known only after a first
    /// sign-in, so call it between two sign-ins.
    /// </summary>
    private void PushOverrides(string user, string json)
    {
        using var db = new SqliteConnection("Data Source=" + Path.Combine(serverFolder, InHouseStore.FileName));
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "INSERT INTO login_overrides (user_guid, data) VALUES ($u, $d)";
        cmd.Parameters.AddWithValue("$u", user);
        cmd.Parameters.AddWithValue("$d", json);
        cmd.ExecuteNonQuery();
    }

    [Fact]
    public void A_provider_token_signs_in_to_the_account_of_its_subject_on_every_device_and_raises_the_event_once()
    {
        var heard = new List<string>();
        UserManager.OnFacebookLoginSuccess += heard.Add;
        var token = SocialToken();
        UserManager.SocialSession.AccessToken = token;
        Assert.True(SignIn(UserAuthType.Facebook));
        var user = UserManager.UserGuid;
        Assert.False(string.IsNullOrEmpty(user));
        // One entry means the event was raised once, and the entry shows that it carries the token
        // itself.
        Assert.Equal([token], heard);
        Assert.True(CloudSaveController.AwsEnableCloudSave);

        // a second device signed in to the same provider account reaches the same in-house account
        UserManager.Logout();
        // Another token is requested for the same subject, so the account has to be found by who
        // the token names.
        UserManager.SocialSession.AccessToken = SocialToken(social.CurrentSubject);
        Assert.True(SignIn(UserAuthType.Facebook));
        Assert.Equal(user, UserManager.UserGuid);
        // The token is a credential, so its text must not turn up in a log line.
        Assert.DoesNotContain(Lines, l => l.Text.Contains(token, StringComparison.Ordinal));
    }

    /// <summary>
    /// The rows hold functions because xUnit reads this static member without a test instance,
    /// while the providers and folders belong to one. The forged tokens cover a foreign signing
    /// folder, the wrong provider, a changed text and a length one past MaxTokenLength.
    /// </summary>
    public static TheoryData<string, Func<UserManagerLoginTests, string>> ForgedTokens => new()
    {
        { "another provider's key", t => new LocalIdentityProvider(UserEndpoints.SocialProvider, Path.Combine(t.providers, "other"), t.Folder).SignInAsync().Result.Token },
        { "the platform account's token", t => t.platform.SignInAsync().Result.Token },
        { "a tampered body", t => "x" + t.SocialToken() },
        { "too long", t => new string('a', UserEndpoints.MaxTokenLength + 1) },
    };

    [Theory]
    [MemberData(nameof(ForgedTokens))]
    public void A_token_the_provider_did_not_sign_for_this_game_signs_no_one_in(string what, Func<UserManagerLoginTests, string> forge)
    {
        UserManager.SocialSession.AccessToken = forge(this);
        Assert.False(SignIn(UserAuthType.Facebook), what);
        Assert.True(string.IsNullOrEmpty(UserManager.UserGuid));
        Assert.True(Logged("Login Error AWS Facebook:"));
    }

    [Fact]
    public void Without_any_social_token_nothing_is_sent()
    {
        Assert.False(SignIn(UserAuthType.Facebook));
        Assert.True(Logged("No valid Facebook token found"));
        // The request path is absent from the log, so the missing token was noticed on the client,
        // before a request went out.
        Assert.False(Logged("/Fernwick/Users/LoginWithFacebook"));
    }

    /// <summary>
    /// The expected result is all three flags taken together, so only the first row signs in.
    /// </summary>
    [Theory]
    [InlineData("the right nonce", true, true, true)]
    [InlineData("another nonce", false, true, true)]
    [InlineData("the stored user id alone", false, false, true)]
    [InlineData("a stored user id of someone else", false, true, false)]
    public void The_platform_account_signs_in_only_with_its_identity_token_and_the_nonce_bound_into_it(string what, bool rightNonce, bool sendToken, bool ownId)
    {
        // The token is bound to "nonce-1" here. The credential below passes a nonce beside it, and
        // "nonce-2" must make the server refuse the same token.
        var signIn = PlatformSignIn("nonce-1");
        SaveManager.SetString("AppleUserId", ownId ? signIn.Subject : "someone-else");
        // Without this call only the stored AppleUserId is left, which must not be enough to sign
        // in.
        if (sendToken) UserManager.SocialSession.UsePlatformCredential(signIn.Token, rightNonce ? "nonce-1" : "nonce-2");
        Assert.Equal(rightNonce && sendToken && ownId, SignIn(UserAuthType.Apple));
        Assert.Equal(rightNonce && sendToken && ownId, !string.IsNullOrEmpty(UserManager.UserGuid));
        // Uses the case name, which otherwise serves only as a label in the test report.
        Assert.True(what.Length > 0);
    }

    /// <summary>
    /// Row one: Money arrives as the text "2500" and still becomes 2500, and Wood becomes 40. Row
    /// two sends the same data through Apple, where Money applies but Wood stays 0. Row three:
    /// "lots" is not a number, so Money stays 0, yet Gold after it still becomes 7.
    /// </summary>
    [Theory]
    [InlineData(UserAuthType.Facebook, "{\"Money\":\"2500\",\"Wood\":40}", 2500, 0, 40)]
    [InlineData(UserAuthType.Apple, "{\"Money\":\"2500\",\"Wood\":40}", 2500, 0, 0)]
    [InlineData(UserAuthType.Facebook, "{\"Money\":\"lots\",\"Gold\":7,\"Metal\":1.5}", 0, 7, 0)]
    public void Pushed_balances_apply_with_the_sign_in_once_and_a_bad_value_stops_nothing_else(UserAuthType kind, string json, int money, int gold, int wood)
    {
        // a first sign-in makes the account; the balances pushed to it come with the next
        var signIn = PlatformSignIn("n");
        // Both credentials are prepared whatever the row's kind is, so the same steps serve
        // Facebook and Apple.
        SaveManager.SetString("AppleUserId", signIn.Subject);
        UserManager.SocialSession.UsePlatformCredential(signIn.Token, "n");
        UserManager.SocialSession.AccessToken = SocialToken();
        Assert.True(SignIn(kind));
        PushOverrides(UserManager.UserGuid!, json);
        var heard = 0;
        // Subscribed after the first sign-in, so the counter covers only the later one.
        UserManager.OnFacebookLoginSuccess += _ => heard++;
        Assert.True(SignIn(kind, download: true));
        Assert.Equal((money, gold, wood), (SaveManager.Money, SaveManager.Gold, SaveManager.Wood));
        // An Apple sign-in must leave the Facebook event silent, hence 0 for that kind.
        Assert.Equal(kind == UserAuthType.Facebook ? 1 : 0, heard);
        Assert.True(SaveManager.GetBool(kind == UserAuthType.Facebook ? "LinkedFB" : "LinkedApple", false));

        // sent once: the sign-in after it sets nothing back
        SaveManager.Money = 1;
        Assert.True(SignIn(kind));
        Assert.Equal(1, SaveManager.Money);
    }

    [Fact]
    public void Logout_forgets_the_account_and_the_session_at_once_and_an_answer_still_on_its_way_is_stale()
    {
        UserManager.SocialSession.AccessToken = SocialToken();
        Assert.True(SignIn(UserAuthType.Facebook));
        UserManager.Logout();
        Assert.True(string.IsNullOrEmpty(UserManager.UserGuid));
        // The session ticket is dropped along with the account, so a later request cannot go out
        // under the old session.
        Assert.False(KorvaneHttp.HasSessionTicket);
        Assert.Equal(UserAuthType.None, UserManager.AuthType);

        UserManager.SocialSession.AccessToken = SocialToken();
        bool? ok = null;
        UserManager.Login(UserAuthType.Facebook, false, r => ok = r);
        // Logout comes before anything waits for the answer. The callback still has to fire, or
        // Until would never be satisfied, but it must report false and must not bring the account
        // back.
        UserManager.Logout();
        Until(() => ok != null);
        Assert.False(ok);
        Assert.True(string.IsNullOrEmpty(UserManager.UserGuid));
    }

    [Theory]
    [InlineData("00000000-0000-0000-0000-000000000000", false)]
    [InlineData("", false)]
    [InlineData("3f2a9c1e-0000-4000-8000-00000000abcd", true)]
    public void The_anonymous_id_is_kept_unless_it_is_missing_or_all_zero(string stored, bool kept)
    {
        SaveManager.SetString(UserManager.AnonymousGuidKey, stored);
        var id = UserManager.UserGuidAnonymous;
        // Holds in both directions: a usable id comes back unchanged, and an empty or all-zero one
        // must come back different.
        Assert.Equal(kept, id == stored);
        // A second read gives the same id, so a replacement is made once and then kept.
        Assert.Equal(id, UserManager.UserGuidAnonymous);
        Assert.True(Guid.TryParse(id, out var g) && g != Guid.Empty);
    }

    [Fact]
    public void A_subscriber_that_throws_is_logged_and_the_sign_in_goes_on()
    {
        UserManager.OnFacebookLoginSuccess += _ => throw new InvalidOperationException("boom");
        UserManager.SocialSession.AccessToken = SocialToken();
        Assert.True(SignIn(UserAuthType.Facebook));
        // The handler's exception must end up in the log under the event's name, while the sign-in
        // above still answers true.
        Assert.True(Logged("UserManager.OnFacebookLoginSuccess subscriber threw: boom"));
    }
}
