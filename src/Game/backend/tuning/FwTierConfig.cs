/*
 * Holds tier distances in which tier1Exit and tier2Exit lie 50 beyond their radii (200 and 250,
 * 400 and 450).
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwTierConfig
{
    public float tier1Radius = 200;
    public float tier2Radius = 400;
    public float tier3Radius = 800;
    public float tier1Exit = 250;
    public float tier2Exit = 450;
    public float maxTier1 = 15;
    public float replenishDelay = 60;
    public float scopeGroupRadius = 80;
    public float scopeThreshold = 0.85f;
}
