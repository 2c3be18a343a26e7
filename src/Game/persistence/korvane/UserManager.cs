using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Persistence.Korvane;

public static class UserManager
{
    public const string AnonymousGuidKey = "UserGuidAnonymous";

    // the login listeners live on the game root: a fresh root has none
    private sealed class LoginEvents
    {
        public Action<string>? facebook;
        public Action<string, string>? apple;
        public Func<bool>? blockCloudWrites;
    }

    // what a game's sign-ins keep for its run, on its root: the login listeners, the in-house account, the tokens, and
    // the way to its sign-in flow (made when first asked, from the root's services then)
    private sealed class Run(Func<KorvaneSignIn> signIns)
    {
        public readonly LoginEvents events = new();
        public readonly Account account = new();
        public readonly SocialSdkSession social = new();
        public KorvaneSignIn SignIns => signIns();
    }

    /// <summary>Puts a game's sign-in record on its root, made on first use.</summary>
    internal static void RegisterRun(GameServices services) => services.Register(s => new Run(s.Get<KorvaneSignIn>));

    private static Run ThisRun => GameServices.Current.Get<Run>();
    private static LoginEvents Events => ThisRun.events;
    private static Account ThisAccount => ThisRun.account;
    private static KorvaneSignIn SignIns => ThisRun.SignIns;

    /// <summary>A social-network login succeeded; the listener gets its access token (a secret: never logged).</summary>
    public static event Action<string>? OnFacebookLoginSuccess
    {
        add => Events.facebook += value;
        remove => Events.facebook -= value;
    }

    /// <summary>A phone-platform account login succeeded; the listener gets its identity token and raw nonce (secrets).</summary>
    public static event Action<string, string>? OnAppleLoginSuccess
    {
        add => Events.apple += value;
        remove => Events.apple -= value;
    }

    /// <summary>Tells the listeners of a social-network sign-in; a listener's fault is logged and stops no other.</summary>
    public static void FireFacebookLoginSuccess(string accessToken)
    {
        if (Events.facebook is not { } listeners) return;
        try { listeners(accessToken); }
        catch (Exception e) { SentryLogger.Warn(Category, "UserManager.OnFacebookLoginSuccess subscriber threw: " + e.Message); }
    }

    /// <summary>Tells the listeners of a platform-account sign-in; a listener's fault is logged and stops no other.</summary>
    public static void FireAppleLoginSuccess(string identityToken, string rawNonce)
    {
        if (Events.apple is not { } listeners) return;
        try { listeners(identityToken, rawNonce); }
        catch (Exception e) { SentryLogger.Warn(Category, "UserManager.OnAppleLoginSuccess subscriber threw: " + e.Message); }
    }

    /// <summary>A provider signed the player in: the token is this run's social session, and the listeners hear it.</summary>
    public static void RaiseFacebookLoginSuccess(string accessToken)
    {
        SocialSession.AccessToken = accessToken;
        FireFacebookLoginSuccess(accessToken);
    }

    /// <summary>The platform account signed the player in: its credential signs in to the in-house backend too.</summary>
    public static void RaiseAppleLoginSuccess(string identityToken, string rawNonce)
    {
        SocialSession.UsePlatformCredential(identityToken, rawNonce);
        FireAppleLoginSuccess(identityToken, rawNonce);
    }

    /// <summary>Installed by the developer tools' impersonation: while it says so, nothing is written to the backend.</summary>
    public static Func<bool>? ShouldBlockCloudWrites
    {
        get => Events.blockCloudWrites;
        set => Events.blockCloudWrites = value;
    }

    /// <summary>Tokens an earlier backend handed out; kept, read by nothing.</summary>
    public static string UserAccessToken { get => SaveManager.GetString("UserAccessToken", ""); internal set => SaveManager.SetString("UserAccessToken", value); }
    public static string FirebaseToken { get => SaveManager.GetString("FirebaseToken", ""); internal set => SaveManager.SetString("FirebaseToken", value); }

    private sealed class Account
    {
        public string? userGuid;
        // the run's word that the secrets file did not read and went aside, and what the player was told of it
        public readonly SecretsLoss lostSecrets = new();
    }

    /// <summary>The player's id on the in-house backend; none while not signed in there (kept on the run's root).</summary>
    public static string? UserGuid
    {
        get => ThisAccount.userGuid;
        set => ThisAccount.userGuid = value;
    }

    /// <summary>The save's player name.</summary>
    public static string UserName => SaveManager.PlayerName;

    // the empty id as text, made once: the id is read at every profile upload
    private const string EmptyGuidText = "00000000-0000-0000-0000-000000000000";

    /// <summary>The per-install anonymous id; made and stored on first read.</summary>
    public static string UserGuidAnonymous
    {
        get
        {
            var id = SaveManager.GetString(AnonymousGuidKey, "");
            if (!string.IsNullOrEmpty(id) && id != EmptyGuidText) return id;
            id = Guid.NewGuid().ToString("D");
            SaveManager.SetString(AnonymousGuidKey, id);
            return id;
        }
    }

    public const string AuthTypeKey = "UserAuthType";
    public const string DeviceIdKey = "KorvaneDeviceId";
    public const string DeviceSecretKey = "KorvaneDeviceSecret";
    public const string EmailAddressKey = "EmailAddress";
    public const string HashedPasswordKey = "HashedPassword";
    public const string FacebookAuthTokenKey = "FacebookAuthToken";
    public const string Category = "Korvane";

    /// <summary>The sign-in kind last chosen; None before the first sign-in and after a sign-out.</summary>
    public static UserAuthType AuthType
    {
        get => (UserAuthType)SaveManager.GetInt(AuthTypeKey, 0);
        set => SaveManager.SetInt(AuthTypeKey, (int)value);
    }

    /// <summary>The profile's owner-only secrets file, which the other sign-in secrets use too.</summary>
    public const string SecretsFileName = "secure_prefs.json";

    internal static ProtectedFileStore Secrets => new(Application.persistentDataPath, SecretsFileName);

    /// <summary>
    /// This install's id on the in-house backend: made once and kept with the sign-in secrets, apart from the
    /// profile, so that a damaged profile never quietly makes a new account.
    /// </summary>
    public static string DeviceId => Secret(DeviceIdKey) ?? Remember(DeviceIdKey, Guid.NewGuid().ToString("N"));

    /// <summary>The e-mail sign-in's address and password, in the secure store only; the password is never logged.</summary>
    public static string EmailAddress { get => Secrets.Get(EmailAddressKey) ?? ""; internal set => Secrets.Set(EmailAddressKey, value); }
    public static string HashedPassword { get => Secrets.Get(HashedPasswordKey) ?? ""; internal set => Secrets.Set(HashedPasswordKey, value); }

    /// <summary>
    /// A sign-in secret from the protected store; one an earlier build kept in the profile moves there once (and
    /// leaves the profile).
    /// </summary>
    internal static string? Secret(string key)
    {
        var secrets = Secrets;
        var found = secrets.Get(key);
        NoteSetAside(secrets);
        if (found is { Length: > 0 } kept) return kept;
        var old = SaveManager.GetString(key, "");
        if (old.Length == 0) return null;
        secrets.Set(key, old);
        SaveManager.DeleteKey(key);
        return old;
    }

    internal static string Remember(string key, string value)
    {
        var secrets = Secrets;
        secrets.Set(key, value);
        NoteSetAside(secrets);
        return value;
    }

    /// <summary>The run's word that the secrets file did not read and went aside, and whether the player was told.</summary>
    private sealed class SecretsLoss
    {
        public string? setAside;
        public bool toldNew, toldFound;
        // a new account was made before the hosted account's statement was at hand: the next sign-in asks to go back
        public bool recoverWanted;
    }

    /// <summary>Whether the next sign-in asks the server to take the device back to the account its statement is linked to.</summary>
    internal static bool RecoverLinkedAccountWanted => ThisAccount.lostSecrets.recoverWanted;

    private static void NoteSetAside(ProtectedFileStore secrets)
    {
        if (secrets.SetAsidePath is { } aside) ThisAccount.lostSecrets.setAside = aside;
    }

    public const string NewAccountNoticeTitle = "New account on this device";
    public const string NewAccountNoticeText = "The sign-in file could not be read, so this is a new account. Your old one comes back when you sign in with the account it was linked to.";
    public const string FoundAgainNoticeTitle = "Account found again";
    public const string FoundAgainNoticeText = "The sign-in file could not be read; your account was found again through the sign-in it is linked to.";

    /// <summary>
    /// After a sign-in of a run that found the secrets file damaged: the player is told, once, whether he is on a new
    /// account (the old one's lands, farms and entries out of reach) or was brought back to his own.
    /// </summary>
    internal static void TellOfLostSecrets(LoginResult result, bool statementSent, IHostedAccountLink hostedAccount, IToasts toasts)
    {
        var loss = ThisAccount.lostSecrets;
        if (loss.setAside == null) return;
        if (result.RecoveredByLink)
        {
            loss.recoverWanted = false;
            if (loss.toldFound) return;
            loss.toldFound = true;
            SentryLogger.Warn(Category, "secrets_lost_account_found", SentryLogger.D("setAside", Path.GetFileName(loss.setAside)));
            toasts.Show(FoundAgainNoticeTitle, FoundAgainNoticeText);
            return;
        }
        // the sign-in that asked to go back did not: the player stays on the new account, and is told so now
        var askedInVain = loss.recoverWanted && statementSent;
        if (!result.NewlyCreated && !askedInVain) return;
        if (result.NewlyCreated && !statementSent)
        {
            // the hosted account could not speak for the player yet: when it can, the next sign-in asks to go back,
            // and the player hears of a new account only if that finds none
            loss.recoverWanted = true;
            hostedAccount.RequestStatement(statement =>
            {
                if (statement != null) Authenticate(false);
                else TellOfNewAccount(loss, toasts);
            });
            return;
        }
        loss.recoverWanted = false;
        TellOfNewAccount(loss, toasts);
    }

    private static void TellOfNewAccount(SecretsLoss loss, IToasts toasts)
    {
        if (loss.toldNew) return;
        loss.toldNew = true;
        SentryLogger.Warn(Category, "secrets_lost_sign_in", SentryLogger.D("new", "True", "setAside", Path.GetFileName(loss.setAside)));
        toasts.Show(NewAccountNoticeTitle, NewAccountNoticeText);
    }

    /// <summary>The tokens the social and platform sign-ins hold this run (the root's own).</summary>
    public static SocialSdkSession SocialSession => ThisRun.social;

    /// <summary>Remembers the kind, then signs in with it; <paramref name="done"/> hears whether it worked.</summary>
    public static void Login(UserAuthType authType, bool downloadAwsCloudData, Action<bool>? done = null)
    {
        AuthType = authType;
        Authenticate(downloadAwsCloudData, done);
    }

    /// <summary>
    /// Signs in with the stored kind. One sign-in runs at a time: a device's first two sign-ins at once would both
    /// ask for its key, and only one can have it; one asked for meanwhile runs when the one under way has its answer.
    /// </summary>
    public static void Authenticate(bool downloadAwsCloudData, Action<bool>? done = null) =>
        SignIns.Authenticate(downloadAwsCloudData, done);

    /// <summary>
    /// Balances the backend pushes with the sign-in. The whole text is read first: a value that is not a whole
    /// number is skipped with one line and the other balances, the counters' refresh and the rest still run.
    /// </summary>
    public static void ApplyGameDataOverrides(string? overrides, bool allFour)
    {
        if (string.IsNullOrEmpty(overrides)) return;
        Dictionary<string, JsonElement>? entries;
        try { entries = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(overrides); }
        catch (JsonException e)
        {
            SentryLogger.Warn(Category, "login_overrides_unreadable", SentryLogger.D("error", e.Message));
            return;
        }
        if (entries == null) return;
        var applied = new List<string>();
        foreach (var (name, value) in entries)
        {
            if (name is not ("Money" or "Gold" or "Wood" or "Metal")) continue;
            if (!allFour && name is "Wood" or "Metal") continue;
            var text = value.ValueKind == JsonValueKind.String ? value.GetString() : value.GetRawText();
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var amount))
            {
                SentryLogger.Warn(Category, "login_override_skipped", SentryLogger.D("name", name));
                continue;
            }
            switch (name)
            {
                case "Money": SaveManager.Money = amount; break;
                case "Gold": SaveManager.Gold = amount; break;
                case "Wood": SaveManager.Wood = amount; break;
                case "Metal": SaveManager.Metal = amount; break;
            }
            applied.Add(name);
        }
        SentryLogger.Info(Category, "login_overrides_applied", SentryLogger.D("names", string.Join(",", applied)));
        SaveManager.RaiseResourcesChanged();
    }

    /// <summary>Makes a backend account for the stored e-mail address and password.</summary>
    public static void RegisterEmail(Action<bool>? done = null)
    {
        KorvaneClientAPI.RegisterWithEmailAddress(new LoginWithEmailAddressRequest
            {
                UserGuid = UserGuid, UserName = UserName, Email = EmailAddress, Password = HashedPassword, DeviceId = DeviceId,
            },
            result =>
            {
                AuthType = UserAuthType.EmailAndPassword;
                UserGuid = result.UserGuid;
                SentryLogger.Info(Category, "Register AWS Email Address.");
                done?.Invoke(true);
            },
            error =>
            {
                SentryLogger.Error(Category, "Register AWS Email Address:" + error.GenerateErrorReport());
                done?.Invoke(false);
            });
    }

    /// <summary>Sends the player's name to the backend; nothing while writes are blocked or before a sign-in.</summary>
    public static void UserSave()
    {
        if (ShouldBlockCloudWrites?.Invoke() == true) return;
        if (string.IsNullOrEmpty(UserGuid)) return;
        KorvaneClientAPI.UserSave(new UserSaveRequest { UserGuid = UserGuid, UserName = UserName }, _ => { }, _ => { });
    }

    /// <summary>
    /// Signs out: the link of the current kind goes, the kind is None, the cloud upload stops, and the account id
    /// and the session ticket go at once, so nothing more is sent as this player; an answer still on its way is stale.
    /// </summary>
    public static void Logout()
    {
        switch (AuthType)
        {
            case UserAuthType.Apple:
                SaveManager.DeleteKey("AppleUserId");
                SaveManager.DeleteKey("AppleName");
                SaveManager.DeleteKey("LinkedApple");
                break;
            case UserAuthType.Facebook:
                SocialSession.Forget();
                SaveManager.SetBool("LinkedFB", false);
                SaveManager.DeleteKey("FacebookName");
                SaveManager.DeleteKey("FacebookLimitedLogin");
                Secrets.Set(FacebookAuthTokenKey, null);
                break;
        }
        AuthType = UserAuthType.None;
        CloudSaveController.AwsEnableCloudSave = false;
        SignIns.MakeAnswersStale();
        UserGuid = null;
        KorvaneHttp.ForgetSession();
        SentryLogger.Info(Category, "Logged out");
    }

    /// <summary>A name for an account that has none: "User" and the current UTC ticks.</summary>
    internal static string RandomUserName() => "User" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
}
