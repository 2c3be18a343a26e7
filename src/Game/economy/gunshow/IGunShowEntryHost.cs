using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Economy.GunShow;

/// <summary>The screen the gun show entry opens from (the locker): its loaded gun, its states and its name check.</summary>
public interface IGunShowEntryHost
{
    /// <summary>The gun on show, or none.</summary>
    WeaponData? LoadedWeapon { get; }

    /// <summary>Whether the host is in its gun show entry state.</summary>
    bool EntryOpen { get; }

    /// <summary>Switches the host to its gun show entry state.</summary>
    void OpenEntry();

    /// <summary>Switches the host back to its home state.</summary>
    void ReturnHome();

    /// <summary>Leaves the host screen (for the social sign-in).</summary>
    void Leave();

    /// <summary>Whether the text holds a word the game's filter refuses.</summary>
    bool ContainsBadWord(string text);

    /// <summary>Calls <paramref name="onChange"/> after each of the host's screen switches; false when the host is not there to listen to yet.</summary>
    bool ListenScreenChanges(DelegateNoArg onChange);
}
