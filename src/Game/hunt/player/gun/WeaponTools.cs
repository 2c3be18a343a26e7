using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>The weapon definition lookup of the shared tools, reached as <c>Tools.GetWeaponInfo</c>.</summary>
public static class WeaponTools
{
    extension(Tools)
    {
        /// <summary>The weapon definition of that name; names are looked up as keys, never made into paths.</summary>
        public static WeaponInfo? GetWeaponInfo(string name)
        {
            WeaponContent.EnsureRegistered();
            return WeaponInfos.Get(name);
        }
    }
}
