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

    public static void RaiseFacebookLoginSuccess(string accessToken) => Events.facebook?.Invoke(accessToken);

    public static void RaiseAppleLoginSuccess(string identityToken, string rawNonce) => Events.apple?.Invoke(identityToken, rawNonce);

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
            if (!string.IsNullOrEmpty(id)) return id;
            id = Guid.NewGuid().ToString();
            SaveManager.SetString(AnonymousGuidKey, id);
            return id;
        }
    }
}
