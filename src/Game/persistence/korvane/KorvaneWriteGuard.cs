using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>Refuses in-house backend writes while an operator impersonates a player or a migration simulation runs.</summary>
public static class KorvaneWriteGuard
{
    public static bool IsBlocked => ImpersonationManager.BlocksKorvaneWrites;

    /// <summary>True (and logged) when the write named by <paramref name="operation"/> must be skipped.</summary>
    public static bool TryBlock(string? operation)
    {
        if (!IsBlocked) return false;
        var op = string.IsNullOrEmpty(operation) ? "unknown" : operation;
        Log.Info("[KorvaneWriteGuard] blocked write: " + op);
        SentryLogger.Info("IMPERSONATION", "korvane_write_blocked", SentryLogger.D("op", op));
        return true;
    }
}
