using Fernwick.Engine;

namespace Fernwick.Game.Hunt.World;

/// <summary>
/// What the hunt world asks of the rest of the game (profile, dialogs, shop switches, structured log lines).
/// Each entry has a safe stand-in so the world builds and runs before those services are wired in.
/// </summary>
public static class WorldSeams
{
    /// <summary>The player's membership level (0 none, 1 monthly, 2 half-yearly).</summary>
    public static Func<int> MembershipLevel { get; set; } = () => 0;

    /// <summary>Whether the shop has not switched a hunt biome off; null when there is no price book.</summary>
    public static Func<int, bool>? IsHuntBiomeEnabled { get; set; }

    public static Action<string, string, Action?, Action?, string, string> AddYesNoDialog { get; set; } =
        (caption, content, _, _, _, _) => Log.Info($"[Dialog] {caption}: {content}");

    public static Action<string, string> AddOkMessage { get; set; } = (caption, content) => Log.Info($"[Dialog] {caption}: {content}");

    public static Action ShowMembershipScreen { get; set; } = () => Log.Info("[Dialog] membership screen");

    public static void Info(string category, string message, IDictionary<string, string>? data = null) =>
        Log.Info(Format(category, message, data));

    public static void Warn(string category, string message, IDictionary<string, string>? data = null) =>
        Log.Warning(Format(category, message, data));

    public static void Error(string category, string message, IDictionary<string, string>? data = null) =>
        Log.Error(Format(category, message, data));

    public static Dictionary<string, string> D(params string[] pairs)
    {
        var d = new Dictionary<string, string>();
        for (var i = 0; i + 1 < pairs.Length; i += 2) d[pairs[i]] = pairs[i + 1];
        return d;
    }

    internal static string Format(string category, string message, IDictionary<string, string>? data)
    {
        var line = "[" + category + "] " + message;
        if (data == null || data.Count == 0) return line;
        return line + " |" + string.Concat(data.Select(kv => " " + kv.Key + "=" + kv.Value));
    }

    [StartupHook(StartupWave.SubsystemRegistration)]
    internal static void ResetStatics()
    {
        MembershipLevel = () => 0;
        IsHuntBiomeEnabled = null;
    }
}
