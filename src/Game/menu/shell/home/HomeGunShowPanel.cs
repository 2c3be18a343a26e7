using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.GunShow;

namespace Fernwick.Game.Menu.Shell.Home;

/// <summary>The gun show's corner of Home: its button, the round and voting labels and the countdown to the next stage.</summary>
public sealed class HomeGunShowPanel
{
    public Button? gunShowButton;
    public GameObject? gunShowTimerPanel, gunShowTimeLeftPanel, votingSoonText, votingText, openSoonText;
    public Text? roundText, gunShowTimerText;
    /// <summary>How fast the countdown runs against the game's clock (1: as it goes).</summary>
    public float timeMult = 1;

    /// <summary>The gun-show button, its round and voting labels and the countdown, from the gun show's last news.</summary>
    public void Refresh()
    {
        if (!GameConfig.GunShowEnabled)
        {
            if (gunShowButton != null) gunShowButton.interactable = false;
            Tools.SetActiveSafe(gunShowTimerPanel, false);
            Tools.SetActiveSafe(roundText, false);
            Tools.SetActiveSafe(votingSoonText, false);
            Tools.SetActiveSafe(votingText, false);
            Tools.SetActiveSafe(openSoonText, true);
            return;
        }
        var stage = GameConfig.GunShowStage;
        var entry = GameConfig.GunShowEntryTimeLeft;
        var voting = GameConfig.GunShowVotingTimeLeft;
        if (gunShowButton != null) gunShowButton.interactable = true;
        Tools.SetActiveSafe(gunShowTimerPanel, stage != GunShowStage.None);
        Tools.SetActiveSafe(roundText, stage == GunShowStage.Submitting && entry > TimeSpan.Zero);
        Tools.SetActiveSafe(votingSoonText, stage == GunShowStage.Submitting && entry < TimeSpan.Zero);
        Tools.SetActiveSafe(votingText, stage == GunShowStage.Voting && voting > TimeSpan.Zero);
        Tools.SetActiveSafe(openSoonText, stage == GunShowStage.None);
        var elapsed = (int)(Time.time * timeMult - GameConfig.GunShowInfoUpdateLocalTime);
        var remaining = (stage == GunShowStage.Submitting ? entry : voting) - TimeSpan.FromSeconds(elapsed);
        Tools.SetActiveSafe(gunShowTimeLeftPanel, remaining > TimeSpan.Zero);
        if (gunShowTimerText != null) gunShowTimerText.text = FormatTimeLeft(remaining, GameConfig.changedGunShowStageLocally);
    }

    /// <summary>Hours and minutes under a day, else days and hours; a stage changed on this device shows no hours or minutes.</summary>
    public static string FormatTimeLeft(TimeSpan remaining, bool changedLocally)
    {
        var d = remaining.Days;
        var h = changedLocally ? 0 : remaining.Hours;
        var m = changedLocally ? 0 : remaining.Minutes;
        return d < 1
            ? string.Format(CultureInfo.InvariantCulture, "<b>{0}</b><size=10>h </size><b>{1}</b><size=10>m</size>", h, m)
            : string.Format(CultureInfo.InvariantCulture, "<b>{0}</b><size=10>d </size><b>{1}</b><size=10>h </size>", d, h);
    }
}
