/*
 * Describes a scope mod: it reports the Scope type and offers magnification 1 unless given more
 * options.
 */
namespace Fernwick.Game.Hunt.Player.Gun;

public sealed class ScopeInfo : WeaponModInfo
{
    public bool openScope;
    public List<int> magnificationOptions = new() { 1 };
    public float recoilKickMultiplier = 1;
    public override WeaponModType GetWeaponModType() => WeaponModType.Scope;
    public ScopeInfo ToScopeInfo() => this;
}
