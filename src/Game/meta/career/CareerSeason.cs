namespace Fernwick.Game.Meta.Career;

/// <summary>A career season: its levels, the level being played and its boss level.</summary>
[Serializable]
public class CareerSeason
{
    public int seasonIndex;
    public int currentLevel;
    public List<CareerLevel> levels = new();
    public int bonusLevelId;
    public bool finishedBonusLevel;
}
