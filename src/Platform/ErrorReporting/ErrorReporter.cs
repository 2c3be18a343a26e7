namespace Fernwick.Platform.ErrorReporting;

/// <summary>Where the game finds its error-reporting service. A local file stand-in serves until another is set.</summary>
public static class ErrorReporter
{
    private static IErrorReporter? current;

    public static IErrorReporter Current
    {
        get => current ??= new LocalErrorReporter();
        set => current = value;
    }

    /// <summary>Forgets the service in use (tests and a fresh run).</summary>
    public static void Reset() => current = null;
}
