namespace Fernwick.Game.Hunt.Population;

/// <summary>The scaling class of a species: its level-10 penetration target and its caliber ladder.</summary>
public enum AnimalLevelClass { Bird = 0, Raccoon = 1, Small = 2, Cougar = 3, Wolf = 4, Medium = 5, Elk = 6, Apex = 7, Boss = 8 }
