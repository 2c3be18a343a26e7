namespace Fernwick.Game.Devtools;

/// <summary>The developer codes' ways to the hunter's log, answered by the hunter's log.</summary>
public interface IDevHunterLogGreybox
{
    /// <summary>Opens the greybox in the scene; nothing opens outside developer mode.</summary>
    void Open();

    /// <summary>Opens the player's hunter's log screen through the menu; while the menu is not ready, the greybox.</summary>
    void OpenScreen();
}
