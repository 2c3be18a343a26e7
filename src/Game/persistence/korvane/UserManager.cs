using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

public static partial class UserManager
{
    public const string AnonymousGuidKey = "UserGuidAnonymous";

    // the login listeners live on the game root: a fresh root has none
    private sealed class LoginEvents
    {
        public Action<string>? facebook;
        public Action<string, string>? apple;
        public Func<bool>? blockCloudWrites;
    }

    private static LoginEvents Events => GameServices.Current.GetOrAdd<LoginEvents>();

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
        get => GameServices.Current.GetOrAdd<LoginEvents>().blockCloudWrites;
        set => GameServices.Current.GetOrAdd<LoginEvents>().blockCloudWrites = value;
    }

    /// <summary>Tokens an earlier backend handed out; kept, read by nothing.</summary>
    public static string UserAccessToken { get => SaveManager.GetString("UserAccessToken", ""); internal set => SaveManager.SetString("UserAccessToken", value); }
    public static string FirebaseToken { get => SaveManager.GetString("FirebaseToken", ""); internal set => SaveManager.SetString("FirebaseToken", value); }

    private sealed class Account
    {
        public string? userGuid;
    }

    /// <summary>The player's id on the in-house backend; none while not signed in there (kept on the run's root).</summary>
    public static string? UserGuid
    {
        get => GameServices.Current.GetOrAdd<Account>().userGuid;
        set => GameServices.Current.GetOrAdd<Account>().userGuid = value;
    }

    /// <summary>The save's player name.</summary>
    public static string UserName => SaveManager.PlayerName;

    /// <summary>The per-install anonymous id; made and stored on first read.</summary>
    public static string UserGuidAnonymous
    {
        get
        {
            var id = SaveManager.GetString(AnonymousGuidKey, "");
            if (!string.IsNullOrEmpty(id) && id != Guid.Empty.ToString()) return id;
            id = Guid.NewGuid().ToString("D");
            SaveManager.SetString(AnonymousGuidKey, id);
            return id;
        }
    }
}
