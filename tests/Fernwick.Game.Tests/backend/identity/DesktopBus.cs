namespace Fernwick.Game.Tests.Backend.Identity;

/// <summary>
/// The desktop's session bus is the keystore tests' alone. Where the machine has one (the continuous-integration
/// run starts one with an unlocked keyring), every game a test boots would otherwise keep its secrets in that keyring
/// through a daemon outside the test, each answer waited for up to the game's few seconds; a loaded machine answers
/// some later than that, the game then reads a kept session as none, and a journey that restarts on it signs a new
/// player in. The games of this assembly keep their secrets in the SDK's sealed file, as on a machine without a bus.
/// </summary>
internal static class DesktopBus
{
    /// <summary>The session bus the machine gave this test run, or none.</summary>
    public static readonly string? Address;

    static DesktopBus()
    {
        Address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        Environment.SetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS", null);
    }

    // before any test boots a game
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void SetAside() => System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(DesktopBus).TypeHandle);
}
