using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Player.Hud;

/// <summary>When a killing shot may play in bullet time: a heart or brain hit, outside the duck and helicopter hunts.</summary>
public static class SlomoTrigger
{
    public static bool IsHeartOrBrainHit(IReadOnlyList<AnimalOrgan?>? organs)
    {
        if (organs == null) return false;
        foreach (var o in organs)
            if (o != null && IsHeartOrBrain(o.organType)) return true;
        return false;
    }

    public static bool IsHeartOrBrain(AnimalOrganType organType) => organType is AnimalOrganType.Heart or AnimalOrganType.Brain;

    public static bool ShouldTrigger(bool isHeartOrBrainHit, bool debugOverride) => isHeartOrBrainHit || debugOverride;

    public static bool ModeAllowsBulletTime(GameplayMode mode) => mode is not (GameplayMode.DuckHunt or GameplayMode.HeliHunt);
}
