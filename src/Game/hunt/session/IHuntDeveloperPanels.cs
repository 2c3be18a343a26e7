namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// Developer panels laid over a running hunt: while they show they have the pointer, so the hunter stands still and
/// a click on them neither turns the view nor takes the mouse back for looking. The developer tools hold theirs in
/// the hunt's holder when they build panels over a hunt; a player's hunt has none.
/// </summary>
public interface IHuntDeveloperPanels
{
    bool TakesInput { get; }
}
