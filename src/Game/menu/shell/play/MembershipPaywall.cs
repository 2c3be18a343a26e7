using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The membership offer the play menu opens for members-only modes and cooldowns. Until the membership store is
/// built it tells the player what membership would give, and nothing is bought.
/// </summary>
public static class MembershipPaywall
{
    public static void Show(string title, string message)
    {
        SentryLogger.Info("MEMBERSHIP", "paywall_shown", SentryLogger.D("title", title));
        MessageController.AddOkMessage(title, message);
    }
}
