using System.Text;

namespace VNT.SDK.Core;

/// <summary>
/// Writes a whole file so that a crash leaves either the old or the new content: the text goes to a ".tmp"
/// sibling, is flushed to the disk, and then takes the target's place in one move.
/// </summary>
public static class AtomicFileWriter
{
    public const string TempSuffix = ".tmp";

    public static void WriteAllText(string filePath, string? text)
    {
        if (string.IsNullOrEmpty(filePath)) throw new ArgumentNullException(nameof(filePath));
        var temp = filePath + TempSuffix;
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            var bytes = Encoding.UTF8.GetBytes(text ?? "");
            stream.Write(bytes);
            stream.Flush(true);
        }
        File.Move(temp, filePath, overwrite: true);
    }

    /// <summary>
    /// The file's text, or, when only its ".tmp" sibling is there (a crash before the first move), that text;
    /// null when neither exists. I/O errors reach the caller.
    /// </summary>
    public static string? ReadAllText(string filePath)
    {
        if (string.IsNullOrEmpty(filePath)) throw new ArgumentNullException(nameof(filePath));
        if (File.Exists(filePath)) return File.ReadAllText(filePath, Encoding.UTF8);
        var temp = filePath + TempSuffix;
        return File.Exists(temp) ? File.ReadAllText(temp, Encoding.UTF8) : null;
    }
}
