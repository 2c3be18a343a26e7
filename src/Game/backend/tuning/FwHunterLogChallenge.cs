/*
 * One hunter's log challenge: what to do, how often, and with which target, place or weapon. Text
 * starts empty and numbers at 0, so a missing value is never null at construction.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwHunterLogChallenge
{
    public string id = "";
    public string verb = "";
    public int tier;
    public int weight;
    public int count;
    public string target = "";
    public string biome = "";
    public string category = "";
    public string weapon = "";
    public string weaponType = "";
    public string ammoType = "";
    public string ability = "";
    public int score;
    public int yards;
    public int minScore;
    public int season;
    public int level;
}
