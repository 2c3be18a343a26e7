using System.Security.Cryptography;

namespace Fernwick.Platform.Rooms;

/// <summary>
/// The secret the copies of the game one user runs on this machine share, so each takes a relay on the meeting
/// port for its own only when that relay proves it holds the secret: a relay another user runs, or any program that
/// answers with the relay's name, holds none. It lives in one file beside the profile folders (every profile of the
/// user finds it), readable by its owner alone; a file others could read is no secret and is made again.
/// </summary>
public static class RoomMeetingSecret
{
    public const int Length = 32;
    public const string FileName = "room_meeting.key";

    private const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>The user's file: in the folder that holds the default profile folder, in a folder of its own.</summary>
    public static string DefaultPath(string productName) =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), productName + "-rooms", FileName);

    /// <summary>
    /// The secret kept at <paramref name="path"/>, made there (owner-only) when it is missing, damaged or readable by
    /// others; none when the file can be neither read nor written, and the copy then trusts no relay on the
    /// meeting port it did not open itself.
    /// </summary>
    public static byte[]? LoadOrCreate(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(Path.GetDirectoryName(path)!, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            if (Read(path) is { } kept) return kept;
            var secret = RandomNumberGenerator.GetBytes(Length);
            // two copies starting at once: the first file in place holds, and the other reads it
            var temp = path + "." + Guid.NewGuid().ToString("N") + ".tmp";
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly;
            using (var stream = new FileStream(temp, options)) stream.Write(secret);
            if (Read(path) is { } raced)
            {
                File.Delete(temp);
                return raced;
            }
            File.Move(temp, path, overwrite: true);
            return Read(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static byte[]? Read(string path)
    {
        if (!File.Exists(path)) return null;
        if (!OperatingSystem.IsWindows() && (File.GetUnixFileMode(path) & ~OwnerOnly) != 0) return null;
        var bytes = File.ReadAllBytes(path);
        return bytes.Length == Length ? bytes : null;
    }
}
