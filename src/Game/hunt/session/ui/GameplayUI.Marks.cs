using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The rangefinder's reticle labels, the play-session reports of the map and marks, and the border markers.</summary>
public sealed partial class GameplayUI
{
    /// <summary>The rangefinder's labels beside the reticle: made from the distance label on first need.</summary>
    public HudControl? reticleAnimalLabel { get; private set; }
    public HudControl? reticleCaliberLabel { get; private set; }
    public readonly HudControl rangefinderDistanceLabel = new("rangefinderDistanceText");
    public float rangefinderDistanceLabelY;

    public void EnsureRangefinderReticleLabels()
    {
        reticleAnimalLabel ??= CloneRangefinderReticleLabel(rangefinderDistanceLabel, "ReticleAnimalText", 80, 220);
        reticleCaliberLabel ??= CloneRangefinderReticleLabel(rangefinderDistanceLabel, "ReticleCaliberText", 210, 140);
    }

    /// <summary>A copy of the distance label under the same parent, at its own x and width, empty and not catching the pointer.</summary>
    public static HudControl CloneRangefinderReticleLabel(HudControl template, string name, float anchoredX, float width) =>
        new(name, "", template.active) { interactable = false, rect = new Rect(anchoredX, template.rect.y, width, template.rect.height) };

    /// <summary>The whole pixel of the map picture (of <paramref name="imageSize"/>) under a world point of the land.</summary>
    public static (int x, int y) GetTexCoords(Vector3 worldPos, Terrain terrain, Vector2 imageSize)
    {
        var s = terrain.terrainData?.size ?? Vector3.One;
        var p = terrain.transform.position;
        return ((int)(imageSize.X * (worldPos.X - p.X) / s.X), (int)(imageSize.Y * (worldPos.Z - p.Z) / s.Z));
    }

    // ---- play-session reports

    private static void NotifyMapOpened()
    {
        SentryLogger.Info("TELEMETRY", "map_opened");
    }

    private static void NotifyMapClosed(float dwellSeconds)
    {
        var seconds = dwellSeconds.ToString("0.0", CultureInfo.InvariantCulture);
        SentryLogger.Info("TELEMETRY", "map_closed", SentryLogger.D("seconds", seconds));
    }

    private static void NotifyMarkerPlaced()
    {
        SentryLogger.Info("TELEMETRY", "marker_placed");
    }

    // ---- the hunt's bounds

    /// <summary>One marker on each edge of the square the hunter may not leave.</summary>
    public readonly BorderIndicator[] borderIndicators =
        { new(BorderIndicatorSide.Front), new(BorderIndicatorSide.Right), new(BorderIndicatorSide.Rear), new(BorderIndicatorSide.Left) };

    private void InitializeBorderIndicators()
    {
        if (MainTerrain.Instance?.terrain is not { terrainData: { } data } t) return;
        foreach (var b in borderIndicators)
        {
            if (b.marker == null)
            {
                // a tall orange post the hunter sees as he nears the edge
                var post = Primitives.Box("BorderIndicator " + b.side, null, Vector3.Zero, new Vector3(0.5f, 4, 0.5f), new Color(1, 0.55f, 0.15f, 0));
                b.marker = post.transform;
                b.rend = post.GetComponent<Renderer>();
                b.tint = new Color(1, 0.55f, 0.15f);
            }
            b.Initialize(t.transform.position, data.size);
        }
    }

    private void TickBorderIndicators(Vector3 hunter, float dt)
    {
        foreach (var b in borderIndicators) b.Tick(hunter, dt, MainTerrain.SampleHeight);
    }

    /// <summary>The nearest border marker's opacity, for the screen's edge warning.</summary>
    public float BorderWarning
    {
        get
        {
            // read every frame: a loop, not an enumerator over the array
            var most = float.MinValue;
            foreach (var b in borderIndicators) most = MathF.Max(most, b.initialized ? b.color.a : 0);
            return most;
        }
    }

    /// <summary>The rangefinder's distance and, on an animal, its level and caliber beside the reticle.</summary>
    public void UpdateRangefinderScreen()
    {
        if (Gc is not { } gc) return;
        EnsureRangefinderReticleLabels();
        var yards = (int)Tools.MetersToYards(gc.currentRangefinderDistanceMeters);
        rangefinderDistanceText = yards != 0 ? string.Format(CultureInfo.InvariantCulture, "{0} yd", yards) : "N/A";
        if (gc.currentRangeFinderAnimal is Fernwick.Game.Hunt.Animals.Brain.AnimalController { info: { } info } animal)
        {
            var level = animal.customConfig.level;
            rangefinderAnimalText = Fernwick.Game.Hunt.Population.AnimalLevelScaling.FormatReticleLevel(level, info.animalName);
            rangefinderCaliberText = Fernwick.Game.Hunt.Population.AnimalLevelScaling.FormatReticleCaliber(Fernwick.Game.Hunt.Population.AnimalLevelScaling.HarvestKey(info), level);
        }
        else rangefinderAnimalText = rangefinderCaliberText = "";
        rangefinderDistanceLabel.label = rangefinderDistanceText;
        if (reticleAnimalLabel != null) reticleAnimalLabel.label = rangefinderAnimalText;
        if (reticleCaliberLabel != null) reticleCaliberLabel.label = rangefinderCaliberText;
    }
}
