using System.Collections;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Startup;

/// <summary>
/// The menu's door to the starting money, the first-launch grant the root holds (until the first launch is built,
/// nothing is granted or sent, and a grant is pending only while the device's pending mark, set by the wallet's own
/// grant path, stands).
/// </summary>
public static class StartingMoneyDoor
{
    private static IFtueStartingMoney Registered => GameServices.Current.Get<IFtueStartingMoney>();

    public static IEnumerator EnsureGranted() => Registered.EnsureGranted();

    public static IEnumerator FlushPending() => Registered.FlushPending();

    public static bool IsPendingServerConfirm => Registered.IsPendingServerConfirm;
}
