using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Platform.Backend;

namespace Fernwick.Game.Persistence.Korvane;

public static partial class UserManager
{
    public const string AuthTypeKey = "UserAuthType";
    public const string DeviceIdKey = "KorvaneDeviceId";
    public const string DeviceSecretKey = "KorvaneDeviceSecret";

    /// <summary>The sign-in kind last used; None before the first sign-in and after a sign-out.</summary>
    public static UserAuthType AuthType
    {
        get => (UserAuthType)SaveManager.GetInt(AuthTypeKey, 0);
        private set => SaveManager.SetInt(AuthTypeKey, (int)value);
    }

    /// <summary>The profile's owner-only secrets file, which the other sign-in secrets use too.</summary>
    public const string SecretsFileName = "secure_prefs.json";

    private static ProtectedFileStore Secrets => new(Application.persistentDataPath, SecretsFileName);

    /// <summary>
    /// This install's id on the in-house backend: made once and kept with the sign-in secrets, apart from the
    /// profile, so that a damaged profile never quietly makes a new account.
    /// </summary>
    public static string DeviceId => Secret(DeviceIdKey) ?? Remember(DeviceIdKey, Guid.NewGuid().ToString("N"));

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

    /// <summary>
    /// Signs in to the in-house backend. The backend cannot check a social or platform token itself, so every kind
    /// signs in to this device's own account (the device id with the key the backend gave it at its first sign-in);
    /// the kind is remembered for the account screens. <paramref name="done"/> hears whether it worked.
    /// </summary>
    public static void Login(UserAuthType authType, bool downloadAwsCloudData, Action<bool>? done = null)
    {
        if (!GameServices.Current.GetOrAdd<KorvaneConnection>().IsConfigured)
        {
            done?.Invoke(false);
            return;
        }
        // a sign-in that brings the account's cloud data waits until the social account is this device's hosted
        // account (linked, or recovered from the device that linked it first): the dump is the account's, and
        // until then nothing of this device may be uploaded over it
        if (downloadAwsCloudData && authType is UserAuthType.Facebook or UserAuthType.Apple)
        {
            CloudSave.CloudSaveController.CloudDataRequested = true;
            GameServices.Current.Get<IHostedAccountLink>().WhenSocialLinkSettled(() => SignInQueued(authType, downloadAwsCloudData, done));
            return;
        }
        SignInQueued(authType, downloadAwsCloudData, done);
    }

    private static void SignInQueued(UserAuthType authType, bool downloadAwsCloudData, Action<bool>? done)
    {
        // one sign-in at a time: a device's first two sign-ins at once would both ask for its key, and only one
        // can have it; a sign-in asked for meanwhile runs when the one under way has its answer
        var queue = GameServices.Current.GetOrAdd<SignInQueue>();
        if (queue.busy)
        {
            queue.waiting.Enqueue(() => SignInQueued(authType, downloadAwsCloudData, done));
            return;
        }
        queue.busy = true;
        void Finished(bool ok)
        {
            queue.busy = false;
            try
            {
                if (ok) AfterSocialSignIn(authType, downloadAwsCloudData);
                done?.Invoke(ok);
            }
            finally
            {
                if (queue.waiting.Count > 0) queue.waiting.Dequeue()();
            }
        }
        // with the hosted backend signed in, the sign-in carries its statement of the account (memberships live there)
        GameServices.Current.Get<IHostedAccountLink>().RequestStatement(statement => SignIn(authType, statement, Finished));
    }

    /// <summary>
    /// After a social or platform sign-in the older cloud save either fetches the account's dump (the player then
    /// chooses between it and this device) or, not asked to, may upload this device's on its timer.
    /// </summary>
    private static void AfterSocialSignIn(UserAuthType authType, bool downloadAwsCloudData)
    {
        if (authType is not (UserAuthType.Facebook or UserAuthType.Apple)) return;
        if (downloadAwsCloudData && CloudSave.CloudSaveController.Instance is { } cloud) cloud.DownloadCloudDataAws();
        // the player's choice of the account's dump is still to come: the timed upload waits for it
        else if (!CloudSave.CloudSaveController.CloudDataRequested) CloudSave.CloudSaveController.AwsEnableCloudSave = true;
    }

    /// <summary>The sign-in under way and the ones asked for meanwhile, per game root.</summary>
    private sealed class SignInQueue
    {
        public bool busy;
        public readonly Queue<Action> waiting = new();
    }

    private static void SignIn(UserAuthType authType, string? hostedLinkToken, Action<bool> done)
    {
        var request = new LoginWithAnonymousRequest
        {
            DeviceId = DeviceId,
            UserName = SaveManager.PlayerName,
            DeviceSecret = Secret(DeviceSecretKey),
            HostedLinkToken = hostedLinkToken,
        };
        KorvaneClientAPI.LoginWithAnonymous(request,
            result =>
            {
                if (!string.IsNullOrEmpty(result.DeviceSecret)) Remember(DeviceSecretKey, result.DeviceSecret);
                UserGuid = result.UserGuid;
                AuthType = authType == UserAuthType.None ? UserAuthType.Anonymous : authType;
                SentryLogger.Info("Korvane", "signed_in", SentryLogger.D("kind", AuthType.ToString(), "new", result.NewlyCreated ? "True" : "False",
                    "hostedLink", hostedLinkToken != null ? "True" : "False"));
                done(true);
            },
            error =>
            {
                SentryLogger.Warn("Korvane", "sign_in_failed", SentryLogger.D("error", error.GenerateErrorReport()));
                done(false);
            });
    }

    /// <summary>Signs out of the in-house backend: the session and the account id go, the kind is None again.</summary>
    public static void Logout()
    {
        KorvaneHttp.ForgetSession();
        UserGuid = null;
        AuthType = UserAuthType.None;
        CloudSave.CloudSaveController.AwsEnableCloudSave = false;
        SentryLogger.Info("Korvane", "signed_out");
    }
}
