namespace Fernwick.Game.Persistence.Korvane;

/// <summary>How the land browser orders its lands; the land service reads it by name.</summary>
public enum LandsSortMode
{
    Name = 0,
    DateCreated = 1,
    Rating = 2,
}
