/*
 * Plays the operator's login from the opened page to the return link, with a fake browser, a fixed
 * clock and a fake code exchange. Started wires these into an OperatorSignIn; a test begins a
 * login, takes the state out of the address the browser was given, builds a return link from it
 * and runs Complete to its end. The order matters, since a link can only be answered with the
 * state of a login already begun. The recorded trades show which codes reached the exchange and
 * with which verifier. The last tests check e-mail reading and the moderation buttons alone.
 */
using System.Collections;
using System.Text;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.Links;

namespace Fernwick.Game.Tests.Menu;

/// <summary>
/// The operator's sign-in as the game reads its return links: only the state of the login it started, then a code
/// traded with the verifier it kept; refusals say why; the e-mail is read from the token; the lists' moderation buttons.
/// </summary>
public sealed class OperatorSignInTests : ProfileTestBase
{
    private sealed class Browser : IAppLinks
    {
        public string? Last;
        public bool None;
        /// <summary>
        /// The address is kept even when opening fails, so a test can compare it with the one
        /// offered for opening by hand.
        /// </summary>
        public bool OpenInBrowser(string url, out string problem)
        {
            problem = None ? "no browser" : "";
            Last = url;
            return !None;
        }

        public string? LaunchUrl => null;
        public bool TryTakeOpenedLink(out string url)
        {
            url = "";
            return false;
        }
    }

    /// <summary>
    /// The clock stands still at 12:00 UTC, so the exchange's two expiry times, 13:00 and 11:59,
    /// fall clearly on either side of it.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// Builds a three-part token whose middle part is the payload in URL-safe base64: '+' becomes
    /// '-', '/' becomes '_' and the padding is dropped. The last part is plain text, not a computed
    /// signature.
    /// </summary>
    private static string Token(string payload) =>
        "eyJhbGciOiJIUzI1NiJ9." + Convert.ToBase64String(Encoding.UTF8.GetBytes(payload)).TrimEnd('=').Replace('+', '-').Replace('/', '_') + ".sig";

    /// <summary>
    /// The exchange records each trade before answering, so refused codes are counted too. "good"
    /// gives a token lasting an hour, "expired" one that ended a minute ago, and any other code
    /// null, which stands for a refusal.
    /// </summary>
    private (OperatorSignIn SignIn, Browser Browser, List<(string Code, string Verifier)> Trades) Started()
    {
        var browser = new Browser();
        Root.Use<IAppLinks>(browser);
        var trades = new List<(string, string)>();
        var signIn = new OperatorSignIn(() => browser, () => null)
        {
            ToolsHost = () => "http://127.0.0.1:1",
            UtcNow = () => Now,
            Exchange = (_, code, verifier) =>
            {
                trades.Add((code, verifier));
                return Task.FromResult<string?>(code == "good"
                    ? "{\"olvard_admin_token\":\"" + Token("{\"user_id\":\"mod@fernwick.test\"}") + "\",\"expires_at\":\"" + Now.AddHours(1).ToString("o") + "\"}"
                    : code == "expired" ? "{\"olvard_admin_token\":\"t.e.s\",\"expires_at\":\"" + Now.AddMinutes(-1).ToString("o") + "\"}" : null);
            },
        };
        return (signIn, browser, trades);
    }

    /// <summary>
    /// Advances the routine without frames in between and does not enter enumerators it yields. The
    /// fake exchange returns finished tasks, so there is no real wait for it to spin through.
    /// </summary>
    private static void Run(IEnumerator routine)
    {
        while (routine.MoveNext()) { }
    }

    /// <summary>
    /// Read back from the login address, because the state belongs to the login just begun and a
    /// test cannot know it beforehand.
    /// </summary>
    private static string State(string loginUrl) => OperatorSignIn.Parameters(loginUrl)!["state"];

    [Fact]
    public void Without_a_browser_the_page_is_given_to_open_by_hand_and_its_answer_still_signs_in()
    {
        var (signIn, browser, _) = Started();
        browser.None = true;
        // False means only that no browser opened. The login stays pending, so the address opened
        // by hand can still bring back a valid answer.
        Assert.False(signIn.BeginOperatorLogin());
        Assert.Equal(browser.Last, signIn.ManualLoginUrl);
        Assert.True(signIn.LoginPending);
        Run(signIn.Complete("com.vantor.fernwick://olvard-admin/callback#state=" + State(signIn.ManualLoginUrl!) + "&code=good"));
        Assert.True(signIn.HasOperatorAccessToken);
        // with a browser the next login has no page to give by hand
        browser.None = false;
        Assert.True(signIn.BeginOperatorLogin());
        Assert.Null(signIn.ManualLoginUrl);
    }

    /// <summary>
    /// `{s}` is filled in with the real state once the login has begun. A null text appears in
    /// failing rows too: only the two refusals with their own wording set a message, while "teapot"
    /// and a refused code leave it null.
    /// </summary>
    public static TheoryData<string, string, bool, string?> Links => new()
    {
        // the answer, after the state of the pending login; signed in; the failure text
        { "a code after '#'", "#state={s}&code=good", true, null },
        { "a code after '?'", "?state={s}&code=good", true, null },
        { "'#' read before '?'", "?state=other#state={s}&code=good", true, null },
        { "a repeated key keeps its last value", "#state={s}&code=bad&code=good", true, null },
        { "another state", "#state=forged&code=good", false, null },
        { "no state", "#code=good", false, null },
        { "a code the server refuses", "#state={s}&code=bad", false, null },
        { "a token already expired", "#state={s}&code=expired", false, null },
        { "no role", "#state={s}&olvard_admin_error=no_role", false, "Your account does not have the Olvard Admin role." },
        { "no session", "#state={s}&olvard_admin_error=session_unavailable", false, "Your VNT Studio session is unavailable. Sign in again." },
        { "another refusal", "#state={s}&olvard_admin_error=teapot", false, null },
        { "a link ending with its mark", "#", false, null },
        { "no parameters at all", "", false, null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void A_return_link_signs_in_only_with_the_pending_logins_state_and_a_code_traded_with_its_verifier(string what, string answer, bool signedIn, string? failure)
    {
        var (signIn, browser, trades) = Started();
        var failed = 0;
        signIn.OnLoginFailed += () => failed++;
        Assert.True(signIn.BeginOperatorLogin());
        var login = browser.Last!;
        Assert.StartsWith("http://127.0.0.1:1/olvard-admin/login?return=" + Uri.EscapeDataString(OperatorSignIn.ReturnLink), login, StringComparison.Ordinal);
        Run(signIn.Complete(OperatorSignIn.ReturnLink + answer.Replace("{s}", State(login), StringComparison.Ordinal)));
        // The row's description is passed as the message, so a failure names the case that broke.
        Assert.True(signedIn == signIn.HasOperatorAccessToken, what);
        Assert.Equal(failure, signIn.LoginFailureMessage);
        if (signedIn) Assert.Equal("mod@fernwick.test", signIn.OperatorEmail);
        // the verifier sent is the one whose challenge the login page got
        var challenge = OperatorSignIn.Parameters(login)!["code_challenge"];
        // The challenge is the SHA-256 of the verifier's ASCII bytes in unpadded URL-safe base64,
        // so it is computed again here and compared. Rows that trade nothing skip the loop.
        foreach (var (_, verifier) in trades)
            Assert.Equal(challenge, Convert.ToBase64String(System.Security.Cryptography.SHA256.HashData(Encoding.ASCII.GetBytes(verifier))).TrimEnd('=').Replace('+', '-').Replace('/', '_'));
        // a link that names another login (or none) is ignored outright: no trade, no failure notice
        if (what is "another state" or "no state") Assert.Equal((0, 0), (trades.Count, failed));
    }

    [Fact]
    public void A_state_is_good_for_one_answer_and_a_failed_answer_keeps_an_earlier_token()
    {
        var (signIn, browser, trades) = Started();
        signIn.BeginOperatorLogin();
        // Kept so that the same link, with its old state, can be presented again at the end.
        var link = OperatorSignIn.ReturnLink + "#state=" + State(browser.Last!) + "&code=good";
        Run(signIn.Complete(link));
        Assert.True(signIn.HasOperatorAccessToken);
        signIn.BeginOperatorLogin();
        Run(signIn.Complete(OperatorSignIn.ReturnLink + "#state=" + State(browser.Last!) + "&code=bad"));
        // The second login's code was refused, but the token from the first one stays in use.
        Assert.True(signIn.HasOperatorAccessToken);
        // the first link again: its state is spent
        Run(signIn.Complete(link));
        // One trade for "good" and one for "bad"; the repeated link adds none, although its code
        // would have been accepted.
        Assert.Equal(2, trades.Count);
    }

    /// <summary>
    /// `user_id` comes first; when it is empty, `sub` is used with the spaces around it trimmed.
    /// Two empty values, or a payload that is not JSON, give null and no exception.
    /// </summary>
    public static TheoryData<string, string?> Payloads => new()
    {
        { "{\"user_id\":\"a@b.c\",\"sub\":\"x\"}", "a@b.c" },
        { "{\"user_id\":\"\",\"sub\":\"  s@b.c \"}", "s@b.c" },
        { "{\"user_id\":\"\",\"sub\":\"\"}", null },
        { "not json", null },
    };

    [Theory]
    [MemberData(nameof(Payloads))]
    public void The_email_is_read_from_the_tokens_payload(string payload, string? email) => Assert.Equal(email, OperatorSignIn.EmailOf(Token(payload)));

    /// <summary>
    /// "bcdef" has five characters, one more than a block of four. A single leftover base64
    /// character carries six bits, too few for a byte, so no padding can complete it and the answer
    /// must be null.
    /// </summary>
    [Fact]
    public void A_payload_part_of_one_past_a_whole_block_gives_no_email() => Assert.Null(OperatorSignIn.EmailOf("a.bcdef.c"));

    /// <summary>
    /// The flags stand for stage, unstage, delete entry, delete winner and ban, in that order.
    /// Staged is the one list here that offers unstage, and it offers nothing else; the live list
    /// alone pairs deleting an entry with a ban.
    /// </summary>
    [Theory]
    [InlineData(AdminSortType.GunShowLive, true, false, true, false, true)]
    [InlineData(AdminSortType.GunShowHallOfFame, true, false, false, true, false)]
    [InlineData(AdminSortType.Staged, false, true, false, false, false)]
    [InlineData(AdminSortType.LimitedEdition, true, false, false, false, false)]
    [InlineData(AdminSortType.UserGuns, true, false, false, false, false)]
    public void Each_list_offers_its_own_moderation(AdminSortType list, bool stage, bool unstage, bool deleteEntry, bool deleteWinner, bool ban) =>
        Assert.Equal((stage, unstage, deleteEntry, deleteWinner, ban), AdminController.Buttons(list));
}
