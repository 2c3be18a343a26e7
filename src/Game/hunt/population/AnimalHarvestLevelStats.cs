namespace Fernwick.Game.Hunt.Population;

/// <summary>The harvest numbers of one level of a species: health, hide and the penetration it takes.</summary>
public struct AnimalHarvestLevelStats
{
    public float health, hide, penRequired;

    public AnimalHarvestLevelStats(float health, float hide, float penRequired)
    {
        this.health = health;
        this.hide = hide;
        this.penRequired = penRequired;
    }
}
