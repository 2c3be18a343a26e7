/*
 * The two kinds of mount a taxidermy record can hold.
 */
namespace Fernwick.Game.Hunt.Animals.Trophies;

public enum TaxidermyType
{
    Standing = 0,
    OnWall = 1,
}
