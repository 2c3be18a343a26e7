using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The membership offer the play menu opens for members-only modes and cooldowns: the store at its membership
/// section with the offer's headline. Where no store screen is up to listen, a dialog tells the player instead.
/// </summary>
public static class MembershipPaywall
{
    public static void Show(string title, string message)
    {
        SentryLogger.Info("MEMBERSHIP", "paywall_shown", SentryLogger.D("title", title));
        if (!BecomeMemberScreen.Show(StoreRailSection.Membership, title, message)) MessageController.AddOkMessage(title, message);
    }
}
