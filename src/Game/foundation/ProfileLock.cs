using System.Globalization;

namespace Fernwick.Game.Foundation;

/// <summary>
/// The one running copy of the game on a profile folder: it holds "fernwick.lock" in the folder open with no
/// sharing for the whole run, so a second copy started on the same folder is told so instead of racing the
/// first over the profile, the queue and the local backend. The lock is on the open handle, not on the file
/// being there: when a copy dies, even by kill -9, the system closes its handle and the lock goes with it, so
/// the file a crashed copy leaves behind never blocks the next start.
/// </summary>
public sealed class ProfileLock : IDisposable
{
    public const string FileName = "fernwick.lock";

    /// <summary>What a second copy tells the player.</summary>
    public const string AlreadyRunningMessage = "Fernwick is already running with this profile.";

    /// <summary>How a start ended that asked for the lock.</summary>
    public enum Outcome
    {
        Acquired,
        /// <summary>Another copy (of this process or another) holds the folder.</summary>
        HeldElsewhere,
        /// <summary>The lock file could not be made at all (a read-only folder, no rights); nothing holds it.</summary>
        Unavailable,
    }

    // the folders held by this process: a second acquisition here is refused even where the system's file
    // locks are switched off for the process
    private static readonly HashSet<string> HeldHere = new(OperatingSystem.IsWindows() ? StringComparer.OrdinalIgnoreCase : StringComparer.Ordinal);

    private FileStream? stream;

    private ProfileLock(string folder, FileStream stream)
    {
        Folder = folder;
        this.stream = stream;
    }

    /// <summary>The profile folder held, as a full path.</summary>
    public string Folder { get; }

    public static string PathIn(string folder) => System.IO.Path.Combine(FullPath(folder), FileName);

    private static string FullPath(string folder) => System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder));

    /// <summary>
    /// Takes the lock on <paramref name="folder"/> (made when missing). Answers the lock when taken, else none
    /// with <paramref name="outcome"/> saying why and <paramref name="problem"/> the system's words.
    /// </summary>
    public static ProfileLock? TryAcquire(string folder, out Outcome outcome, out string? problem)
    {
        var full = FullPath(folder);
        problem = null;
        lock (HeldHere)
        {
            if (HeldHere.Contains(full))
            {
                outcome = Outcome.HeldElsewhere;
                problem = "held by this process";
                return null;
            }
            FileStream? fs = null;
            try
            {
                Directory.CreateDirectory(full);
                fs = new FileStream(System.IO.Path.Combine(full, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
                LockRange(fs);
                // who holds it, for a person who looks at the file; no copy reads it back
                fs.SetLength(0);
                var owner = System.Text.Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
                    $"pid {Environment.ProcessId} since {DateTime.UtcNow:yyyy-MM-ddTHH:mm:ssZ}\n"));
                fs.Write(owner);
                fs.Flush();
                HeldHere.Add(full);
                outcome = Outcome.Acquired;
                return new ProfileLock(full, fs);
            }
            catch (IOException e) when (IsHeld(e))
            {
                fs?.Dispose();
                outcome = Outcome.HeldElsewhere;
                problem = e.Message;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                fs?.Dispose();
                outcome = Outcome.Unavailable;
                problem = e.Message;
                return null;
            }
        }
    }

    /// <summary>
    /// A record lock on the file's first byte as well: it stands where the runtime's no-sharing lock is switched
    /// off, and the system drops it with the process like the other.
    /// </summary>
    private static void LockRange(FileStream fs)
    {
        if (OperatingSystem.IsMacOS() || OperatingSystem.IsWindows()) return; // sharing None already holds there
        fs.Lock(0, 1);
    }

    /// <summary>The system's answer for a file another handle holds: a sharing or lock violation, or "would block".</summary>
    private static bool IsHeld(IOException e)
    {
        var code = e.HResult & 0xFFFF;
        if (OperatingSystem.IsWindows()) return code is 32 or 33; // ERROR_SHARING_VIOLATION, ERROR_LOCK_VIOLATION
        return code is 11 or 35 or 13; // EAGAIN (Linux), EAGAIN (BSD and macOS), EACCES from a record lock
    }

    /// <summary>Lets the next copy in. The file stays: it means nothing without an open handle.</summary>
    public void Dispose()
    {
        var fs = Interlocked.Exchange(ref stream, null);
        if (fs == null) return;
        lock (HeldHere)
        {
            fs.Dispose();
            HeldHere.Remove(Folder);
        }
    }
}
