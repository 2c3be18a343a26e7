/*
 * Tells the sub-screens apart; TrophyStage stops following the camera during
 * CustomTaxidermyPosing.
 */
namespace Fernwick.Game.Menu.Shell.Trophies;

public enum TrophiesScreenState
{
    Trophies = 0,
    CreatingTaxidermy = 1,
    CustomTaxidermyPosing = 2,
}
