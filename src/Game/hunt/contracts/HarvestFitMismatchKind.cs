namespace Fernwick.Game.Hunt.Contracts;

/// <summary>Which way a weapon misses an animal.</summary>
public enum HarvestFitMismatchKind
{
    None = 0,
    Underpowered = 1,
    Overpowered = 2,
}
