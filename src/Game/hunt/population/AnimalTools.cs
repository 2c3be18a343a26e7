/*
 * Scores how rare one animal is by scaling three species maxima with the config's ratios, then
 * adding a flat bonus for a rare texture and another for its level.
 */
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The rareness points of the shared tools, reached as <c>Tools.CalcualteAnimalRarenessPoints</c>.</summary>
public static class AnimalTools
{
    extension(Tools)
    {
        public static float CalcualteAnimalRarenessPoints(AnimalCustomConfig config, AnimalInfo? info)
        {
            // Without a species there is no score at all: even the level bonus is left out.
            if (info == null) return 0;
            return config.weightRatio * info.maxWeightRarenessPoints
                + config.antlersSizeRatio * info.maxAntlersRarenessPoints
                + config.sensesMultRatio * info.maxSensesSkillRarenessPoints
                + (config.usesRareTexture ? info.rareTextureRarenessPoints : 0)
                + AnimalLevelScaling.RarenessBonus(config.level);
        }
    }
}
