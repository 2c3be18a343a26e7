/*
 * Holds plain tuning numbers; Shipped builds a new instance on each read, so changing one result
 * leaves the next at these defaults.
 */
namespace Fernwick.Game.Hunt.Player.Shooting;

/// <summary>Tuning of the drop curves.</summary>
public sealed class BulletDropSettings
{
    public float dropScale = 1;
    public float inRangeDropMin = 4;
    public float inRangeDropMax = 28;
    public float birdshotMinDrop = 22;
    public float noGlowMinDrop = 36;
    public float pastRangeDropMult = 3.5f;
    public float pastRangeDragInches = 40;

    public static BulletDropSettings Shipped => new();
}
