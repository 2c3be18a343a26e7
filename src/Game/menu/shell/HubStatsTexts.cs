using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The hub's stats texts: the money, gold, wood and metal counts, the rank beside the money, and the profile panel's
/// name, level, XP to the next rank and its fill. It finds the labels the scene left unset and writes each from the
/// profile; the hub's view calls it when the profile's numbers change.
/// </summary>
public sealed class HubStatsTexts(MenuController_UI ui)
{
    /// <summary>Finds the finance-XP label beside the money text when the scene did not set it.</summary>
    public void FindFinanceXpText()
    {
        if (ui.financeXpText != null || ui.moneyText?.transform.parent is not { } parent) return;
        for (var i = 0; i < parent.childCount; i++)
        {
            var child = parent.GetChild(i);
            if (child == ui.moneyText.transform || !child.gameObject.name.Contains("xp", StringComparison.OrdinalIgnoreCase)) continue;
            if (child.gameObject.GetComponent<Text>() is { } label)
            {
                ui.financeXpText = label;
                return;
            }
        }
    }

    /// <summary>Finds the XP label on the home screen when the scene did not set it.</summary>
    public void FindXpText()
    {
        if (ui.xpText != null || ui.homeScreen == null) return;
        var t = ui.homeScreen.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (child.gameObject.name.Contains("XpText", StringComparison.OrdinalIgnoreCase) && child.gameObject.GetComponent<Text>() is { } label)
            {
                ui.xpText = label;
                return;
            }
        }
    }

    public void ShowResources()
    {
        if (ui.moneyText != null) ui.moneyText.text = Tools.FormatMoney(SaveManager.Money);
        if (ui.goldText != null) ui.goldText.text = SaveManager.Gold.ToString(CultureInfo.InvariantCulture);
        if (ui.woodText != null) ui.woodText.text = SaveManager.Wood.ToString(CultureInfo.InvariantCulture);
        if (ui.metalText != null) ui.metalText.text = SaveManager.Metal.ToString(CultureInfo.InvariantCulture);
        ShowRank();
    }

    public void ShowRank()
    {
        if (ui.financeXpText != null) ui.financeXpText.text = string.Format(CultureInfo.InvariantCulture, "Rank {0}", XPManager.GetRank(SaveManager.XP));
    }

    public void ShowProfile()
    {
        var xp = SaveManager.XP;
        if (ui.playerNameText != null) ui.playerNameText.text = SaveManager.PlayerName;
        if (ui.xpText != null)
        {
            Tools.SetActiveSafe(ui.xpText, true);
            ui.xpText.text = XpToNextText(xp);
        }
        if (ui.levelText != null)
        {
            Tools.SetActiveSafe(ui.levelText, true);
            ui.levelText.text = "Lv. " + XPManager.GetRank(xp).ToString(CultureInfo.InvariantCulture);
        }
        if (ui.xpFill != null) ui.xpFill.fillAmount = XPManager.GetProgress(xp);
    }

    public static string XpToNextText(int xp)
    {
        var n = XPManager.GetXpPerRank();
        var left = n < 1 ? 0 : (XPManager.GetRank(xp) + 1) * n - xp;
        return left.ToString(CultureInfo.InvariantCulture) + " XP to next";
    }
}
