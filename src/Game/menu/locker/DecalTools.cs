using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Menu.Locker;

/// <summary>The decal-layer test of the shared tools, reached as <c>Tools.IsDecalLayerInList</c>.</summary>
public static class DecalTools
{
    extension(Tools)
    {
        public static bool IsDecalLayerInList(List<DecalLayer>? list, DecalLayer? layer) =>
            list != null && layer != null && list.Any(l => l != null && string.Equals(l.layerGuid, layer.layerGuid, StringComparison.Ordinal));
    }
}
