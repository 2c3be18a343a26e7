using System.Collections;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>
/// The menu's door to the starting money. Without a first-launch grant registered on the game root nothing is
/// granted or sent, and a grant is pending only while the device's pending mark (set by the wallet's own grant
/// path) stands.
/// </summary>
public static class FtueStartingMoney
{
    private static IFtueStartingMoney? Registered => GameServices.Current.Find<IFtueStartingMoney>();

    public static IEnumerator EnsureGranted() => Registered?.EnsureGranted() ?? Nothing();

    public static IEnumerator FlushPending() => Registered?.FlushPending() ?? Nothing();

    public static bool IsPendingServerConfirm =>
        Registered?.IsPendingServerConfirm ?? PlayerPrefs.GetInt(Hunt.Modes.FtueStartingMoney.PendingKey, 0) == 1;

    private static IEnumerator Nothing()
    {
        yield break;
    }
}
