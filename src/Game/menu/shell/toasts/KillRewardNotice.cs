using System.Globalization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Toasts;

/// <summary>
/// The kill notice: the species (or "Kill"), " — Headshot" for a headshot, and the experience and money each with a
/// plus sign. Its texts are made when it is shown, or when its title is logged as it gives way to newer notices.
/// </summary>
internal sealed class KillRewardNotice(string? speciesName, int xp, int money, bool headshot) : ToastRequest
{
    protected override string MakeTitle()
    {
        var title = string.IsNullOrEmpty(speciesName) ? "Kill" : speciesName;
        return headshot ? title + " — Headshot" : title;
    }

    protected override string MakeMessage()
    {
        var xpText = "+" + xp.ToString(CultureInfo.InvariantCulture) + " XP";
        return money >= 1 && xp >= 1 ? xpText + "  ·  +" + Tools.FormatMoney(money)
            : xp >= 1 ? xpText
            : "+" + Tools.FormatMoney(money);
    }
}
