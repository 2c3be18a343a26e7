using Fernwick.Game.Hunt.Animals.Birds;
using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>The local hunter's stance as the turkey rules read it, taken from his first-person controller.</summary>
public static class HunterStances
{
    /// <summary>None without a hunter or his controller.</summary>
    public static HunterStance? Of(CharacterComponents? character)
    {
        var fps = character?.characterFpsController;
        if (character == null || fps == null) return null;
        return new HunterStance(fps.crouch, fps.isProne, fps.motion.inputVector.Length(), character.transform.position);
    }
}
