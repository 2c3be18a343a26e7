/*
 * Covers the account side of the settings screen: which panels show for a linked or unlinked
 * profile, linking a social account, deleting the account, losing a platform sign-in and the
 * last-cloud-save line. Tests register fake services and write profile keys first, then build the
 * menu and switch it to Settings, because the screen reads them from there. Results are read from
 * panel visibility, saved keys, the log and MessageController.stack, where dialogs collect. Other
 * tests build setting rows directly, without the menu.
 */
using Fernwick.Engine;
using Fernwick.Game.Backend.Startup;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell;
using Fernwick.Game.Menu.Shell.Bootstrap;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Views;
using Fernwick.Game.Menu.Shell.Widgets;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The settings screen's account panel, its account deletion and the rows it finds or builds at run time.</summary>
public class SettingsAccountTests : ProfileTestBase
{
    /// <summary>
    /// The device, the restore gate and the server sync are put in place here because OpenSettings
    /// builds a menu that runs against them.
    /// </summary>
    public SettingsAccountTests()
    {
        Root.Use<IDeviceHardware>(new FakeDevice(12000));
        AccountRestoreGate.Finished = true;
        Root.Use<IMenuServerSync>(new RecordingSync());
    }

    /// <summary>
    /// Profile keys and extra services must be set before this call. The farm is selected before
    /// the menu is built, and the menu gets four frames before the state changes, so
    /// Settings_UI.Instance is there to return.
    /// </summary>
    private Settings_UI OpenSettings()
    {
        MenuFixture.SelectFarm();
        var menu = MenuFixture.BuildMenu();
        Step(4);
        menu.ChangeState(MenuState.Settings);
        return Settings_UI.Instance!;
    }

    [Theory]
    [InlineData(false, false, 0L, true, false, "")]
    [InlineData(true, false, 0L, false, true, "")]
    [InlineData(false, true, 638000000000000000L, false, true, "set")]
    public void TheAccountPanelShowsSignInOnlyUntilLinkedAndTheLastCloudSaveOnlyAfter(bool fb, bool apple, long lastSave, bool loginShown, bool cloudShown, string line)
    {
        // Either link flag alone hides the sign-in panel and shows the cloud-save panel. The time
        // is in ticks; 0 means no save yet and leaves the line empty even on a linked profile.
        SaveManager.SetBool("LinkedFB", fb);
        SaveManager.SetBool("LinkedApple", apple);
        SaveManager.SetLong("LastCloudSave", lastSave);
        var ui = OpenSettings();
        // The third value is false in each row: the Apple button stays hidden even while the
        // sign-in panel is shown.
        Assert.Equal((loginShown, loginShown, false, cloudShown),
            (ui.loginPanel!.activeSelf, ui.loginWithFacebookButton!.activeSelf, ui.loginWithAppleButton!.activeSelf, ui.lastCloudSavePanel!.activeSelf));
        Assert.Equal(line == "set", ui.lastCloudSave!.text.Length > 0);
        Assert.StartsWith("UID  ", ui.userGuidAnonymous!.text);
        Assert.True(ui.profileDataActions!.gameObject.activeSelf);
    }

    [Fact]
    public void TheSignInButtonsSayTheirProviderIsNotAvailable()
    {
        // With null as the social provider, the button has nothing to sign in with and must answer
        // with a message instead.
        Root.Use<Fernwick.Game.Backend.Identity.ISignInProviders>(new SocialLinkTests.Providers(null));
        var ui = OpenSettings();
        // Dialogs raised while the menu opened are dropped, so the list compared below holds only
        // what the two clicks add.
        MessageController.stack.Clear();
        var view = ui.GetComponent<Settings_UI>() == null ? null : MenuController_UI.Instance!.screenRoots[MenuState.Settings].GetComponent<SettingsScreenView>()!;
        view!.facebookButtonButton!.onClick.Invoke();
        view.loginWithAppleButtonButton!.onClick.Invoke();
        Assert.Equal([Settings_UI.SocialUnavailableText, Settings_UI.AppleUnavailableText], MessageController.stack.Select(m => m.content));
        // A stored user id changes the answer: the same login call now reports an existing login
        // rather than an unavailable provider.
        SaveManager.SetString("AppleUserId", "apple-1");
        MessageController.stack.Clear();
        ui.LoginWithApple();
        Assert.Equal("You're already logged in.", Assert.Single(MessageController.stack).content);
    }

    [Fact]
    public void DeletingTheAccountAsksTwiceAndNoAtEitherStepSendsNothing()
    {
        var ui = OpenSettings();
        MessageController.stack.Clear();
        // The real button's click event is raised, so the view's binding to the deletion handler
        // is tested as well.
        MenuController_UI.Instance!.screenRoots[MenuState.Settings].GetComponent<SettingsScreenView>()!.deleteCloudDataButton!.onClick.Invoke();
        var first = Assert.Single(MessageController.stack);
        Assert.Equal("This will permanently delete your account and ALL cloud data. Continue?", first.content);
        // The callbacks are invoked directly. Answering No adds no second dialog, so the stack
        // still holds just the first.
        first.noAction?.Invoke();
        Assert.Single(MessageController.stack);
        // Yes only opens the second question. Its own yesAction is never invoked here, and the
        // missing "Signing out..." log line shows that deletion has not begun.
        first.yesAction!();
        var second = MessageController.stack.Last();
        Assert.Equal("Are you sure? This cannot be reversed. ALL of your data will be deleted on our servers.", second.content);
        Assert.Equal(("Yes", "No"), (second.yesCaption, second.noCaption));
        Assert.False(Logged("Signing out..."));
    }

    [Fact]
    public void MissingGyroAndAntialiasingRowsAreBuiltBesideTheirReferenceRowsOnce()
    {
        // The two reference rows sit under different parents, so a new row's parent shows which
        // reference it was placed beside.
        var parent = new GameObject("Gameplay").AddComponent<RectTransform>();
        var graphics = new GameObject("Graphics").AddComponent<RectTransform>();
        var aim = SettingRowBuilder.Build(parent.transform, "AimSens", "AIM SENSITIVITY", 100, ["0.5", "1.0"]);
        var msaa = SettingRowBuilder.Build(graphics.transform, "MSAA", "MSAA", 100, ["OFF", "ON"]);
        // Stored before the rows are built, because the new sensitivity row takes its starting
        // value from it: option 3 gives value 3.
        SettingsController.GyroSensitivityOption = 3;
        var ui = new GameObject("Settings").AddComponent<Settings_UI>();
        ui.aimSensPanel = aim;
        ui.msaaPanel = msaa;
        ui.EnsureGyroSettingsPanels();
        ui.EnsurePostProcessAntialiasingPanel();
        Assert.Equal(("GyroAim", "GyroSens", "PostProcessAA"), (ui.gyroAimPanel!.gameObject.name, ui.gyroSensPanel!.gameObject.name, ui.postProcessAntialiasingPanel!.gameObject.name));
        Assert.Same(parent.transform, ui.gyroSensPanel.transform.parent);
        Assert.Equal(["1", "2", "3", "4", "5"], ui.gyroSensPanel.valueCaptures);
        Assert.Equal(3, ui.gyroSensPanel.value);
        Assert.Equal(["OFF", "FXAA", "SMAA", "TAA"], ui.postProcessAntialiasingPanel.valueCaptures);
        Assert.Contains(ui.gyroSensPanel.GetComponentsInChildren<Text>(), t => t.text == "GYRO SENSITIVITY");
        var gyro = ui.gyroAimPanel;
        // Clearing the field imitates a lost reference while the row still stands in the scene.
        // The second call must pick up that row again, leaving a single GyroAim under the parent.
        ui.gyroAimPanel = null;
        ui.EnsureGyroTogglePanel();
        Assert.Same(gyro, ui.gyroAimPanel);
        Assert.Single(parent.GetComponentsInChildren<ValueSelectorPanel>(), p => p.gameObject.name == "GyroAim");
    }

    [Fact]
    public void ARowTitleGoesToTheTitleAndToTextsThatReadLikeATitleOnly()
    {
        var row = SettingRowBuilder.Build(new GameObject("P").AddComponent<RectTransform>().transform, "Row", "OLD", 0, ["Music low", "x"]);
        // This label is not the row's Title, but its wording reads like a setting's name, so it is
        // retitled too; "keep me" does not and is left alone.
        var other = UiBuild.Label(row, "Hint", "Look sensitivity", 12);
        var plain = UiBuild.Label(row, "Plain", "keep me", 12);
        Settings_UI.SetSettingRowTitle(row, "NEW");
        Assert.Equal(("NEW", "NEW", "keep me"), (row.transform.Find("Title")!.GetComponent<Text>()!.text, other.text, plain.text));
    }
}

/// <summary>The profile tab's social-network link against a stand-in provider: linked, failed, cancelled.</summary>
public sealed class SocialLinkTests : ProfileTestBase
{
    /// <summary>
    /// The answer is a function, so each sign-in asks for a new task and a test can choose success,
    /// cancellation or an exception.
    /// </summary>
    private sealed class Provider(Func<Task<Fernwick.Platform.Backend.IdentitySignIn>> answer) : Fernwick.Platform.Backend.IIdentityProvider
    {
        public int signIns;
        public string ProviderId => "facebook.com";
        public Task<Fernwick.Platform.Backend.IdentitySignIn> SignInAsync(string? rawNonce = null)
        {
            signIns++;
            return answer();
        }
        public Task<Fernwick.Platform.Backend.IdentitySignIn> SignInAsAsync(string subject, string? rawNonce = null) => answer();
        public string? CurrentSubject => null;
        public void SignOut() { }
    }

    /// <summary>
    /// Only the social provider can be supplied; the platform account and game service are always
    /// null. It is internal so that the account tests can use it as well.
    /// </summary>
    internal sealed class Providers(Fernwick.Platform.Backend.IIdentityProvider? social) : Fernwick.Game.Backend.Identity.ISignInProviders
    {
        public Fernwick.Platform.Backend.IIdentityProvider? Social => social;
        public Fernwick.Platform.Backend.IIdentityProvider? PlatformAccount => null;
        public Fernwick.Platform.Backend.IPlatformGameService? GameService => null;
    }

    public SocialLinkTests()
    {
        Root.Use<IDeviceHardware>(new FakeDevice(12000));
        AccountRestoreGate.Finished = true;
        Root.Use<IMenuServerSync>(new RecordingSync());
    }

    /// <summary>
    /// The provider is registered before the menu is built. The stack is cleared last, so a test
    /// can treat any dialog it finds as the result of linking.
    /// </summary>
    private Settings_UI Open(Provider provider)
    {
        Root.Use<Fernwick.Game.Backend.Identity.ISignInProviders>(new Providers(provider));
        MenuFixture.SelectFarm();
        var menu = MenuFixture.BuildMenu();
        Step(4);
        menu.ChangeState(MenuState.Settings);
        MessageController.stack.Clear();
        return Settings_UI.Instance!;
    }

    [Fact]
    public void Linking_the_social_account_keeps_its_name_marks_the_profile_linked_and_hides_the_link_buttons()
    {
        // Collects the tokens announced on login success; the single entry expected below shows
        // that the event fired once, with the provider's signed token.
        var tokens = new List<string>();
        Fernwick.Game.Persistence.Korvane.UserManager.OnFacebookLoginSuccess += tokens.Add;
        var ui = Open(new Provider(() => Task.FromResult(new Fernwick.Platform.Backend.IdentitySignIn("facebook.com", "fb-1", "Rita Hunter", "signed-token"))));
        ui.LoginWithFaceBook();
        // The login answer arrives as a task, so a few frames are run for its completion to reach
        // the profile and the panel.
        Step(5);
        Assert.Equal(["signed-token"], tokens);
        Assert.True(SaveManager.GetBool("LinkedFB", false));
        Assert.Equal("Rita Hunter", SaveManager.GetString("FacebookName", ""));
        Assert.Equal("Rita Hunter", ui.facebookName!.text);
        // The panels change on the open screen, without leaving Settings and coming back.
        Assert.Equal((false, false, true), (ui.loginPanel!.activeSelf, ui.loginWithFacebookButton!.activeSelf, ui.lastCloudSavePanel!.activeSelf));
        Assert.Empty(MessageController.stack);
        // the player's name is kept, never logged
        Assert.False(Logged("Rita Hunter"));
    }

    /// <summary>
    /// A cancel carries no text of its own, so the general message is shown; an error shows the
    /// exception's message.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { "cancel", Settings_UI.CouldNotLinkText },
        { "error", "the network said no" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_cancelled_link_says_so_and_links_nothing_even_with_a_token_kept_from_before(string how, string text)
    {
        // A name left from an earlier link must not count as success: the decision has to come
        // from the outcome, not from what is stored.
        SaveManager.SetString("FacebookName", "Old Name");
        // Task.FromCanceled accepts only a token that is already cancelled, hence the true passed
        // to its constructor.
        var ui = Open(new Provider(() => how == "cancel"
            ? Task.FromCanceled<Fernwick.Platform.Backend.IdentitySignIn>(new CancellationToken(true))
            : Task.FromException<Fernwick.Platform.Backend.IdentitySignIn>(new InvalidOperationException("the network said no"))));
        // the provider's answer as the sign-in reads it: a cancel stays a cancel, an error keeps its text
        Fernwick.Game.Backend.Identity.SocialAccountLogin.Outcome? got = null;
        // The sign-in is run directly to capture its outcome, which is then handed to the screen.
        // This checks both halves: how the task is read, and what the screen does with the result.
        Fernwick.Game.Backend.Identity.SocialAccountLogin.ConnectFacebook(GameServices.Current.Get<Fernwick.Game.Backend.Identity.ISignInProviders>().Social, o => got = o);
        Step(5);
        Assert.Equal((false, how == "cancel"), (got!.Success, got.Cancelled));
        ui.OnFacebookLoggedIn(got);
        var dialog = MessageController.stack.Last();
        Assert.Equal(("Login Failed", text), (dialog.caption, dialog.content));
        Assert.False(SaveManager.GetBool("LinkedFB", false));
        Assert.True(ui.loginWithFacebookButton!.activeSelf);
    }
}


/// <summary>The menu's sign-in completions: the platform account's lost sign-in and a credential check too early.</summary>
public sealed class MenuSignInHookTests : MenuHubTestBase
{
    [Fact]
    public void A_lost_platform_sign_in_clears_its_keys_and_says_how_to_sign_in_again_and_an_early_check_only_warns()
    {
        var menu = Menu();
        // Id, name and link flag are all set, so a key that was left behind would show up after
        // the failure.
        SaveManager.SetString("AppleUserId", "apple-1");
        SaveManager.SetString("AppleName", "Rita");
        SaveManager.SetBool("LinkedApple", true);
        menu.HandleFailedAuthentication();
        Assert.Equal(("", "", false), (SaveManager.GetString("AppleUserId", ""), SaveManager.GetString("AppleName", ""), SaveManager.GetBool("LinkedApple", false)));
        Assert.Equal(MenuController.SignInRequiredText, MessageController.stack.Last().content);
        // With the flag down, the check must stop at a logged warning.
        menu._isAppleAuthInitialized = false;
        menu.CheckCredentialStatusForUserId("apple-1");
        Assert.True(Logged("Attempting to check credentials before Apple Auth is initialized"));
    }
}

/// <summary>The last-cloud-save line's restore hint, from what the profile recovery reports.</summary>
public sealed class CloudSaveLineTests : ProfileTestBase
{
    /// <summary>
    /// Returns a fixed status and counts the calls, so the test can tell whether the recovery panel
    /// was requested.
    /// </summary>
    private sealed class Recovery(ProfileRecoveryStatus? status) : IProfileRecovery
    {
        public int ensured, shown;
        public void EnsureInstance() => ensured++;
        public ProfileRecoveryStatus? GetStatus() => status;
        public void ShowRecoveryPanel() => shown++;
    }

    public CloudSaveLineTests()
    {
        Root.Use<IDeviceHardware>(new FakeDevice(12000));
        AccountRestoreGate.Finished = true;
        Root.Use<IMenuServerSync>(new RecordingSync());
    }

    /// <summary>
    /// The date depends only on the link and the hint only on the recovery's report. When both
    /// apply they share the line, date first, then a line break and the hint. When neither does,
    /// the line is hidden and empty.
    /// </summary>
    public static TheoryData<bool, string, bool, string> SaveLines => new()
    {
        // linked, what the recovery reports, line shown, line text (DATE stands for the saved time)
        { true, "none", true, "DATE" },
        { true, "rollback", true, "DATE\n" + Settings_UI.RestoreHintText },
        { false, "none", false, "" },
        { false, "rollback", true, Settings_UI.RestoreHintText },
        { false, "blocked", true, Settings_UI.RestoreHintText },
        { false, "failed migration", true, Settings_UI.RestoreHintText },
        { false, "error after a finished migration", false, "" },
    };

    [Theory]
    [MemberData(nameof(SaveLines))]
    public void The_line_points_at_restore_progress_when_the_recovery_reports_trouble(bool linked, string report, bool shown, string text)
    {
        // Read with the case names, the arguments are finished, rolled back, blocked and error
        // text. An error counts as trouble only while the first is false: "timeout" gives the hint
        // after (false, false, false) but not after (true, false, false). Null means there is
        // nothing to report.
        ProfileRecoveryStatus? status = report switch
        {
            "rollback" => new(true, true, false, ""),
            "blocked" => new(true, false, true, ""),
            "failed migration" => new(false, false, false, "timeout"),
            "error after a finished migration" => new(true, false, false, "timeout"),
            _ => null,
        };
        var recovery = new Recovery(status);
        Root.Use<IProfileRecovery>(recovery);
        SaveManager.SetBool("LinkedFB", linked);
        var saved = new DateTime(2026, 5, 1, 10, 30, 0);
        // Saved for unlinked profiles too, which shows that a stored time alone does not bring up
        // the date.
        SaveManager.SetLong("LastCloudSave", saved.Ticks);
        MenuFixture.SelectFarm();
        MenuFixture.BuildMenu().ChangeState(MenuState.Settings);
        Step(4);
        var ui = Settings_UI.Instance!;
        ui.RefreshLastCloudSaveTimestamp();
        Assert.Equal(shown, ui.lastCloudSave!.gameObject.activeSelf);
        // The expected date is formatted with the current culture, as the screen's text is, so the
        // test holds on machines with other regional settings.
        Assert.Equal(text.Replace("DATE", saved.ToString(System.Globalization.CultureInfo.CurrentCulture)), ui.lastCloudSave.text);
        ui.OpenProfileRecovery();
        // Opening recovery ensures the instance and shows the panel once each. As the counts run
        // from the start of the test, they also show that opening Settings and refreshing the line
        // did neither.
        Assert.Equal((1, 1), (recovery.ensured, recovery.shown));
    }
}
