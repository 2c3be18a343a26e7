namespace Fernwick.Game.Meta.Career;

/// <summary>The stored prestige record; a new one has done no prestige and holds no bonus (read as 1).</summary>
[Serializable]
public sealed class PrestigeData
{
    public int prestigeLevel;
    public int totalPrestiges;
    public float xpBonusMultiplier;
}
