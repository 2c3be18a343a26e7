using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Career;

/// <summary>The career screen of the menu, while one exists: it redraws after the career record changed.</summary>
public interface IOpenCareerScreen
{
    void Refresh();

    /// <summary>Raised each time the screen opens (the Play menu's Career sub-screen).</summary>
    event DelegateNoArg? OnInitialized;

    /// <summary>Points the player at START (the career's introduction plays once); once shown it stays for the screen's life.</summary>
    void ShowStartHighlight()
    {
    }
}
