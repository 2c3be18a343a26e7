/*
 * Names the impact kinds; BulletImpactsPool keeps no list for None, so it places nothing.
 */
namespace Fernwick.Game.Hunt.Player.Shooting;

public enum BulletImpactType { None = 0, Generic = 1, Metal = 2, Dirt = 3, Sand = 4, Wood = 5, Blood = 6, Rock = 7, Arrow = 8 }
