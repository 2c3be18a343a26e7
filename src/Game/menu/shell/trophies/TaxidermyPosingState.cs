/*
 * Tells whether a node is picked while a mount is posed.
 */
namespace Fernwick.Game.Menu.Shell.Trophies;

public enum TaxidermyPosingState
{
    NotSelected = 0,
    SelectedNode = 1,
}
