namespace Fernwick.Game.Devtools;

/// <summary>One tab of the FW 2.0 developer test panels: its fields and last answers, and how it draws inside the window.</summary>
public abstract class Fw2DevPanelTab
{
    public abstract void Draw(FW2DevTestPanels panels);
}
