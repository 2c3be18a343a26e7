/*
 * Drives the menu's platform and social sign-ins against scripted providers and reads the outcome
 * from saved keys, the log and the dialogs. In the Apple tests ScriptedApple answers inside the
 * call, while Honest builds the answer a correct provider would give, which a test then alters to
 * make a bad one. The social tests do the same with KeptSession, whose sign-in either confirms the
 * session or fails. Both classes set the shared services in the constructor, build the menu
 * through their own Menu helper, then advance frames with Step before they look at the result.
 * Dialogs are found in two places: the one on screen is in showedMessage, the waiting ones in the
 * stack.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Identity;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Startup;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Persistence.Korvane;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Tests.Menu;

/// <summary>
/// The platform account's sign-ins on the menu: the nonce and state every answer must carry back, the periodic
/// credential check with its quick and full re-sign-in, and the account panel's Apple link.
/// </summary>
public sealed class PlatformSignInTests : ProfileTestBase
{
    /// <summary>A platform account whose every answer the test scripts; it records what it was asked.</summary>
    private sealed class ScriptedApple : IAppleAuthManager
    {
        /// <summary>
        /// A function that returns null makes the state query fail, which is a different path from
        /// an answer such as Revoked or NotFound.
        /// </summary>
        public Func<AppleCredentialState?>? state = () => AppleCredentialState.Authorized;
        /// <summary>
        /// A function left null, or one that returns null, is answered as a cancelled sign-in, so a
        /// test sets only the kind of login it expects to succeed.
        /// </summary>
        public Func<AppleLoginArgs, AppleCredential?>? quick, full;
        public readonly List<AppleLoginArgs> asked = new();

        public void GetCredentialState(string userId, Action<AppleCredentialState> answered, Action<AppleAuthError> failed)
        {
            // The nullable enum is unwrapped here, so a missing script and a null answer both end
            // in the failure callback.
            if (state?.Invoke() is { } s) answered(s);
            else failed(new AppleAuthError(AppleAuthErrorCode.Unknown, "keychain locked"));
        }

        public void QuickLogin(AppleLoginArgs args, Action<AppleCredential> signedIn, Action<AppleAuthError> failed) => Answer(quick, args, signedIn, failed);

        public void LoginWithAppleId(AppleLoginArgs args, Action<AppleCredential> signedIn, Action<AppleAuthError> failed) => Answer(full, args, signedIn, failed);

        private void Answer(Func<AppleLoginArgs, AppleCredential?>? how, AppleLoginArgs args, Action<AppleCredential> signedIn, Action<AppleAuthError> failed)
        {
            // Recorded before the answer is worked out, so cancelled requests are listed too and
            // Last() is the newest request whatever came of it.
            asked.Add(args);
            if (how?.Invoke(args) is { } c) signedIn(c);
            else failed(new AppleAuthError(AppleAuthErrorCode.Canceled, "The user canceled."));
        }
    }

    /// <summary>An honest answer: the nonce's hash and the state as they were sent.</summary>
    private static AppleCredential Honest(AppleLoginArgs a, string user = "apple-7", string? name = "Ada Fields") =>
        new(user, a.FullName ? name : null, "id-token", SignedAssertion.HashNonce(a.Nonce!), a.State);

    /// <summary>The dialog on screen now (a shown dialog has left the queue).</summary>
    private static Message Shown() => MessageController.Instance!.showedMessage!;

    /// <summary>
    /// Runs before each test, since xUnit makes a new instance for each one. The restore gate is
    /// static, so it is set here and not left to whatever ran earlier. No social provider is
    /// registered, which keeps these tests to the Apple account.
    /// </summary>
    public PlatformSignInTests()
    {
        Root.Use<IDeviceHardware>(new FakeDevice(12000));
        AccountRestoreGate.Finished = true;
        Root.Use<IMenuServerSync>(new RecordingSync());
        Root.Use<ISignInProviders>(new SocialLinkTests.Providers(null));
    }

    private MenuController Menu(ScriptedApple? apple)
    {
        MenuFixture.SelectFarm();
        var menu = MenuFixture.BuildMenu();
        // The scripted manager must be in place before InitializeAppleAuth runs. With null the
        // menu stays uninitialised, which the early credential check relies on.
        menu.appleAuthManager = apple;
        menu.InitializeAppleAuth();
        Step(4);
        // Drops the dialogs queued during the first frames, so that a test can require an empty
        // stack or take the last entry as its own.
        MessageController.stack.Clear();
        return menu;
    }

    public static TheoryData<string, bool> Answers => new()
    {
        { "honest", true },
        { "other state", false },
        { "other nonce", false },
        { "no nonce", false },
        { "no state", false },
    };

    /// <summary>
    /// Changes one part of a correct answer at a time. A missing nonce hash or state must be
    /// refused just like a wrong one; treating null as nothing to compare would let the last two
    /// rows through.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void An_answer_counts_only_with_this_requests_nonce_and_state(string answer, bool accepted)
    {
        var request = new AppleSignInRequest();
        var args = request.Args(true, false);
        var honest = Honest(args);
        // The two "other" rows take their value from a second request, so it is well formed and
        // wrong only because it belongs elsewhere. The answer carries the hash of the nonce, so
        // the replacement is hashed as well.
        var given = answer switch
        {
            "other state" => honest with { State = new AppleSignInRequest().State },
            "other nonce" => honest with { NonceHash = SignedAssertion.HashNonce(new AppleSignInRequest().RawNonce) },
            "no nonce" => honest with { NonceHash = null },
            "no state" => honest with { State = null },
            _ => honest,
        };
        Assert.Equal(accepted, request.Matches(given));
        // Two requests must not share a nonce, or the "other nonce" row would prove nothing.
        Assert.NotEqual(request.RawNonce, new AppleSignInRequest().RawNonce);
    }

    [Fact]
    public void A_credential_check_before_the_sign_in_manager_is_up_only_warns()
    {
        var menu = Menu(null);
        Assert.False(menu.isAppleAuthInitialized);
        // Set beforehand to show that a check that cannot run leaves the link as it was and opens
        // no dialog.
        SaveManager.SetBool("LinkedApple", true);
        menu.CheckCredentialStatusForUserId("apple-7");
        Assert.True(Logged("Attempting to check credentials before Apple Auth is initialized"));
        Assert.True(SaveManager.GetBool("LinkedApple", false));
        Assert.Empty(MessageController.stack);
    }

    /// <summary>
    /// Two checks on one menu. The first is answered Authorized and must set the link without
    /// asking for a sign-in; the second is answered Revoked and must lead to exactly one quick
    /// sign-in.
    /// </summary>
    [Fact]
    public void An_authorised_credential_keeps_the_link_and_a_revoked_one_is_renewed_by_a_quick_sign_in()
    {
        var apple = new ScriptedApple { quick = a => Honest(a, "apple-8") };
        var menu = Menu(apple);
        Assert.True(menu.isAppleAuthInitialized);
        menu.CheckCredentialStatusForUserId("apple-7");
        // The key was not set by the test, so a true value here was written by the credential
        // check itself.
        Assert.True(SaveManager.GetBool("LinkedApple", false));
        Assert.True(Logged("apple_signin_success"));
        Assert.Empty(apple.asked);

        apple.state = () => AppleCredentialState.Revoked;
        menu.CheckCredentialStatusForUserId("apple-7");
        // Gives the renewal sixty frames to run before its request and its result are read.
        Step(60);
        var args = Assert.Single(apple.asked);
        // The quick request does not ask for the name, but it still carries a nonce and a state,
        // because its answer is matched like any other.
        Assert.False(args.FullName);
        Assert.NotNull(args.Nonce);
        Assert.NotNull(args.State);
        // The answer names another user than the one checked, so finding apple-8 proves that the
        // id was saved from the answer and not kept from the call.
        Assert.Equal("apple-8", SaveManager.GetString("AppleUserId", ""));
        // The user id must be saved but not written to the log.
        Assert.False(Logged("apple-8"));
        Assert.Empty(MessageController.stack);
    }

    /// <summary>
    /// Follows the longest failing path: the state query fails, a quick sign-in is tried, its
    /// answer carries the wrong state, and the player is asked to sign in again. The provider
    /// reported success, so it is the mismatch alone that makes this a failed login.
    /// </summary>
    [Fact]
    public void A_quick_answer_for_another_request_is_a_failed_sign_in_and_cancel_signs_the_account_out()
    {
        SaveManager.SetString("AppleUserId", "apple-7");
        SaveManager.SetString("AppleName", "Ada Fields");
        SaveManager.SetBool("LinkedApple", true);
        var apple = new ScriptedApple { state = () => null, quick = a => Honest(a) with { State = "replayed" } };
        var menu = Menu(apple);
        menu.CheckCredentialStatusForUserId("apple-7");
        Assert.True(Logged("Error while trying to get credential state. Code: Unknown Error: keychain locked Error Code: 1000"));
        Step(60);
        Assert.True(Logged("Quick login failed: "));
        var ask = Shown();
        Assert.Equal(("Apple Sign In", MenuController.SessionExpiredText, "Sign In", "Cancel"), (ask.caption, ask.content, ask.yesCaption, ask.noCaption));
        // The failure by itself removes nothing; the saved account goes only once the player
        // chooses Cancel.
        Assert.Equal("apple-7", SaveManager.GetString("AppleUserId", ""));
        ask.noAction!();
        // Looks for the keys and not their values, since signing out has to remove them and not
        // just blank them.
        Assert.False(SaveManager.HasKey("AppleUserId") || SaveManager.HasKey("AppleName") || SaveManager.HasKey("LinkedApple"));
        Assert.Equal(("Sign In Required", MenuController.SignInRequiredText), (MessageController.stack.Last().caption, MessageController.stack.Last().content));
    }

    /// <summary>
    /// No quick answer is scripted, so the NotFound state leads through a cancelled quick sign-in
    /// to the dialog, and its Sign In button opens the full sheet. The flag decides whether that
    /// sheet succeeds or is cancelled.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Signing_in_again_with_the_sheet_links_the_account_or_signs_it_out(bool sheetSignsIn)
    {
        SaveManager.SetString("AppleUserId", "apple-7");
        SaveManager.SetBool("LinkedApple", true);
        var tokens = new List<(string Token, string Nonce)>();
        // Collects what the menu hands on after a sign-in, so the test can check that the token
        // and its nonce leave together and just once.
        UserManager.OnAppleLoginSuccess += (t, n) => tokens.Add((t, n));
        var apple = new ScriptedApple { state = () => AppleCredentialState.NotFound, full = a => sheetSignsIn ? Honest(a, "apple-9") : null };
        var menu = Menu(apple);
        menu.CheckCredentialStatusForUserId("apple-7");
        Step(60);
        Shown().yesAction!();
        // The quick attempt was recorded first, so the sheet's request is the last one.
        var sheet = apple.asked.Last();
        Assert.True(sheet.FullName && sheet.Email);
        if (sheetSignsIn)
        {
            Assert.Equal(("apple-9", true), (SaveManager.GetString("AppleUserId", ""), SaveManager.GetBool("LinkedApple", false)));
            // the token goes to the backend link with the raw nonce whose hash the answer carried
            var (token, nonce) = Assert.Single(tokens);
            Assert.Equal("id-token", token);
            Assert.Equal(SignedAssertion.HashNonce(nonce), SignedAssertion.HashNonce(sheet.Nonce!));
        }
        else
        {
            Assert.True(Logged("Full login failed: The user canceled."));
            // Cancelling the sheet ends like pressing Cancel in the dialog: the saved account is
            // removed and the sign-in notice is queued.
            Assert.False(SaveManager.HasKey("AppleUserId"));
            Assert.Equal("Sign In Required", MessageController.stack.Last().caption);
        }
    }

    /// <summary>
    /// Three attempts on one panel: an answer with a foreign state, an honest answer, and a try
    /// while already linked. The order matters, because the first must leave nothing saved for the
    /// second to build on, and the third needs the link made by the second.
    /// </summary>
    [Fact]
    public void The_account_panel_links_apple_with_its_name_and_refuses_an_answer_to_another_request()
    {
        var tokens = new List<string>();
        UserManager.OnAppleLoginSuccess += (t, _) => tokens.Add(t);
        var apple = new ScriptedApple { full = a => Honest(a) with { State = "other" } };
        var menu = Menu(apple);
        menu.ChangeState(MenuState.Settings);
        var ui = Settings_UI.Instance!;
        // Cleared after the settings screen opens, because Single() below fails if any other
        // dialog is waiting.
        MessageController.stack.Clear();
        ui.LoginWithApple();
        Assert.Equal(("Login Failed", "The sign-in answer did not belong to this request.\n"), (MessageController.stack.Single().caption, MessageController.stack.Single().content));
        Assert.True(Logged("Sign in with Apple failed InvalidResponse"));
        Assert.False(SaveManager.HasKey("AppleUserId"));
        Assert.Empty(tokens);

        // Only the script changes; the same panel must accept a good answer after it has refused a
        // bad one.
        apple.full = a => Honest(a);
        ui.LoginWithApple();
        Assert.True(apple.asked.Last().FullName);
        Assert.Equal(("apple-7", "Ada Fields", "Ada Fields"), (SaveManager.GetString("AppleUserId", ""), SaveManager.GetString("AppleName", ""), ui.appleName!.text));
        Assert.Equal(["id-token"], tokens);
        // Linking swaps the panels: the login one is hidden and the last cloud save one is shown.
        Assert.Equal((false, true), (ui.loginPanel!.activeSelf, ui.lastCloudSavePanel!.activeSelf));
        Assert.False(Logged("Ada Fields"));
        ui.LoginWithApple();
        Assert.Equal("You're already logged in.", MessageController.stack.Last().content);
    }

    /// <summary>
    /// Runs LocalAppleAuthManager itself, with its service and device folders under the test's own
    /// folder. One sign-in is taken through matching, verification, the three credential states and
    /// a refused quick login.
    /// </summary>
    [Fact]
    public void The_stand_in_platform_account_answers_with_the_nonce_it_bound_and_the_server_accepts_that_nonce()
    {
        var service = Path.Combine(Folder, "service");
        var provider = new LocalIdentityProvider("apple.com", service, Path.Combine(Folder, "device"));
        var manager = new LocalAppleAuthManager(provider);
        var request = new AppleSignInRequest();
        AppleCredential? got = null;
        // A refusal throws, so the test stops with the provider's message and not with a null
        // credential further down.
        manager.LoginWithAppleId(request.Args(true, true), c => got = c, e => throw new InvalidOperationException(e.Message));
        Step(3);
        Assert.True(request.Matches(got));
        Assert.NotNull(got!.FullName);
        // Verify gives back the user for the nonce of this request and null for that of a new
        // request, so a token cannot be used with another sign-in's nonce.
        Assert.Equal(got.User, LocalIdentityProvider.Verify(service, "apple.com", got.IdentityToken, got.User, request.RawNonce));
        Assert.Null(LocalIdentityProvider.Verify(service, "apple.com", got.IdentityToken, got.User, new AppleSignInRequest().RawNonce));

        var states = new List<AppleCredentialState>();
        manager.GetCredentialState(got.User, states.Add, _ => { });
        manager.GetCredentialState("someone-else", states.Add, _ => { });
        // The same user is asked about before and after signing out, which separates Revoked (was
        // signed in) from NotFound (an id it does not have).
        provider.SignOut();
        manager.GetCredentialState(got.User, states.Add, _ => { });
        Assert.Equal([AppleCredentialState.Authorized, AppleCredentialState.NotFound, AppleCredentialState.Revoked], states);
        AppleAuthError? quickError = null;
        manager.QuickLogin(request.Args(false, false), _ => { }, e => quickError = e);
        Assert.Equal(AppleAuthErrorCode.NotHandled, quickError!.Code);
    }

    [Fact]
    public void A_finished_cloud_restore_turns_cloud_save_on_and_stays_on_the_menu_unless_asked_to_reload()
    {
        var menu = Menu(null);
        // The flag is static and may hold any value from earlier, so it is cleared first to show
        // that the completed restore is what sets it.
        CloudSaveController.AwsEnableCloudSave = false;
        menu.CloudRestoreComplete(false);
        Assert.True(CloudSaveController.AwsEnableCloudSave);
        Step(3);
        // Passing false must not reload: three frames later the very same controller has to be the
        // current one.
        Assert.Same(menu, MenuController.Instance);
    }
}

/// <summary>The social network's start on the menu: a kept session counts only once the provider confirms it.</summary>
public sealed class SocialStartTests : ProfileTestBase
{
    /// <summary>
    /// A null subject means no session was kept. The refusal is a failed task and not an exception
    /// thrown by the call, so it reaches the menu when the task is awaited. Both results are
    /// already complete, so no network delay has to be waited for.
    /// </summary>
    private sealed class KeptSession(string? subject, bool confirms) : IIdentityProvider
    {
        public string ProviderId => "facebook.com";
        public string? CurrentSubject => subject;
        public Task<IdentitySignIn> SignInAsync(string? rawNonce = null) => SignInAsAsync(subject ?? "", rawNonce);
        public Task<IdentitySignIn> SignInAsAsync(string s, string? rawNonce = null) => confirms
            ? Task.FromResult(new IdentitySignIn(ProviderId, s, "Rita Hunter", "fresh-token"))
            : Task.FromException<IdentitySignIn>(new BackendAuthException(AuthErrorCode.InvalidCredential, "session expired"));
        public void SignOut() { }
    }

    /// <summary>
    /// The sign-in providers are left out here because each test brings its own, which Menu
    /// registers.
    /// </summary>
    public SocialStartTests()
    {
        Root.Use<IDeviceHardware>(new FakeDevice(12000));
        AccountRestoreGate.Finished = true;
        Root.Use<IMenuServerSync>(new RecordingSync());
    }

    private MenuController Menu(IIdentityProvider social)
    {
        // Registered before the menu is built, so the menu finds this provider from its first
        // frame on.
        Root.Use<ISignInProviders>(new SocialLinkTests.Providers(social));
        MenuFixture.SelectFarm();
        var menu = MenuFixture.BuildMenu();
        Step(4);
        MessageController.stack.Clear();
        return menu;
    }

    /// <summary>
    /// No link is saved beforehand; the flag and the name must both come from the provider's
    /// confirmation, and no dialog may open.
    /// </summary>
    [Fact]
    public void A_session_the_provider_confirms_links_the_profile_with_its_name()
    {
        var menu = Menu(new KeptSession("fb-1", true));
        menu.OnFacebookInitialized();
        Step(3);
        Assert.True(SaveManager.GetBool("LinkedFB", false));
        Assert.Equal("Rita Hunter", SaveManager.GetString("FacebookName", ""));
        Assert.True(Logged("facebook_login_success"));
        Assert.Empty(MessageController.stack);
    }

    /// <summary>
    /// The profile starts as linked, so a refused session counts as one that was lost and the
    /// player is asked about it. Declining must unlink the profile, which is what keeps the next
    /// start quiet.
    /// </summary>
    [Fact]
    public void A_kept_session_the_provider_refuses_asks_to_log_back_in_and_declining_is_remembered()
    {
        SaveManager.SetBool("LinkedFB", true);
        var menu = Menu(new KeptSession("fb-1", false));
        menu.OnFacebookInitialized();
        Step(3);
        Assert.False(Logged("facebook_login_success"));
        // Three frames may or may not have moved the dialog from the queue to the screen, so both
        // places are tried.
        var ask = MessageController.Instance!.showedMessage ?? MessageController.stack.Last();
        Assert.Equal(("Facebook", "Login Now", "Don't Login"), (ask.caption, ask.yesCaption, ask.noCaption));
        ask.noAction!();
        // The fallback is true, so a false result can only be a stored value and not a missing
        // key.
        Assert.False(SaveManager.GetBool("LinkedFB", true));
        MessageController.stack.Clear();
        // The provider still holds the session and still refuses it, so the silence comes from the
        // remembered choice alone.
        menu.OnFacebookInitialized();
        Step(3);
        Assert.Empty(MessageController.stack);
    }

    /// <summary>
    /// Passes login outcomes straight to the menu's handler. An error text is shown as it is with a
    /// line break added, a failure without an error gets the general message, and the row with an
    /// empty caption is the success, which must open no dialog.
    /// </summary>
    [Theory]
    [InlineData("error", "Login Failed", "the network said no\n", "reason=the network said no")]
    [InlineData("no token", "Facebook", "Couldn't link your Facebook account.", "reason=no_token")]
    [InlineData("signed in", "", "", "facebook_login_success")]
    public void The_menu_s_own_log_back_in_ends_in_a_dialog_or_a_linked_profile(string how, string caption, string text, string logged)
    {
        var menu = Menu(new KeptSession(null, false));
        var outcome = how switch
        {
            "error" => new SocialAccountLogin.Outcome(false, false, "the network said no", ""),
            "no token" => new SocialAccountLogin.Outcome(false, false, null, ""),
            _ => new SocialAccountLogin.Outcome(true, false, null, "Rita Hunter"),
        };
        menu.OnFacebookLoggedIn(outcome);
        Assert.True(Logged(logged));
        if (caption.Length > 0)
        {
            Assert.Equal((caption, text), (MessageController.stack.Last().caption, MessageController.stack.Last().content));
            Assert.False(SaveManager.GetBool("LinkedFB", false));
        }
        else
        {
            Assert.Empty(MessageController.stack);
            Assert.Equal(("Rita Hunter", true), (SaveManager.GetString("FacebookName", ""), SaveManager.GetBool("LinkedFB", false)));
        }
    }
}
