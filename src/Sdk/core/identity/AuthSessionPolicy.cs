using System.Globalization;
using VNT.SDK.Core.Client;
using VNT.SDK.Core.Identity.Model;

namespace VNT.SDK.Core.Identity;

/// <summary>The player manager's small stateless decisions: dead sessions, the rate limit's wait, the stand-in player, skipping registration.</summary>
internal static class AuthSessionPolicy
{
    public const int DefaultRetryAfterSeconds = 60;

    /// <summary>Only a 401 or 403 from the service means the session is gone; a 404, a 5xx or a lost connection does not.</summary>
    public static bool IsDeadSessionException(Exception? error) => error is ApiException { ErrorCode: 401 or 403 };

    public static Player BuildMinimalFallbackPlayer(Guid playerId, string? tenantId, string? username, Func<DateTimeOffset> nowProvider)
    {
        ArgumentNullException.ThrowIfNull(nowProvider);
        return new Player
        {
            PlayerId = playerId,
            TenantId = tenantId ?? "",
            Username = username ?? "",
            AccountStatus = Player.AccountStatusEnum.Active,
            CreatedAt = nowProvider(),
        };
    }

    public static int ReadRetryAfterSeconds(ApiException? error) => ReadRetryAfterSeconds(error, DateTimeOffset.UtcNow);

    internal static int ReadRetryAfterSeconds(ApiException? error, DateTimeOffset now)
    {
        if (error?.Headers == null) return DefaultRetryAfterSeconds;
        var name = error.Headers.Keys.FirstOrDefault(k => string.Equals(k, "Retry-After", StringComparison.OrdinalIgnoreCase));
        if (name == null || error.Headers[name].FirstOrDefault() is not { } raw || string.IsNullOrWhiteSpace(raw)) return DefaultRetryAfterSeconds;
        var value = raw.Trim();
        int seconds;
        if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var whole)) seconds = whole;
        else if (DateTimeOffset.TryParse(value, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var at))
            seconds = (int)Math.Ceiling((at - now).TotalSeconds);
        else seconds = DefaultRetryAfterSeconds;
        return Math.Max(1, seconds);
    }

    /// <summary>A signed-in manager, or one holding the device player of an unfinished sign-in, registers no device.</summary>
    public static bool ShouldSkipRegisterDevice(bool isAuthenticated, bool temporarySessionActive, Guid? temporaryDevicePlayerId) =>
        isAuthenticated || (temporarySessionActive && temporaryDevicePlayerId.HasValue);
}
