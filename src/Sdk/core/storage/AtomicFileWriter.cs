namespace VNT.SDK.Storage;

/// <summary>
/// Writes a small state file so that a crash or a kill at any moment leaves either the old file or the new one,
/// never a half-written or missing one: the text goes to "path.tmp", is flushed to the disk, and then takes the
/// target's place in one rename. The target is never deleted first, so there is no moment without it.
/// </summary>
public static class AtomicFileWriter
{
    public static void WriteAllText(string filePath, string? contents)
    {
        if (string.IsNullOrEmpty(filePath)) throw new ArgumentNullException(nameof(filePath));
        var temp = filePath + ".tmp";
        var bytes = System.Text.Encoding.UTF8.GetBytes(contents ?? "");
        // a stale temp file from a crashed write is simply overwritten
        using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            file.Write(bytes);
            file.Flush(flushToDisk: true);
        }
        File.Move(temp, filePath, overwrite: true);
    }
}
