/*
 * Describes one hunt contract with plain text and numbers. Nullable fields are constraints that
 * start unset, and an untouched template is a tier 1 FreeHunt with objective "Bag" and amount 1.
 */
namespace Fernwick.Game.Backend.Tuning;

[Serializable]
public class FwHuntContractTemplate
{
    public string? templateId;
    public int tier = 1;
    public int weight;
    public string? displayTitle;
    public string mode = "FreeHunt";
    public string? targetSpeciesGuid;
    public string? constraintBiomeName;
    public string? constraintCategory;
    public string objectiveType = "Bag";
    public int amount = 1;
    public int distanceYards;
    public string? requiredWeaponType;
    public int requiredMinStage;
    public string? requiredWeaponName;
    public string? requiredAmmoTypeName;
}
