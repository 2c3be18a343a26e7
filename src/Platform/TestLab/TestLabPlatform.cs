namespace VNT.TestLab;

/// <summary>
/// Where the harness finds its <see cref="ITestLabPlatform"/>: the host's choice (<see cref="Use"/>); by default
/// the desktop stand-in over this process's command line and environment.
/// </summary>
public static class TestLabPlatform
{
    private static readonly ITestLabPlatform ProcessPlatform =
        new DesktopTestLabPlatform(Environment.GetCommandLineArgs(), Environment.GetEnvironmentVariable);

    private static Func<ITestLabPlatform?> resolve = () => ProcessPlatform;

    public static void Use(Func<ITestLabPlatform?> platform) => resolve = platform;

    public static ITestLabPlatform Current => resolve() ?? ProcessPlatform;
}
