using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player;

/// <summary>The game's message queue, and the membership store where a screen of the scene can show it.</summary>
internal class MessageControllerDialogs : IHuntDialogs
{
    public static readonly MessageControllerDialogs Shared = new();

    public virtual void AddOkMessage(string caption, string text) => MessageController.AddOkMessage(caption, text);

    public virtual void AddYesNoDialog(string title, string text, Action? yes, Action? no, string yesText, string noText) =>
        MessageController.AddYesNoDialog(title, text, yes, no, yesText, noText);

    /// <summary>Opens the store at its membership section; where no store screen is up (a hunt) the ask is only logged.</summary>
    public virtual void ShowMembershipScreen()
    {
        if (!Economy.Purchases.BecomeMemberScreen.Show()) SentryLogger.Info("Membership", "membership screen requested");
    }

    public virtual bool MessageShown => MessageController.MessageCurrentlyDisplayed;
}
