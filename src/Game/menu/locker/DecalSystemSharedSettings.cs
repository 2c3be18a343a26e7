using Fernwick.Engine;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Menu.Locker;

/// <summary>
/// The decal system's shared settings: the catalogue by tab, the atlas sizes of each decal detail, the cap on a
/// remote player's gun and the layer limits without and with membership.
/// </summary>
public sealed class DecalSystemSharedSettings
{
    public const string ResourceName = "DecalSystemSharedSettings";

    public DecalGroup[] decalGroups = Array.Empty<DecalGroup>();

    /// <summary>The projector whose material and clip planes the baker copies; none builds the game's own.</summary>
    public Projector? projectorTemplate;
    public int lowDecalsRes = 256;
    public int mediumDecalsRes = 512;
    public int highDecalsRes = 1024;
    public int ultraDecalsRes = 2048;
    /// <summary>Other players' guns are seen from afar: their atlases never exceed this.</summary>
    public int maxNetworkedGunsDecalsRes = 512;
    public int decalLayersLimit_nonMember = DecalRecordRules.NonMemberLayerLimit;
    public int decalLayersLimit_Member = DecalRecordRules.MemberLayerLimit;

    /// <summary>The editor's bounds of a decal's size, as multiples of the gun's own decal size factor.</summary>
    public float minDecalSize = DecalRecordRules.MinDecalSize, maxDecalSize = DecalRecordRules.MaxDecalSize;

    public static readonly DecalSystemSharedSettings Default = new();

    private List<Decal>? allDecals;
    private bool initializedDecals;

    public int ResolutionFor(int quality) => quality switch
    {
        0 => lowDecalsRes,
        2 => highDecalsRes,
        3 => ultraDecalsRes,
        _ => mediumDecalsRes,
    };

    /// <summary>The atlas side at the player's decal detail <paramref name="quality"/>, capped for another player's gun.</summary>
    public int GetDecalsAtlasResolution(bool networkedGun, int quality)
    {
        var res = ResolutionFor(quality);
        return networkedGun ? Math.Min(res, maxNetworkedGunsDecalsRes) : res;
    }

    /// <summary>Every decal of every tab, in order, flattened on first use.</summary>
    public IReadOnlyList<Decal> AllDecals
    {
        get
        {
            if (!initializedDecals || allDecals == null)
            {
                allDecals = decalGroups.Where(g => g?.decals != null).SelectMany(g => g.decals).Where(d => d != null).ToList();
                initializedDecals = true;
            }
            return allDecals;
        }
    }

    public Decal? GetDecal(string? guid) => string.IsNullOrEmpty(guid) ? null : AllDecals.FirstOrDefault(d => d.decalGuid == guid);

    /// <summary>The first tab holding the decal; -1 when none does.</summary>
    public int GetDecalGroupId(string? decalGuid)
    {
        for (var i = 0; i < decalGroups.Length; i++)
            if (decalGroups[i]?.decals?.Any(d => d?.decalGuid == decalGuid) == true) return i;
        return -1;
    }

    /// <summary>
    /// Lays a camera picture into a gun's atlas over its whole area, alpha-blended, so the picture's clear parts
    /// keep what the atlas holds. Nothing happens when either is missing or both are the same texture.
    /// </summary>
    public static void CompositeIntoAtlas(RenderTexture? source, RenderTexture? atlas) => Graphics.CompositeAlpha(source, atlas);

    /// <summary>A square bake target of the side in pixels.</summary>
    public static RenderTexture CreateDecalsRenderTexture(int resolution)
    {
        var rt = new RenderTexture(resolution, resolution, 24) { name = "DecalsBake" };
        rt.Create();
        return rt;
    }
}
