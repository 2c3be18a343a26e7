using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>
/// The developer codes of this install, read from "developer_settings.json" in the profile folder. No code is in
/// the game itself: a device without the file knows none, and every code typed on the PIN pad is refused.
/// Codes are compared through their hashes in constant time, so a wrong guess says nothing about how close it was.
/// </summary>
public sealed class DeveloperSettings
{
    public const string FileName = "developer_settings.json";

    public string masterCode = "";
    public string adDebuggerCode = "";
    public string logConsoleCode = "";
    public string careerBonusCode = "";
    /// <summary>The first character of a career-jump code; empty, no code has the form.</summary>
    public string careerJumpDigit = "";
    /// <summary>The key that opens the developer overlay in developer mode (a key name such as "F7": F8 to F12 are the inspector's and the recorder's); empty, none does.</summary>
    public string overlayKey = "";
    /// <summary>The operator token of this host's admin service; sent only as its bearer header, never logged.</summary>
    public string adminToken = "";
    /// <summary>Code to developer action name (see <see cref="DevActionRunner.Actions"/>).</summary>
    public Dictionary<string, string> actionCodes = new(StringComparer.Ordinal);

    public static string PathIn(string folder) => Path.Combine(folder, FileName);

    /// <summary>The settings of the profile folder; none (all codes empty) when the file is missing or unreadable.</summary>
    public static DeveloperSettings Load(string folder)
    {
        var path = PathIn(folder);
        if (!File.Exists(path)) return new DeveloperSettings();
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            var root = doc.RootElement;
            string Text(string name) => root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";
            var s = new DeveloperSettings
            {
                masterCode = Text("masterCode"), adDebuggerCode = Text("adDebuggerCode"),
                logConsoleCode = Text("logConsoleCode"), careerBonusCode = Text("careerBonusCode"), careerJumpDigit = Text("careerJumpDigit"), overlayKey = Text("overlayKey"), adminToken = Text("adminToken"),
            };
            if (root.TryGetProperty("actionCodes", out var actions) && actions.ValueKind == JsonValueKind.Object)
                foreach (var a in actions.EnumerateObject())
                    if (a.Value.ValueKind == JsonValueKind.String && a.Name.Length > 0) s.actionCodes[a.Name] = a.Value.GetString() ?? "";
            return s;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            SentryLogger.Warn("DEV", "developer_settings_unreadable", SentryLogger.D("error", e.GetType().Name));
            return new DeveloperSettings();
        }
    }

    /// <summary>The settings of the running game's profile folder, read once per run.</summary>
    public static DeveloperSettings Current
    {
        get
        {
            var held = Kept;
            return held.settings ??= Load(Application.persistentDataPath);
        }
    }

    /// <summary>Forgets the settings read this run, so the next use reads the file again (a developer who just edited it).</summary>
    public static void Reload() => Kept.settings = null;

    // the settings read this run, kept on the running game's root
    private static Held Kept => GameServices.Current.GetOrAdd<Held>();

    private sealed class Held
    {
        public DeveloperSettings? settings;
    }

    /// <summary>Whether the typed text is this code; an empty code matches nothing.</summary>
    public static bool Matches(string? code, string? typed)
    {
        if (string.IsNullOrEmpty(code) || string.IsNullOrEmpty(typed)) return false;
        return CryptographicOperations.FixedTimeEquals(SHA256.HashData(Encoding.UTF8.GetBytes(code)), SHA256.HashData(Encoding.UTF8.GetBytes(typed)));
    }

    /// <summary>The action of a typed code, or null; every code is compared, so the time taken does not tell which matched.</summary>
    public string? ActionFor(string typed)
    {
        string? found = null;
        foreach (var (code, action) in actionCodes)
            if (Matches(code, typed)) found ??= action;
        return found;
    }
}
