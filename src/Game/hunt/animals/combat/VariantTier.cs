/*
 * Numbers the variant tiers from Base at 0 to Apex at 3.
 */
namespace Fernwick.Game.Hunt.Animals.Combat;

public enum VariantTier { Base = 0, Trophy = 1, Veteran = 2, Apex = 3 }
