using Fernwick.Engine;

namespace VNT.SDK.Core.Storage;

/// <summary>
/// Writes a small state file so that a crash or a kill at any moment leaves either the old file or the new one,
/// never a half-written or missing one: the text goes to "path.tmp", is flushed to the disk, and then takes the
/// target's place in one rename. The target is never deleted first, so there is no moment without it.
/// </summary>
public static class AtomicFileWriter
{
    public const string TempSuffix = ".tmp";

    private sealed class Hooks
    {
        public Action<string>? BeforeMove;
    }

    private static readonly WorldLocal<Hooks> Hook = new(() => new Hooks());

    /// <summary>
    /// A developer's crash point: called with the target's path once the new text is on disk beside it and before it
    /// takes the target's place, the very moment a kill must not cost the file. Null in a normal run.
    /// </summary>
    public static Action<string>? BeforeMove
    {
        get => Hook.Value.BeforeMove;
        set => Hook.Value.BeforeMove = value;
    }

    public static void WriteAllText(string filePath, string? contents)
    {
        if (string.IsNullOrEmpty(filePath)) throw new ArgumentNullException(nameof(filePath));
        var temp = filePath + TempSuffix;
        var bytes = System.Text.Encoding.UTF8.GetBytes(contents ?? "");
        // a stale temp file from a crashed write is simply overwritten
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        Hook.Value.BeforeMove?.Invoke(filePath);
        File.Move(temp, filePath, overwrite: true);
    }

    /// <summary>
    /// The file's text, or, when only its ".tmp" sibling is there (a crash before the first move), that text;
    /// null when neither exists. I/O errors reach the caller.
    /// </summary>
    public static string? ReadAllText(string filePath)
    {
        if (string.IsNullOrEmpty(filePath)) throw new ArgumentNullException(nameof(filePath));
        if (File.Exists(filePath)) return File.ReadAllText(filePath, System.Text.Encoding.UTF8);
        var temp = filePath + TempSuffix;
        return File.Exists(temp) ? File.ReadAllText(temp, System.Text.Encoding.UTF8) : null;
    }
}
