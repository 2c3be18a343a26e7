using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Farms;

/// <summary>The player-made content of one land.</summary>
[Serializable]
public class LandCustomData
{
    public List<CraftItemData> craftItemDatas = new();
}
