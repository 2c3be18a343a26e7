/*
 * Compares an entered pin with codes from the developer settings through one matcher, and leaves
 * action pins to a runner.
 */
using Fernwick.Game.Devtools;

namespace Fernwick.Game.Menu.Shell;

/// <summary>The developer codes from the profile folder's developer settings file.</summary>
public sealed class ProfileDeveloperCodes(Func<DevActionRunner> runner) : IDeveloperCodes
{
    /// <summary>
    /// Read again at each check, so this class keeps no settings object of its own.
    /// </summary>
    private static DeveloperSettings S => DeveloperSettings.Current;

    public bool IsMasterCode(string pin) => DeveloperSettings.Matches(S.masterCode, pin);
    public bool IsAdDebuggerCode(string pin) => DeveloperSettings.Matches(S.adDebuggerCode, pin);
    public bool IsLogConsoleCode(string pin) => DeveloperSettings.Matches(S.logConsoleCode, pin);
    public bool IsCareerBonusCode(string pin) => DeveloperSettings.Matches(S.careerBonusCode, pin);
    /// <summary>
    /// Calls the delegate on each request, so the runner need not exist at construction.
    /// </summary>
    public bool RunAction(string pin) => runner().TryHandlePin(pin);
}
