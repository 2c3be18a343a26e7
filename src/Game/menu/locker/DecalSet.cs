using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker;

/// <summary>A named stack of decal layers the player kept.</summary>
public sealed class DecalSet
{
    public string name = "";
    public List<DecalLayer> decalLayers = new();

    public DecalSet() { }

    /// <summary>Keeps the given layers (the same layer objects, in a list of its own) under the name.</summary>
    public DecalSet(List<DecalLayer>? list, string? name)
    {
        decalLayers = list != null ? new List<DecalLayer>(list) : new List<DecalLayer>();
        this.name = name ?? "";
    }
}
