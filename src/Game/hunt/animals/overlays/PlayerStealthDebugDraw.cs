using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Stealth;

namespace Fernwick.Game.Hunt.Animals.Overlays;

/// <summary>The hunter's sound reach as rings: one per stance as a guide, and the present one.</summary>
public static class PlayerStealthDebugDraw
{
    public static readonly Color ScentDirection = new(1, 1, 1, 1);
    public static readonly Color ScentCone = new(0.75f, 0.45f, 1, 0.95f);
    public static readonly Color SoundCurrent = new(0.2f, 0.8f, 1, 0.95f);
    public static readonly Color SoundStance = new(0.2f, 0.8f, 1, 0.28f);

    public static void ForEachSoundRing(Vector3 playerPos, bool includeStanceGuides, Action<Vector3, float, Color> emitDisc)
    {
        if (includeStanceGuides)
        {
            emitDisc(playerPos, PlayerStealthEmitter.SoundRadiusForStance(true, false, false, false), SoundStance);
            emitDisc(playerPos, PlayerStealthEmitter.SoundRadiusForStance(false, true, false, false), SoundStance);
            emitDisc(playerPos, PlayerStealthEmitter.SoundRadiusForStance(false, false, false, false), SoundStance);
            emitDisc(playerPos, PlayerStealthEmitter.SoundRadiusForStance(false, false, true, false), SoundStance);
        }
        emitDisc(playerPos, PlayerStealthEmitter.CurrentSoundRadius(), SoundCurrent);
    }
}
