/*
 * Numbers the special hunt modes explicitly, so reordering members leaves values unchanged.
 */
namespace Fernwick.Game.Backend.Tuning;

public enum SpecialHuntMode
{
    Guided = 0,
    Duck = 1,
    Heli = 2,
}
