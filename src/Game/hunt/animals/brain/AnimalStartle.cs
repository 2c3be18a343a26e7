namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>One startle waiting to fall due; the guid tells a pooled body's next life from this one.</summary>
public readonly record struct AnimalStartle(AnimalController Animal, int AnimalGuid, float DueTime, AnimalStartleKind Kind, float FearAdd);
