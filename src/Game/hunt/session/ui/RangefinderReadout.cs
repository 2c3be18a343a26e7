using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The rangefinder's distance label and, beside the reticle, the level and caliber of the animal it points at.</summary>
public sealed class RangefinderReadout
{
    [FromRoot] private HarvestLevels harvest = null!; // the caliber the animal pointed at calls for
    /// <summary>The labels beside the reticle: made from the distance label on first need.</summary>
    public HudControl? animalLabel { get; private set; }
    public HudControl? caliberLabel { get; private set; }
    public readonly HudControl distanceLabel = new("rangefinderDistanceText");
    public float distanceLabelY;
    public string distanceText = "N/A", animalText = "", caliberText = "";

    public void EnsureReticleLabels()
    {
        animalLabel ??= CloneReticleLabel(distanceLabel, "ReticleAnimalText", 80, 220);
        caliberLabel ??= CloneReticleLabel(distanceLabel, "ReticleCaliberText", 210, 140);
    }

    /// <summary>A copy of the distance label under the same parent, at its own x and width, empty and not catching the pointer.</summary>
    public static HudControl CloneReticleLabel(HudControl template, string name, float anchoredX, float width) =>
        new(name, "", template.active) { interactable = false, rect = new Rect(anchoredX, template.rect.y, width, template.rect.height) };

    /// <summary>What the hunt's rangefinder reads now; without a hunt the readout stays as it was.</summary>
    public void Follow(GameplayController? hunt)
    {
        if (hunt != null) Update(hunt.currentRangefinderDistanceMeters, hunt.currentRangeFinderAnimal);
    }

    /// <summary>What the rangefinder reads: whole yards (none reads "N/A") and, on an animal, its level and caliber.</summary>
    public void Update(float distanceMeters, object? pointedAt)
    {
        EnsureReticleLabels();
        var yards = (int)Tools.MetersToYards(distanceMeters);
        distanceText = yards != 0 ? string.Format(CultureInfo.InvariantCulture, "{0} yd", yards) : "N/A";
        if (pointedAt is Fernwick.Game.Hunt.Animals.Brain.AnimalController { info: { } info } animal)
        {
            var level = animal.customConfig.level;
            animalText = AnimalLevelScaling.FormatReticleLevel(level, info.animalName);
            caliberText = harvest.FormatReticleCaliber(AnimalLevelScaling.HarvestKey(info), level);
        }
        else animalText = caliberText = "";
        distanceLabel.label = distanceText;
        if (animalLabel != null) animalLabel.label = animalText;
        if (caliberLabel != null) caliberLabel.label = caliberText;
    }
}
