using System.Collections;

namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>
/// The new player's starting money as the menu sees it: the start-up makes sure it is granted, the server sync
/// sends a grant still pending, and a grant waiting for the server's confirmation holds back the snapshot upload.
/// The first-launch feature registers its own on the game root; <see cref="FtueStartingMoney"/> answers otherwise.
/// </summary>
public interface IFtueStartingMoney
{
    IEnumerator EnsureGranted();
    IEnumerator FlushPending();
    bool IsPendingServerConfirm { get; }
}
