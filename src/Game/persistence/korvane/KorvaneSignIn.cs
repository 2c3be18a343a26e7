using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Platform.Backend;
using static Fernwick.Game.Persistence.Korvane.UserManager;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>
/// The sign-in flow of each kind, one at a time, with the count that makes a late answer stale. One per game: the
/// composition makes it with where the in-house backend answers, the hosted sign-in it follows, the cloud restore and
/// the toasts that tell of a lost account.
/// </summary>
/// <param name="connection">where the in-house backend answers, read at each sign-in (a game may be pointed elsewhere)</param>
internal sealed class KorvaneSignIn(Func<KorvaneConnection> connection, IHostedAccountLink hostedAccount, ILegacyCloudRestore cloudRestore, IToasts toasts)
{
    /// <summary>Puts a game's sign-in on its root, made on first use from the root's own services.</summary>
    internal static void Register(GameServices services)
    {
        // where the in-house backend answers, read from the environment on first use (a test puts its own in its place)
        services.Register(s => new KorvaneConnection(s.Find<KorvaneEnvironmentWait>()));
        KorvaneHttp.RegisterState(services);
        UserManager.RegisterRun(services);
        services.Register(s => new KorvaneSignIn(s.Get<KorvaneConnection>, s.Get<IHostedAccountLink>(), s.Get<ILegacyCloudRestore>(), s.Get<IToasts>()));
    }

    // the one sign-in under way, the ones asked for meanwhile, and the count that makes a late answer stale
    private bool busy;
    private int latest;
    private readonly Queue<Action> waiting = new();

    /// <summary>
    /// Signs in with the stored kind. One sign-in runs at a time: a device's first two sign-ins at once would both
    /// ask for its key, and only one can have it; one asked for meanwhile runs when the one under way has its answer.
    /// </summary>
    internal void Authenticate(bool downloadAwsCloudData, Action<bool>? done = null)
    {
        if (!connection().IsConfigured)
        {
            done?.Invoke(false);
            return;
        }
        if (busy)
        {
            waiting.Enqueue(() => Authenticate(downloadAwsCloudData, done));
            return;
        }
        busy = true;
        var generation = ++latest;
        void Finished(bool ok)
        {
            busy = false;
            try { done?.Invoke(ok); }
            finally
            {
                if (waiting.Count > 0) waiting.Dequeue()();
            }
        }
        var kind = AuthType;
        if (kind != UserAuthType.None) SentryLogger.Warn(Category, "Logging in with " + kind);
        // with the hosted backend signed in, the sign-in carries its statement of the account (memberships live there)
        hostedAccount.RequestStatement(statement =>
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

    /// <summary>A sign-out: any answer still on its way belongs to no sign-in any more.</summary>
    internal void MakeAnswersStale() => latest++;

    /// <summary>The answer belongs to the latest sign-in: a sign-out or a newer sign-in since makes it stale.</summary>
    private bool Current(int generation)
    {
        if (latest == generation) return true;
        SentryLogger.Info(Category, "stale_sign_in_answer_ignored");
        return false;
    }

    private static string DeviceModel => "Desktop";
    private static string OperatingSystemText => RuntimeInformation.OSDescription;

    private void SignInAnonymous(string? hostedLinkToken, int generation, Action<bool> done)
    {
        var request = new LoginWithAnonymousRequest
        {
            UserGuid = UserGuid,
            DeviceId = DeviceId,
            UserName = UserName,
            DeviceSecret = Secret(DeviceSecretKey),
            HostedLinkToken = hostedLinkToken,
            RecoverLinkedAccount = hostedLinkToken != null && RecoverLinkedAccountWanted,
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
                TellOfLostSecrets(result, hostedLinkToken != null, hostedAccount, toasts);
                done(true);
            },
            error =>
            {
                SentryLogger.Error(Category, "Login Error AWS Anonymous:" + error.GenerateErrorReport());
                done(false);
            });
    }

    private void SignInEmail(int generation, Action<bool> done)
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

    private void SignInSocial(string? hostedLinkToken, bool downloadAwsCloudData, int generation, Action<bool> done)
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
    private void SignInPlatformAccount(string? hostedLinkToken, bool downloadAwsCloudData, int generation, Action<bool> done)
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

    private void CloudStep(bool downloadAwsCloudData, string linkFlag)
    {
        if (downloadAwsCloudData)
        {
            // until the player has chosen between the account's dump and this device, nothing of this device goes up
            CloudSaveController.CloudDataRequested = true;
            SaveManager.SetBool(linkFlag, true);
            cloudRestore.DownloadCloudDataAws();
            return;
        }
        if (CloudSaveController.CloudDataRequested) return;
        SentryLogger.Info(Category, "AwsEnableCloudSave");
        CloudSaveController.AwsEnableCloudSave = true;
    }
}
