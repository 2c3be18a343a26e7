using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Farms;

/// <summary>A land record wrapped on its own.</summary>
[Serializable]
public class LandData
{
    public LandMetaData metaData = null!;
}
