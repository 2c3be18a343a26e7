namespace Fernwick.Game.Hunt.Animals.Blood;

/// <summary>A track mark's fade: steady, fading in, or fading out.</summary>
public enum GroundMarkState
{
    None = 0,
    Appearing = 1,
    Disappearing = 2,
}
