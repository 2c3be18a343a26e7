/*
 * Turns an ammo level into its label or its arrow asset, as static extension members of Tools.
 */
using System.Globalization;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>The ammo texts and arrow lookup of the shared tools, reached as <c>Tools.X</c>.</summary>
public static class AmmoTools
{
    extension(Tools)
    {
        // A level outside these three gives an empty text instead of throwing.
        public static string FormatAmmoLevel(AmmoLevel level, bool shortened) => level switch
        {
            AmmoLevel.Basic => shortened ? "BSC" : "BASIC",
            AmmoLevel.Advanced => shortened ? "ADV." : "ADVANCED",
            AmmoLevel.Pro => "PRO",
            _ => "",
        };

        // The enum's number picks the asset, so value 2 loads "Arrows/Arrow_2"; renumbering levels
        // changes which arrow loads.
        public static ObjectTemplate? GetArrowTemplate(AmmoLevel level) =>
            GameAssetLoader.Load<ObjectTemplate>("Arrows/Arrow_" + ((int)level).ToString(CultureInfo.InvariantCulture));
    }
}
