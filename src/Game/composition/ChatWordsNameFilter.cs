using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Multiplayer;

namespace Fernwick.Game.Composition;

/// <summary>
/// The names players give (their own, a gun entered in the gun show, the dog's) are checked against the chat's
/// word list: a name the chat would star out holds a bad word.
/// </summary>
public sealed class ChatWordsNameFilter : IBadWordFilter
{
    public static readonly ChatWordsNameFilter Shared = new();

    public bool ContainsBadWord(string text) => !string.IsNullOrEmpty(text) && ChatWordFilter.Filter(text) != text;
}
