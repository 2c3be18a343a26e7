using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// The first-person looks of the hunter's clothes: the sleeve material of a top and the material of a pair of gloves
/// (none when the piece has no first-person look). The outfit catalog registers the real one; without it no top
/// shows a sleeve and gloves keep the meshes' own colours.
/// </summary>
public interface IFirstPersonOutfit
{
    Material? TopMaterial(int topId);
    Material? GlovesMaterial(int glovesId);

    private sealed class None : IFirstPersonOutfit
    {
        public static readonly None Instance = new();
        public Material? TopMaterial(int topId) => null;
        public Material? GlovesMaterial(int glovesId) => null;
    }
}
