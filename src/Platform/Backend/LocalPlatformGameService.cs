using System.Globalization;
using System.Security.Cryptography;

namespace Fernwick.Platform.Backend;

/// <summary>
/// A stand-in for the phone platform's game service. The device's game-service player (made on first sign-in) is
/// kept in the device folder's protected store; a second device takes the same player with <see cref="UsePlayer"/>.
/// Server authorisation codes are short-lived ECDSA-signed statements with a one-time id, signed by the key in the
/// service folder, which only <see cref="VerifyServerAuthCode"/> with that folder accepts.
/// </summary>
public sealed class LocalPlatformGameService : IPlatformGameService
{
    public const string ProviderKeyName = "platform_game_service";
    public const string Audience = "fernwick-server";
    private static readonly TimeSpan CodeLifetime = TimeSpan.FromMinutes(5);

    private readonly string serviceFolder;
    private readonly ProtectedFileStore device;
    private bool activated;
    private bool authenticated;

    public LocalPlatformGameService(string serviceFolder, string deviceFolder, string? applicationId = "fernwick-local")
    {
        this.serviceFolder = Path.GetFullPath(serviceFolder);
        device = new ProtectedFileStore(deviceFolder, "identity_sessions.json");
        ApplicationId = applicationId;
    }

    public string? ApplicationId { get; set; }
    public bool IsConfigured => !string.IsNullOrEmpty(ApplicationId);

    /// <summary>The sign-in answer the service gives (tests of refusals); success by default.</summary>
    public GameServiceSignInStatus NextStatus { get; set; } = GameServiceSignInStatus.Success;

    public void Activate() => activated = true;

    public Task<GameServiceSignInStatus> AuthenticateAsync()
    {
        if (!activated) return Task.FromResult(GameServiceSignInStatus.InternalError);
        if (NextStatus != GameServiceSignInStatus.Success) return Task.FromResult(NextStatus);
        if (device.Get("gs:player") == null) UsePlayer(NewPlayerId(), "Hunter " + RandomNumberGenerator.GetInt32(1000, 10000).ToString(CultureInfo.InvariantCulture));
        authenticated = true;
        return Task.FromResult(GameServiceSignInStatus.Success);
    }

    public Task<string?> RequestServerSideAccessAsync(bool forceRefreshToken)
    {
        if (!authenticated || PlayerId == null) return Task.FromResult<string?>(null);
        var claims = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["sub"] = PlayerId,
            ["name"] = DisplayName ?? "",
            ["aud"] = Audience,
            ["jti"] = Convert.ToHexString(RandomNumberGenerator.GetBytes(12)).ToLowerInvariant(),
            [SignedAssertion.ExpiresClaim] = DateTimeOffset.UtcNow.Add(CodeLifetime).ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture),
        };
        using var key = new AssertionKeys(serviceFolder, ProviderKeyName).Open();
        return Task.FromResult<string?>(SignedAssertion.Create(key, claims));
    }

    public string? PlayerId => device.Get("gs:player");
    public string? DisplayName => device.Get("gs:name");

    /// <summary>Signs this device's game service in as the given player (the same person on another device).</summary>
    public void UsePlayer(string playerId, string displayName)
    {
        device.Set("gs:player", playerId);
        device.Set("gs:name", displayName);
    }

    private static string NewPlayerId() =>
        RandomNumberGenerator.GetInt32(1, 10).ToString(CultureInfo.InvariantCulture) + RandomNumberGenerator.GetInt32(0, 1_000_000_000).ToString("D9", CultureInfo.InvariantCulture) + RandomNumberGenerator.GetInt32(0, 1_000_000_000).ToString("D9", CultureInfo.InvariantCulture);

    /// <summary>
    /// The service's exchange of a server authorisation code, as its servers would answer the game's server: the
    /// player id, name and one-time id of a code that this service signed for the game's server and that has not
    /// expired; none for anything else. Whether the one-time id was used before is the caller's to remember.
    /// </summary>
    public static (string PlayerId, string DisplayName, string CodeId)? VerifyServerAuthCode(string serviceFolder, string? code)
    {
        using var key = new AssertionKeys(serviceFolder, ProviderKeyName).Open();
        var claims = SignedAssertion.Read(key, code, DateTimeOffset.UtcNow);
        if (claims == null) return null;
        if (!claims.TryGetValue("aud", out var aud) || aud != Audience) return null;
        if (!claims.TryGetValue("sub", out var sub) || sub.Length == 0) return null;
        if (!claims.TryGetValue("jti", out var jti) || jti.Length == 0) return null;
        return (sub, claims.TryGetValue("name", out var n) ? n : "", jti);
    }
}
