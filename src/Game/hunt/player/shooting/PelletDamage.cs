namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>The factors worked out for one pellet; organ hits reuse them.</summary>
public struct PelletDamage
{
    public float hitYards;
    public float velocityFactor;
    public float rangeFactor;
    public float soak;
    public float penRatio;
    public float mortality;
    public float damage;
    public float organDepthMeters;
}
