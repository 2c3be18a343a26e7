using Fernwick.Game.Devtools;

namespace Fernwick.Game.Meta.HunterLog;

/// <summary>
/// The developer codes' ways into the hunter's log: the greybox, and the player's own log screen, which only the
/// menu can show. <paramref name="openLogScreen"/> shows it and answers true, or answers false while the menu is not
/// there to show it, when the greybox opens instead so the code still gives the developer the log.
/// </summary>
public sealed class HunterLogGreyboxOpener(Func<bool>? openLogScreen = null) : IDevHunterLogGreybox
{
    public void Open() => HunterLogGreyboxScreen.Show();

    public void OpenScreen()
    {
        if (openLogScreen?.Invoke() != true) HunterLogGreyboxScreen.Show();
    }
}
