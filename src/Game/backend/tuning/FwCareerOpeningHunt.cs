/*
 * Opening hunt settings as start and end pairs for distance, senses, health and marker radius. The
 * built-in ends all exceed their starts, and the minimum distance stays below the maximum at both
 * ends.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwCareerOpeningHunt
{
    public bool enabled = true;
    public int seasonIndex;
    public int levelCount = 5;
    public float minDistStart = 35, minDistEnd = 230;
    public float maxDistStart = 70, maxDistEnd = 380;
    public float exclusionPadding = 30;
    public float sensesStart = 0.4f, sensesEnd = 1;
    public float healthStart = 0.55f, healthEnd = 1;
    public float markerRadiusStart = 40, markerRadiusEnd = 70;
}
