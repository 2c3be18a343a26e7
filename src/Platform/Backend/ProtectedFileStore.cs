using System.Text.Json;

namespace Fernwick.Platform.Backend;

/// <summary>
/// A small store of secrets (signing keys, sign-in sessions) kept apart from the player's profile file. On this
/// machine the only protection available is the file system's: the file is created readable and writable by its
/// owner alone (mode 0600 on Unix; on Windows it inherits the per-user folder's access list), written whole to a
/// temporary file of the same mode and moved into place, and tightened again when found wider. The values are not
/// encrypted: a key kept beside them would protect nothing. A real device would keep them in its keystore.
/// </summary>
public sealed class ProtectedFileStore
{
    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
    private static readonly object Gate = new();

    public ProtectedFileStore(string folder, string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        FilePath = System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), fileName);
    }

    public string FilePath { get; }

    /// <summary>Where the last unreadable copy of the file was moved; none while it has read well.</summary>
    public string? SetAsidePath { get; private set; }

    public string? Get(string name)
    {
        lock (Gate) return Read().TryGetValue(name, out var v) ? v : null;
    }

    /// <summary>Stores (or, with none, removes) one value.</summary>
    public void Set(string name, string? value)
    {
        lock (Gate)
        {
            var all = Read();
            if (value == null) all.Remove(name);
            else all[name] = value;
            WriteAll(all);
        }
    }

    /// <summary>The stored value, or a new one made and stored now.</summary>
    public string GetOrCreate(string name, Func<string> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        lock (Gate)
        {
            var all = Read();
            if (all.TryGetValue(name, out var v)) return v;
            var made = make();
            all[name] = made;
            WriteAll(all);
            return made;
        }
    }

    /// <summary>Whether the file exists and nobody but its owner may read it (always true where the system has no such modes).</summary>
    public bool IsOwnerOnly()
    {
        if (!File.Exists(FilePath)) return false;
        if (OperatingSystem.IsWindows()) return true;
        return (File.GetUnixFileMode(FilePath) & ~OwnerOnly) == 0;
    }

    private Dictionary<string, string> Read()
    {
        if (!File.Exists(FilePath)) return new Dictionary<string, string>(StringComparer.Ordinal);
        Tighten(FilePath);
        try
        {
            // "null" reads as no object at all: as damaged as any other text this store never writes
            return JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(FilePath)) is { } d
                ? new Dictionary<string, string>(d, StringComparer.Ordinal)
                : throw new JsonException("the file holds no object");
        }
        catch (JsonException e)
        {
            // a damaged store holds nothing usable: the secrets are made again (a new key, a new sign-in), and what
            // it held is kept beside it, for its owner to look at, never written over
            var aside = Fernwick.Engine.SetAsideFile.Move(FilePath, DateTime.UtcNow);
            SetAsidePath = aside;
            Fernwick.Engine.Log.Error($"[Backend] {System.IO.Path.GetFileName(FilePath)} cannot be read ({e.GetType().Name}); it was moved to {System.IO.Path.GetFileName(aside)} and what it held is made afresh");
            return new Dictionary<string, string>(StringComparer.Ordinal);
        }
    }

    private void WriteAll(Dictionary<string, string> all)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(FilePath)!);
        var temp = FilePath + "." + Guid.NewGuid().ToString("N") + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
        using (var stream = new FileStream(temp, options))
        using (var writer = new StreamWriter(stream))
            writer.Write(JsonSerializer.Serialize(all));
        File.Move(temp, FilePath, overwrite: true);
        Tighten(FilePath);
    }

    private static void Tighten(string path)
    {
        if (OperatingSystem.IsWindows()) return;
        var mode = File.GetUnixFileMode(path);
        if ((mode & ~OwnerOnly) != 0) File.SetUnixFileMode(path, mode & OwnerOnly);
    }
}
