using Fernwick.Engine;

namespace InputRecording;

/// <summary>Where recordings live: built-in text resources, and the device folder under the profile.</summary>
public static class InputRecordingPaths
{
    public const string FolderName = "InputRecordings";
    public const string Extension = ".json";

    /// <summary>The resource path of a built-in recording: "InputRecordings/" + name without ".json".</summary>
    public static string BuiltInPath(string name) => FolderName + "/" + StripExtension(name);

    public static string DeviceFolder => Path.Combine(Application.persistentDataPath, FolderName);

    /// <summary>
    /// The editor's copy folder: the game's own built-in recordings folder in its source tree. Only a developer's
    /// build started from its checkout sets it (that run stands in for the engine's editor); everywhere else it
    /// is none and nothing is copied.
    /// </summary>
    public static string? EditorFolder { get; set; }

    /// <summary>Whether this run stands in for the editor (see <see cref="EditorFolder"/>).</summary>
    public static bool InEditor => !string.IsNullOrEmpty(EditorFolder);

    public static string StripExtension(string name) =>
        name.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? name[..^Extension.Length] : name;

    /// <summary>
    /// A recording's name must be a plain file name: no folder separators, no "..", nothing rooted, so a typed
    /// name can never write or read outside the recordings folder.
    /// </summary>
    public static bool IsPlainFileName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        if (name.Contains('/') || name.Contains('\\') || name.Contains("..", StringComparison.Ordinal)) return false;
        if (Path.IsPathRooted(name) || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0) return false;
        return name.Trim() == name;
    }
}
