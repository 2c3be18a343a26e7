namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>Meshes of a gun's own model that stand for one kind of mod, found by their object names.</summary>
public sealed class MeshModGroup
{
    public WeaponModType modType;
    public List<string> namePrefixes = new();
}
