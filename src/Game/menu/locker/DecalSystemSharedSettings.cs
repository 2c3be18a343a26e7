namespace Fernwick.Game.Menu.Locker;

/// <summary>The decal atlas sizes of each decal detail, and the cap on a remote player's gun.</summary>
public sealed class DecalSystemSharedSettings
{
    public int lowDecalsRes = 256;
    public int mediumDecalsRes = 512;
    public int highDecalsRes = 1024;
    public int ultraDecalsRes = 2048;
    /// <summary>Other players' guns are seen from afar: their atlases never exceed this.</summary>
    public int maxNetworkedGunsDecalsRes = 512;

    public static readonly DecalSystemSharedSettings Default = new();

    public int ResolutionFor(int quality) => quality switch
    {
        0 => lowDecalsRes,
        2 => highDecalsRes,
        3 => ultraDecalsRes,
        _ => mediumDecalsRes,
    };

    public int GetDecalsAtlasResolution(bool networkedGun)
    {
        var res = ResolutionFor(IDecalsQualitySource.Current.DecalsQuality);
        return networkedGun ? Math.Min(res, maxNetworkedGunsDecalsRes) : res;
    }
}
