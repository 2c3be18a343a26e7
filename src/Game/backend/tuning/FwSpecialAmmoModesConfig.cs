/*
 * Holds one list of profile names per kind of hunt; each starts empty rather than null, so it can
 * be enumerated untuned.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwSpecialAmmoModesConfig
{
    public List<string> freeHuntAllowedProfiles = new();
    public List<string> quickHuntAllowedProfiles = new();
    public List<string> heliHuntAllowedProfiles = new();
    public List<string> guidedHuntAllowedProfiles = new();
    public List<string> careerSeasonAllowedProfiles = new();
    public List<string> careerLevelAllowedProfiles = new();
}
