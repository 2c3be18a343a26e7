/*
 * Numbers the event schedules; an unset value reads as My, not Hourly.
 */
namespace Fernwick.Game.Persistence.Korvane;

public enum EventScheduleType
{
    My = 0,
    Hourly = 1,
    Daily = 2,
}
