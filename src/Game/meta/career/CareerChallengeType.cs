/*
 * Tells whether a career level's challenge runs against a clock.
 */
namespace Fernwick.Game.Meta.Career;

public enum CareerChallengeType
{
    None = 0,
    Timed = 1,
}
