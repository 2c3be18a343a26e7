namespace Fernwick.Game.Devtools;

/// <summary>The FW2 developer test panels, shown or hidden by a developer code and the overlay's button.</summary>
public interface IFw2DevTestPanels
{
    void Toggle();
}
