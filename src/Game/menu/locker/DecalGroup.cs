namespace Fernwick.Game.Menu.Locker;

/// <summary>One tab of the decal catalogue; a group that forces white tints its decals white and offers only their alpha.</summary>
public sealed class DecalGroup
{
    public string name = "";
    public Decal[] decals = Array.Empty<Decal>();
    public bool forceWhiteColor;
}
