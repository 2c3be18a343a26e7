namespace Fernwick.Game.Hunt.Animals.Birds;

/// <summary>
/// The hunter's stance as the turkeys judge it: crouched, prone and how hard the movement input is pushed. The
/// player's controller fills it (it sits above the animals); null stands for no hunter or no controller.
/// </summary>
public readonly record struct HunterStance(bool crouch, bool isProne, float inputMagnitude, System.Numerics.Vector3 position);
