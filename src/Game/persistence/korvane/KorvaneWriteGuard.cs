using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>Refuses in-house backend writes while an operator impersonates a player or a migration simulation runs.</summary>
public static class KorvaneWriteGuard
{
    /// <summary>The operation names the writers pass to <see cref="TryBlock"/>.</summary>
    public static readonly IReadOnlyList<string> Operations = new[]
    {
        "cloud_save_timer", "cloud_save", "cloud_save_presigned", "farm_save", "farm_save_presigned", "gun_show_enter", "gun_show_vote",
        "gun_show_report", "gun_show_award_claim", "gun_show_entry_remove", "land_save_public", "land_save_private", "land_save_rename",
        "land_delete", "lands_owner_name_save", "land_rating_save", "land_custom_data_save", "land_custom_data_save_presigned", "user_delete",
    };

    public static bool IsBlocked => ImpersonationManager.BlocksKorvaneWrites;

    /// <summary>True (and logged) when the write named by <paramref name="operation"/> must be skipped.</summary>
    public static bool TryBlock(string? operation)
    {
        if (!IsBlocked) return false;
        var op = string.IsNullOrEmpty(operation) ? "unknown" : operation;
        SentryLogger.Info("KorvaneWriteGuard", "blocked write: " + op);
        SentryLogger.Info("IMPERSONATION", "korvane_write_blocked", SentryLogger.D("op", op));
        return true;
    }
}
