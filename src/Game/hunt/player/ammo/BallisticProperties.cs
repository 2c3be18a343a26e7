namespace Fernwick.Game.Hunt.Player.Ammo;

/// <summary>Ballistic description of one ammo level handed to the bullet-time camera.</summary>
public sealed class BallisticProperties
{
    public int dragModel;
    public float ballisticCoef = 0.295f;
    public float mass = 16;
    public float diameter = 9;
    public float length = 29.69f;
    public float muzzleVelocity = 700;
}
