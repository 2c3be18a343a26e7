using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>A marker on the panels' object, found through the run's root; it does nothing itself.</summary>
public sealed class FW2DevTestPanelsBoot : RootBehaviour<FW2DevTestPanelsBoot>
{
    protected override bool KeptAcrossScenes => true;

    public static FW2DevTestPanelsBoot? instance => Instance;
}
