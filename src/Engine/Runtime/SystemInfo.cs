namespace Fernwick.Engine;

/// <summary>Facts about the device the game runs on.</summary>
public static class SystemInfo
{
    /// <summary>The file in the profile folder that keeps the device identifier.</summary>
    public const string DeviceIdFileName = "device_id";

    private static readonly object Gate = new();
    private static string? cachedFolder;
    private static string? cachedId;

    /// <summary>
    /// This device's identifier: a GUID (32 hexadecimal digits) made the first time it is read and kept in the
    /// profile folder, so the same profile answers the same identifier in every later run. A kept file that does
    /// not hold a GUID is moved aside and replaced by a new one. When the folder cannot be read or written the
    /// identifier still holds for this run.
    /// </summary>
    public static string deviceUniqueIdentifier
    {
        get
        {
            lock (Gate)
            {
                var folder = Application.persistentDataPath;
                if (cachedId != null && cachedFolder == folder) return cachedId;
                var path = Path.Combine(folder, DeviceIdFileName);
                var id = Read(path, out var keep);
                if (id == null)
                {
                    id = Guid.NewGuid().ToString("N");
                    if (keep) Write(path, id);
                }
                cachedFolder = folder;
                cachedId = id;
                return id;
            }
        }
    }

    /// <summary>
    /// The kept identifier, or none; a file that holds none is moved aside first, bytes untouched, with a line
    /// naming it. <paramref name="keep"/> is false when the file could not be read or moved, so nothing writes over it.
    /// </summary>
    private static string? Read(string path, out bool keep)
    {
        keep = true;
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path).Trim();
            if (Guid.TryParseExact(text, "N", out _)) return text.ToLowerInvariant();
            if (new FileInfo(path).Length == 0) return null;
            var aside = SetAsideFile.Move(path, DateTime.UtcNow);
            Log.Warning($"[SystemInfo] the device identifier file {DeviceIdFileName} holds no identifier; it was moved to {Path.GetFileName(aside)} and a new identifier is made");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[SystemInfo] the device identifier file {DeviceIdFileName} could not be read ({e.GetType().Name}); a new identifier holds for this run and the file stays as it is");
            keep = false;
            return null;
        }
    }

    private static void Write(string path, string id)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, true);
        }
        catch (IOException e) { Log.Warning($"[SystemInfo] could not keep the device identifier in {path}: {e.Message}"); }
        catch (UnauthorizedAccessException e) { Log.Warning($"[SystemInfo] could not keep the device identifier in {path}: {e.Message}"); }
    }
}
