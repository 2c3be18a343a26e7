using Fernwick.Engine;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Hunt.Session;

/// <summary>The land menu's camps and radio towers as the hunt map and the radio read them.</summary>
internal sealed class HuntLandCamps : UI.IHuntCamps
{
    public IReadOnlyList<GameObject> SpawnedCamps
    {
        get
        {
            // read afresh: a camp placed since the menu last opened counts too
            var menu = LandMenuController.Ensure();
            menu.Initialize();
            return menu.spawnedCamps.Where(c => c != null && EngineObject.Alive(c.gameObject)).Select(c => c.gameObject).ToList();
        }
    }

    public bool IsPlayerNearRadioTower()
    {
        var character = PlayerSpawner.Instance?.character;
        if (character == null) return false;
        var menu = LandMenuController.Ensure();
        menu.Initialize();
        return menu.IsPlayerNearRadioTower(character.transform.position);
    }
}
