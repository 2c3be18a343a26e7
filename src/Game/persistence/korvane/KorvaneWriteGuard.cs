using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

/// <summary>Refuses in-house backend writes while a developer impersonation or migration simulation runs.</summary>
public static class KorvaneWriteGuard
{
    public static bool TryBlock(string? operation)
    {
        if (!ImpersonationManager.IsActive && !MigrationSimManager.IsActive) return false;
        Log.Info("[KorvaneWriteGuard] blocked write: " + (string.IsNullOrEmpty(operation) ? "unknown" : operation));
        SentryLogger.Info("KORVANE", "write_blocked", SentryLogger.D("operation", operation ?? "unknown"));
        return true;
    }
}
