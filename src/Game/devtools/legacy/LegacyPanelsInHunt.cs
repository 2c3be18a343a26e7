using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>
/// The hunt's door to the old test panels: when a hunt's animals start in developer mode, the panels are built
/// over it (hidden until F6). A player's hunt gets nothing.
/// </summary>
public sealed class LegacyPanelsInHunt(DevToolsUnlock unlock) : IAnimalTestPanel
{
    public void Attach(AnimalsManager manager)
    {
        if (!unlock.IsActive) return;
        LegacyTestPanels.Ensure();
    }
}
