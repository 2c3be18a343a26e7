/*
 * Orders shot results by explicit number, Hide lowest and Kill highest.
 */
namespace Fernwick.Game.Hunt.Animals.Combat;

public enum ShotQualityRank { Hide = 0, Body = 1, Wound = 2, Vital = 3, Kill = 4 }
