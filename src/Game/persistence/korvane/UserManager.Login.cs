using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Persistence.Korvane;

public static partial class UserManager
{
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

    private static ProtectedFileStore Secrets => new(Application.persistentDataPath, SecretsFileName);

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
    private static string? Secret(string key)
    {
        var secrets = Secrets;
        if (secrets.Get(key) is { Length: > 0 } kept) return kept;
        var old = SaveManager.GetString(key, "");
        if (old.Length == 0) return null;
        secrets.Set(key, old);
        SaveManager.DeleteKey(key);
        return old;
    }

    private static string Remember(string key, string value)
    {
        Secrets.Set(key, value);
        return value;
    }

    /// <summary>The tokens the social and platform sign-ins hold this run (the root's own).</summary>
    public static SocialSdkSession SocialSession => GameServices.Current.GetOrAdd<SocialSdkSession>();

    /// <summary>The one sign-in under way, the ones asked for meanwhile, and the count that makes a late answer stale.</summary>
    private sealed class SignInQueue
    {
        public bool busy;
        public int generation;
        public readonly Queue<Action> waiting = new();
    }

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
    public static void Authenticate(bool downloadAwsCloudData, Action<bool>? done = null)
    {
        if (!GameServices.Current.GetOrAdd<KorvaneConnection>().IsConfigured)
        {
            done?.Invoke(false);
            return;
        }
        var queue = GameServices.Current.GetOrAdd<SignInQueue>();
        if (queue.busy)
        {
            queue.waiting.Enqueue(() => Authenticate(downloadAwsCloudData, done));
            return;
        }
        queue.busy = true;
        var generation = ++queue.generation;
        void Finished(bool ok)
        {
            queue.busy = false;
            try { done?.Invoke(ok); }
            finally
            {
                if (queue.waiting.Count > 0) queue.waiting.Dequeue()();
            }
        }
        var kind = AuthType;
        if (kind != UserAuthType.None) SentryLogger.Warn(Category, "Logging in with " + kind);
        // with the hosted backend signed in, the sign-in carries its statement of the account (memberships live there)
        GameServices.Current.Get<IHostedAccountLink>().RequestStatement(statement =>
        {
            switch (kind)
            {
                case UserAuthType.Anonymous: SignInAnonymous(statement, generation, Finished); break;
                case UserAuthType.EmailAndPassword: SignInEmail(generation, Finished); break;
                case UserAuthType.Facebook: SignInSocial(statement, downloadAwsCloudData, generation, Finished); break;
                case UserAuthType.Apple: SignInPlatformAccount(statement, downloadAwsCloudData, generation, Finished); break;
                default: Finished(false); break;
            }
        });
    }

    /// <summary>The answer belongs to the latest sign-in: a sign-out or a newer sign-in since makes it stale.</summary>
    private static bool Current(int generation)
    {
        if (GameServices.Current.GetOrAdd<SignInQueue>().generation == generation) return true;
        SentryLogger.Info(Category, "stale_sign_in_answer_ignored");
        return false;
    }

    private static string DeviceModel => "Desktop";
    private static string OperatingSystemText => RuntimeInformation.OSDescription;

    private static void SignInAnonymous(string? hostedLinkToken, int generation, Action<bool> done)
    {
        var request = new LoginWithAnonymousRequest
        {
            UserGuid = UserGuid,
            DeviceId = DeviceId,
            UserName = UserName,
            DeviceSecret = Secret(DeviceSecretKey),
            HostedLinkToken = hostedLinkToken,
        };
        KorvaneClientAPI.LoginWithAnonymous(request,
            result =>
            {
                if (!string.IsNullOrEmpty(result.DeviceSecret)) Remember(DeviceSecretKey, result.DeviceSecret);
                if (!Current(generation))
                {
                    done(false);
                    return;
                }
                UserGuid = result.UserGuid;
                SentryLogger.Info(Category, "Logged into AWS Anonymous.", SentryLogger.D("new", result.NewlyCreated ? "True" : "False",
                    "hostedLink", hostedLinkToken != null ? "True" : "False"));
                done(true);
            },
            error =>
            {
                SentryLogger.Error(Category, "Login Error AWS Anonymous:" + error.GenerateErrorReport());
                done(false);
            });
    }

    private static void SignInEmail(int generation, Action<bool> done)
    {
        var request = new LoginWithEmailAddressRequest { UserGuid = UserGuid, Email = EmailAddress, Password = HashedPassword, DeviceId = DeviceId };
        KorvaneClientAPI.LoginWithEmailAddress(request,
            result =>
            {
                if (!Current(generation))
                {
                    done(false);
                    return;
                }
                UserGuid = result.UserGuid;
                SentryLogger.Info(Category, "Logged into AWS Email.");
                done(true);
            },
            error =>
            {
                SentryLogger.Error(Category, "Login Error AWS Email:" + error.GenerateErrorReport());
                done(false);
            });
    }

    /// <summary>The social token, first match wins: the provider's current one, the stored one, the limited-login one.</summary>
    private static (string? Token, bool Limited) ChooseSocialToken()
    {
        var session = SocialSession;
        if (session.AccessToken is { Length: > 0 } current) return (current, false);
        if (Secrets.Get(FacebookAuthTokenKey) is { } stored) return (stored, SaveManager.GetBool("FacebookLimitedLogin", false));
        if (session.LimitedToken is { } limited) return (limited, true);
        return (null, false);
    }

    private static void SignInSocial(string? hostedLinkToken, bool downloadAwsCloudData, int generation, Action<bool> done)
    {
        var (token, limited) = ChooseSocialToken();
        if (string.IsNullOrEmpty(token))
        {
            SentryLogger.Error(Category, "No valid Facebook token found");
            done(false);
            return;
        }
        void Success(LoginResult result)
        {
            if (!Current(generation))
            {
                done(false);
                return;
            }
            UserGuid = result.UserGuid;
            SentryLogger.Info(Category, limited ? "Logged into AWS Facebook Limited." : "Logged into AWS Facebook.");
            ApplyGameDataOverrides(result.GameDataOverrides, allFour: true);
            CloudStep(downloadAwsCloudData, "LinkedFB");
            var again = SocialSession.AccessToken is { Length: > 0 } t ? t : Secrets.Get(FacebookAuthTokenKey);
            if (!string.IsNullOrEmpty(again)) FireFacebookLoginSuccess(again);
            done(true);
        }
        void Failure(KorvaneError error)
        {
            SentryLogger.Error(Category, (limited ? "Login Error AWS Facebook Limited:" : "Login Error AWS Facebook:") + error.GenerateErrorReport());
            done(false);
        }
        if (limited)
            KorvaneClientAPI.LoginWithFacebookLimited(new LoginWithFacebookLimitedRequest
            {
                AccessToken = token, CreateAccount = true, UserGuid = UserGuid, UserName = UserName, DeviceId = DeviceId,
                DeviceModel = DeviceModel, Version = Application.version, OperatingSystem = OperatingSystemText, HostedLinkToken = hostedLinkToken,
            }, Success, Failure);
        else
            KorvaneClientAPI.LoginWithFacebook(new LoginWithFacebookRequest
            {
                AccessToken = token, CreateAccount = true, UserGuid = UserGuid, UserName = UserName, DeviceId = DeviceId,
                DeviceModel = DeviceModel, Version = Application.version, OperatingSystem = OperatingSystemText,
                EncryptedRequest = "", PlayerSecret = "", HostedLinkToken = hostedLinkToken,
            }, Success, Failure);
    }

    /// <summary>
    /// The platform account: the identity token and raw nonce of its last sign-in go with the request, and the
    /// server checks them; the stored platform user id alone signs no one in.
    /// </summary>
    private static void SignInPlatformAccount(string? hostedLinkToken, bool downloadAwsCloudData, int generation, Action<bool> done)
    {
        var session = SocialSession;
        KorvaneClientAPI.LoginWithApple(new LoginWithAppleRequest
            {
                UserGuid = UserGuid, UserName = UserName, AppleUserId = SaveManager.GetString("AppleUserId", ""), Name = SaveManager.GetString("AppleName", ""),
                IdentityToken = session.PlatformIdentityToken, RawNonce = session.PlatformRawNonce,
                DeviceId = DeviceId, DeviceModel = DeviceModel, Version = Application.version, OperatingSystem = OperatingSystemText,
                HostedLinkToken = hostedLinkToken,
            },
            result =>
            {
                if (!Current(generation))
                {
                    done(false);
                    return;
                }
                UserGuid = result.UserGuid;
                SentryLogger.Info(Category, "Logged into AWS Apple.");
                ApplyGameDataOverrides(result.GameDataOverrides, allFour: false);
                CloudStep(downloadAwsCloudData, "LinkedApple");
                done(true);
            },
            error =>
            {
                SentryLogger.Error(Category, "Login Error AWS Apple:" + error.GenerateErrorReport());
                done(false);
            });
    }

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

    private static void CloudStep(bool downloadAwsCloudData, string linkFlag)
    {
        if (downloadAwsCloudData)
        {
            // until the player has chosen between the account's dump and this device, nothing of this device goes up
            CloudSaveController.CloudDataRequested = true;
            SaveManager.SetBool(linkFlag, true);
            GameServices.Current.Get<ILegacyCloudRestore>().DownloadCloudDataAws();
            return;
        }
        if (CloudSaveController.CloudDataRequested) return;
        SentryLogger.Info(Category, "AwsEnableCloudSave");
        CloudSaveController.AwsEnableCloudSave = true;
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
        GameServices.Current.GetOrAdd<SignInQueue>().generation++;
        UserGuid = null;
        KorvaneHttp.ForgetSession();
        SentryLogger.Info(Category, "Logged out");
    }

    /// <summary>A name for an account that has none: "User" and the current UTC ticks.</summary>
    internal static string RandomUserName() => "User" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
}
