/*
 * Separates viewing the trophies from the two taxidermy steps, creating and custom posing.
 */
namespace Fernwick.Game.Menu.Shell.Screens;

public enum TrophiesScreenState
{
    Trophies = 0,
    CreatingTaxidermy = 1,
    CustomTaxidermyPosing = 2,
}
