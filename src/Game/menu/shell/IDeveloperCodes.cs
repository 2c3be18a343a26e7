namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The developer codes of a development build. No code is written into the game's source: a build that wants
/// developer access registers its own check on the game root; without one every code is refused.
/// </summary>
public interface IDeveloperCodes
{
    /// <summary>The code that switches developer mode on or off.</summary>
    bool IsMasterCode(string pin);

    /// <summary>Runs the developer action of a code; answers whether the code named one.</summary>
    bool RunAction(string pin);
}
