namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The developer codes of this install. No code is written into the game: the profile folder's developer settings
/// hold them (a device without them knows none), and each check compares in constant time.
/// </summary>
public interface IDeveloperCodes
{
    /// <summary>The code that switches developer mode on or off.</summary>
    bool IsMasterCode(string pin);

    bool IsAdDebuggerCode(string pin);

    bool IsLogConsoleCode(string pin);

    /// <summary>The development build's code for the career bonus level.</summary>
    bool IsCareerBonusCode(string pin);

    /// <summary>Runs the developer action of a code; answers whether the code named one.</summary>
    bool RunAction(string pin);
}
