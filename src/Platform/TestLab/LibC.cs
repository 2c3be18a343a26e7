/*
 * Passes each ILibC call straight to the C library, adding no retries or error checks. Failures
 * come back as return values, and Errno then reads the calling thread's error number through a
 * pointer that libc supplies.
 */
using System.Runtime.InteropServices;

namespace VNT.TestLab;

/// <summary>The C library itself, bound by name on first use and kept.</summary>
public sealed partial class LibC : ILibC
{
    public static readonly LibC Default = new();

    public int Dup(int fd) => NativeDup(fd);

    public unsafe long Write(int fd, byte[] buffer, int offset, int count)
    {
        // Pinning stops the garbage collector from moving the array while native code reads it.
        // Nothing checks the range, so offset plus count must stay within the buffer.
        fixed (byte* start = buffer)
            return (long)NativeWrite(fd, (nint)(start + offset), (nuint)count);
    }

    public int Fsync(int fd) => NativeFsync(fd);

    public int Close(int fd) => NativeClose(fd);

    public unsafe int Errno()
    {
        try
        {
            // IsLinux is false on Android, so bionic takes the second branch.
            var address = OperatingSystem.IsLinux() ? ErrnoLocation() : Errno_();
            return address == 0 ? -1 : *(int*)address;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A missing library or symbol becomes −1, so a caller composing an error message still
            // gets a number.
            return -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int NativeDup(int fd);

    [LibraryImport("libc", EntryPoint = "write")]
    private static partial nint NativeWrite(int fd, nint buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int NativeFsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int NativeClose(int fd);

    // glibc names the thread's error number __errno_location; bionic and others __errno
    [LibraryImport("libc", EntryPoint = "__errno_location")]
    private static partial nint ErrnoLocation();

    [LibraryImport("libc", EntryPoint = "__errno")]
    private static partial nint Errno_();
}
