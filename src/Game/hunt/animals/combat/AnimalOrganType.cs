/*
 * Tells organs apart for shot grading; its numbers carry no ranking.
 */
namespace Fernwick.Game.Hunt.Animals.Combat;

public enum AnimalOrganType { Brain = 0, Lung = 1, Heart = 2, Liver = 3, Intestines = 4, Stomach = 5 }
