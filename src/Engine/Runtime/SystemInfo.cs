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
    /// not hold a GUID is replaced by a new one. When the folder cannot be written the identifier still holds for
    /// this run.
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
                var id = Read(path);
                if (id == null)
                {
                    id = Guid.NewGuid().ToString("N");
                    Write(path, id);
                }
                cachedFolder = folder;
                cachedId = id;
                return id;
            }
        }
    }

    private static string? Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path).Trim();
            return Guid.TryParseExact(text, "N", out _) ? text.ToLowerInvariant() : null;
        }
        catch (IOException) { return null; }
        catch (UnauthorizedAccessException) { return null; }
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
