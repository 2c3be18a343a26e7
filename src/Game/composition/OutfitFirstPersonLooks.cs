/*
 * Turns a top or gloves id into a first-person material by finding its catalog entry and loading
 * the material from the entry's path.
 */
using Fernwick.Game.Menu.Locker;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Multiplayer.Outfit;

namespace Fernwick.Game.Composition;

/// <summary>The clothes catalog's first-person materials, as the gun rig's hands wear them.</summary>
internal sealed class OutfitFirstPersonLooks(GameServices root) : IFirstPersonOutfit
{
    private CharacterResources Resources => root.Find<CharacterResources>() ?? CharacterResources.BuiltIn();

    public Material? TopMaterial(int topId) => Load(Resources.Find(ClothType.Top, topId));

    public Material? GlovesMaterial(int glovesId) => Load(Resources.Find(ClothType.Gloves, glovesId));

    /// <summary>
    /// Null covers an unknown id, an entry without a first-person mesh, and an asset that is not a
    /// Material.
    /// </summary>
    private static Material? Load(ClothInfo? info) =>
        info != null && info.EnableFpsMesh() ? GameAssetLoader.Load(info.fpsMaterialPath) as Material : null;
}
