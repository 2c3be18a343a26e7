using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player;

/// <summary>The game's message queue. There is no membership screen yet: asking for it is logged.</summary>
internal class MessageControllerDialogs : IHuntDialogs
{
    public static readonly MessageControllerDialogs Shared = new();

    public virtual void AddOkMessage(string caption, string text) => MessageController.AddOkMessage(caption, text);

    public virtual void AddYesNoDialog(string title, string text, Action? yes, Action? no, string yesText, string noText) =>
        MessageController.AddYesNoDialog(title, text, yes, no, yesText, noText);

    public virtual void ShowMembershipScreen() => SentryLogger.Info("Membership", "membership screen requested");

    public virtual bool MessageShown => MessageController.MessageCurrentlyDisplayed;
}
