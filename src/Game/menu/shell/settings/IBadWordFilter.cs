namespace Fernwick.Game.Menu.Shell.Settings;

/// <summary>Tells whether a text holds a word the game does not allow in player names (every word list it has).</summary>
public interface IBadWordFilter
{
    bool ContainsBadWord(string text);
}
