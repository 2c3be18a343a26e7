using System.Runtime.InteropServices;

namespace Fernwick.Engine;

/// <summary>
/// The operating system's requests to end the program (SIGTERM, SIGINT) turned into an ordinary end of the run.
/// The first request is held back from the process's default (which would end it without saving) and only marks
/// the run to stop after its current frame; a second one is let through, so a run that hangs can still be ended.
/// </summary>
public static class QuitSignals
{
    private static string? received;

    /// <summary>Whether an end was asked for since the last <see cref="Reset"/>.</summary>
    public static bool Requested => Volatile.Read(ref received) != null;

    /// <summary>The signal that asked, as its name ("SIGTERM"); empty while none has.</summary>
    public static string Received => Volatile.Read(ref received) ?? "";

    /// <summary>Starts listening for SIGTERM and SIGINT; disposing stops. Where the platform cannot listen, nothing listens.</summary>
    public static IDisposable Listen()
    {
        Reset();
        var registrations = new List<PosixSignalRegistration>();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT })
        {
            try { registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
        return new Registrations(registrations);
    }

    private static void OnSignal(PosixSignalContext context) => context.Cancel = Deliver(context.Signal);

    /// <summary>
    /// Takes one request to end (called on the signal's thread). Answers whether it was held back from the
    /// process's default: true for the first, false for any after it.
    /// </summary>
    public static bool Deliver(PosixSignal signal)
    {
        // the first request names itself; any after it finds the name taken
        return Interlocked.CompareExchange(ref received, signal.ToString(), null) == null;
    }

    public static void Reset()
    {
        Volatile.Write(ref received, null);
    }

    private sealed class Registrations(List<PosixSignalRegistration> registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var r in registrations) r.Dispose();
        }
    }
}
