namespace Fernwick.Game.Hunt.World;

/// <summary>A stand-and-shoot level listed in the catalog (its mode fills in the rest).</summary>
[Serializable]
public sealed class StandnShootLevelInfo
{
    public string levelName = "";
}
