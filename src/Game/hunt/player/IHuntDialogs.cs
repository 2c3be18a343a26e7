using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player;

/// <summary>The modal dialogs the hunt shows, and whether one is up (the hunter's input waits while it is).</summary>
public interface IHuntDialogs
{
    void AddOkMessage(string caption, string text);

    void AddYesNoDialog(string title, string text, Action? yes, Action? no, string yesText, string noText);

    void ShowMembershipScreen();

    /// <summary>A dialog is on screen.</summary>
    bool MessageShown { get; }
}
