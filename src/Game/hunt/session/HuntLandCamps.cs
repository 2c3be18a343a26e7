using Fernwick.Engine;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The land menu's camps and radio towers as the hunt map and the radio read them.</summary>
internal sealed class HuntLandCamps : IHuntCamps
{
    public IReadOnlyList<GameObject> SpawnedCamps
    {
        get
        {
            var menu = LandMenuController.Ensure();
            return menu.spawnedCamps.Where(c => c != null && EngineObject.Alive(c.gameObject)).Select(c => c.gameObject).ToList();
        }
    }

    public bool IsPlayerNearRadioTower()
    {
        return LandMenuController.Ensure().IsPlayerNearRadioTower();
    }
}
