namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>Where on the body a pose handle sits.</summary>
public enum TaxidermyNodeLocation
{
    Head = 0,
    Chest = 1,
    LegFL = 2,
    LegFR = 3,
    LegRL = 4,
    LegRR = 5,
    Pelvis = 6,
    Tail = 7,
}
