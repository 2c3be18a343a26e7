namespace Fernwick.Game.Hunt.Companion;

/// <summary>The vector symbol a wheel slot draws when its command has neither icon nor title.</summary>
public enum CompanionCommandGlyph
{
    None = 0,
    Follow = 1,
    Sit = 2,
    Kennel = 3,
    Heel = 4,
    Stay = 5,
    Search = 6,
    Sleep = 7,
    Bark = 8,
    Fetch = 9,
    Track = 10,
    Point = 11,
    Lead = 12,
}
