using System.Globalization;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Menu.Shell.DevTools;

/// <summary>The migration simulation's identity line: which accounts and balances each step of a simulated boot saw.</summary>
public static class MigrationSimIdentity
{
    /// <summary>The identity line of one boot step, so a developer reads which accounts and balances each step saw.</summary>
    public static string IdentityLine(string step, string? firebaseUidOverride)
    {
        var identity = FirebaseClientIdentityProvider.Build();
        var uid = !string.IsNullOrEmpty(firebaseUidOverride) ? firebaseUidOverride : MigrationSimManager.SimFirebaseUid;
        var inHouse = FirebaseClientIdentityProvider.SafeString(() => UserManager.UserGuid);
        if (inHouse.Length == 0) inHouse = MigrationSimManager.TargetKorvaneGuid;
        var name = FirebaseClientIdentityProvider.SafeString(() => SaveManager.PlayerName);
        string N(int v) => v.ToString(CultureInfo.InvariantCulture);
        return "[MIGRATION_SIM] " + step + " | hostedUid=" + (string.IsNullOrEmpty(uid) ? "(none)" : uid)
               + " korvaneGuid=" + (inHouse.Length == 0 ? "(none)" : inHouse)
               + " korvaneAnonymousGuid=" + (identity.korvaneAnonymousUserGuid.Length == 0 ? "(none)" : identity.korvaneAnonymousUserGuid)
               + " name=" + (name.Length == 0 ? "(none)" : "\"" + name + "\"")
               + " money=" + N(SaveManager.Money) + " gold=" + N(SaveManager.Gold) + " wood=" + N(SaveManager.Wood) + " metal=" + N(SaveManager.Metal);
    }

    public static void LogIdentityState(string step, string? firebaseUidOverride = null) => SentryLogger.Info(MigrationSimManager.Category, IdentityLine(step, firebaseUidOverride)["[MIGRATION_SIM] ".Length..]);
}
