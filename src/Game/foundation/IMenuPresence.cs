namespace Fernwick.Game.Foundation;

/// <summary>Reports whether the menu's controller is running (the menu registers its own answer on the root).</summary>
public interface IMenuPresence
{
    bool MenuControllerExists { get; }
}
