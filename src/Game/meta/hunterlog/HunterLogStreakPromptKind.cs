namespace Fernwick.Game.Meta.HunterLog;

/// <summary>Which streak prompt the screens show after a missed day.</summary>
public enum HunterLogStreakPromptKind
{
    None = 0,
    SaveWithShield = 1,
    StreakEnded = 2,
}
