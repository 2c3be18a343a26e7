namespace Fernwick.Game.Weapons;

/// <summary>The four stages a weapon model is sold and upgraded at; a gun's tier is its stage.</summary>
public enum WeaponStage
{
    Stock = 0,
    Gunsport = 1,
    Apex = 2,
    LiveFire = 3,
}
