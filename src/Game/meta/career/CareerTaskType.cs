/*
 * Numbers the main task kinds that FormatCareerTask switches on.
 */
namespace Fernwick.Game.Meta.Career;

public enum CareerTaskType
{
    KillAnimals = 0,
    KillAnimalsTimed = 1,
    BagAnimals = 2,
    BagAnimalsTimed = 3,
    KillFromHeli = 4,
}
