using Fernwick.Engine;
using Fernwick.Game.Analytics;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Backend.Service;

/// <summary>
/// The record that says whether developer tools touched the running app, sent with every submission the server
/// must trust, and the two analytics probes that report the same facts with the balances. It only reads; nothing
/// is cached, so a cheat switched on later shows in every later record.
/// </summary>
public static class ClientIntegrityPacket
{
    public const string RequestKey = "clientIntegrity";
    public const string EventName = "clientIntegrityPacket";

    private static IClientIntegritySources Sources => GameServices.Current.Get<IClientIntegritySources>();

    public static Dictionary<string, object?> BuildClientIntegrityDict()
    {
        var s = Sources;
        return new Dictionary<string, object?>
        {
            ["cheats_active_session"] = s.CheatsActiveThisSession,
            ["dev_pins_unlocked"] = s.DevPinsUnlocked,
            ["impersonation_active"] = s.ImpersonationActive,
        };
    }

    public static void SendTrophySubmissionProbe(string? animalGuid, string? species, float trophyScore, string? weaponInfoName, string? biome)
    {
        var data = new Dictionary<string, object?>
        {
            ["animalGuid"] = animalGuid ?? "",
            ["species"] = species ?? "",
            ["trophyScore"] = trophyScore,
            ["weaponInfoName"] = weaponInfoName ?? "",
            ["biome"] = biome ?? "",
            ["sessionsPlayed"] = SaveManager.SessionsPlayed,
            ["money"] = SaveManager.Money,
            ["gold"] = SaveManager.Gold,
            ["deviceModel"] = DeviceInfo.Model,
            ["appVersion"] = Application.version,
        };
        AddFlags(data);
        Send("trophy_submission_probe", data);
    }

    public static void SendEconomyProbe(string? reason)
    {
        var data = new Dictionary<string, object?>
        {
            ["reason"] = reason ?? "",
            ["money"] = SaveManager.Money,
            ["gold"] = SaveManager.Gold,
            ["wood"] = SaveManager.Wood,
            ["metal"] = SaveManager.Metal,
            ["sessionsPlayed"] = SaveManager.SessionsPlayed,
            ["membershipLevel"] = SaveManager.MembershipLevel.ToString(),
        };
        AddFlags(data);
        Send("economy_probe", data);
    }

    private static void AddFlags(Dictionary<string, object?> data)
    {
        foreach (var (k, v) in BuildClientIntegrityDict()) data[k] = v;
    }

    /// <summary>The analytics relay takes texts: numbers in the invariant form, flags as True and False.</summary>
    private static void Send(string packetType, Dictionary<string, object?> data)
    {
        var parameters = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (k, v) in data) parameters[k] = FirebaseBackendInternal.TextOf(v ?? "");
        AnalyticsController.SendClientIntegrityPacket(packetType, parameters);
    }
}
