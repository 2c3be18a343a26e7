/*
 * Turns two noise samples and a random gust cycle into one wind direction and speed, and hands
 * them to the wind zone, the shader values and the trees. Woke settles the strengths once, from
 * the season or from remote tuning. Update then runs direction, gusts, zone and grass in that
 * order, so a frame's direction and speed rest on the gust state the frame before left behind.
 * Trees are not touched per frame: they are bent when the terrain generator is first found and
 * again at each of its events. Gone undoes the registration and the subscription.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World.Environment;

/// <summary>The one source of wind in a hunt: a wandering direction, a speed and gusts.</summary>
public sealed class WindManager : RootBehaviour<WindManager>, Fernwick.Game.Hunt.Animals.Birds.IHuntWindSpeed
{
    protected override bool OneLiveCopy => true;

    /// <summary>
    /// Woke overwrites these strengths; only rotationSpeed keeps its value here when there is no
    /// remote tuning.
    /// </summary>
    public float windSpeed = 0.4f;
    public float rotationSpeed = 0.01f;
    public float gustFrequency = 0.15f;
    public float gustMagnitude = 30f;
    public float gustSpeedBoost = 0.3f;
    public float windZoneMainMultiplier = 1.5f;
    public float windZoneTurbulence = 0.3f;

    /// <summary>
    /// Horizontal and of unit length; it starts along +Z so a reader that comes before Woke still
    /// gets a usable direction.
    /// </summary>
    public Vector3 WindDirection { get; private set; } = Vector3.UnitZ;
    public float CurrentWindSpeed { get; private set; }
    public bool IsGusting { get; private set; }

    public WindZone? windZone;
    public Terrain? activeTerrain;
    public float perlinOffsetX, perlinOffsetZ;
    /// <summary>
    /// The timers count down in seconds; gustBlend moves linearly between 0 and 1 and is read
    /// through GustEase.
    /// </summary>
    public float gustTimer, gustCooldown, activeGustAngle, gustBlend;
    private bool subscribedToTerrainGen;
    /// <summary>
    /// Kept so that Gone unsubscribes from the very generator that was subscribed to.
    /// </summary>
    private ITerrainGenerated? subscribedGenerator;
    public string valueSource = "";
    public string tuningSource = "";

    // the season the wind grows with and the remote tuning over it, filled from the root the wind woke on
    [FromRoot] private IHuntCareer career = null!;
    [FromRoot] private IHuntSettings huntSettings = null!;
    [FromRoot] private WindGlobals windGlobals = null!; // the values the foliage reads, set here each frame

    protected override void Woke()
    {
        RootWokeOn.Register<Fernwick.Game.Hunt.Animals.Birds.IHuntWindSpeed>(this);
        perlinOffsetX = GameRandom.Range(0f, 1000f);
        perlinOffsetZ = GameRandom.Range(0f, 1000f);
        // Keeps the offsets below 1000 even if the draw returns its upper end.
        if (perlinOffsetX >= 1000f) perlinOffsetX = 999.99f;
        if (perlinOffsetZ >= 1000f) perlinOffsetZ = 999.99f;
        windZone = GetComponent<WindZone>() ?? gameObject.AddComponent<WindZone>();
        windZone.directional = true;

        var season = career.Season ?? 0;
        // No season counts as 0 and gives 0.3; season 4 gives 0.5 * 0.7 + 0.3 = 0.65; from season
        // 8 on it stays at 1. The base speed so runs from 0.4 to 0.75.
        var s = MathUtil.Clamp01(season * 0.125f) * 0.7f + 0.3f;
        gustFrequency = 0.09f * s + 0.03f;
        gustMagnitude = 15 * s + 10;
        gustSpeedBoost = 0.15f * s + 0.05f;
        windZoneMainMultiplier = 2 * s + 1;
        windSpeed = 0.5f * s + 0.25f;
        windZoneTurbulence = 0.3f * s + 0.2f;
        var tuning = huntSettings.WindTuning;
        // Tuning replaces all the season's values together, even when it was not loaded from the
        // server; Loaded only changes the label that is logged.
        if (tuning is { } t)
        {
            tuningSource = t.Source;
            windSpeed = t.Values.baseSpeed;
            rotationSpeed = t.Values.rotationSpeed;
            gustFrequency = t.Values.gustFrequency;
            gustMagnitude = t.Values.gustMagnitude;
            gustSpeedBoost = t.Values.gustSpeedBoost;
            windZoneMainMultiplier = t.Values.windZoneMainMultiplier;
            windZoneTurbulence = t.Values.windZoneTurbulence;
            valueSource = t.Loaded ? "remote_tuning_live" : "remote_tuning_defaults";
        }
        else
        {
            tuningSource = "none";
            valueSource = "season_scaling";
        }
        // Without this the speed would read 0 until the first Update, and the direction would
        // still be its starting value.
        UpdateDirection();
        var ci = CultureInfo.InvariantCulture;
        SentryLogger.Info("WIND", "wind_init", SentryLogger.D(
            "speed", windSpeed.ToString("F2", ci), "gustFreq", gustFrequency.ToString("F2", ci), "gustMag", gustMagnitude.ToString("F1", ci),
            "windZoneMult", windZoneMainMultiplier.ToString("F1", ci), "season", season.ToString(ci), "seasonScale", s.ToString("F2", ci),
            "source", valueSource, "tuningSource", tuningSource));
    }

    /// <summary>
    /// Smooths the linear blend so a gust starts and ends without a jerk: 0.25 gives 0.0625 * 2.5 =
    /// 0.156, 0.5 gives 0.5, and 0 and 1 stay as they are.
    /// </summary>
    public float GustEase()
    {
        var b = MathUtil.Clamp01(gustBlend);
        return b * b * (3 - 2 * b);
    }

    public override void Update()
    {
        UpdateDirection();
        UpdateGusts(Time.deltaTime);
        UpdateWindZone();
        UpdateGrass();
    }

    private void UpdateDirection()
    {
        var t = Time.time;
        // Noise of 0 to 1 is stretched to -1 to 1. At a rotationSpeed of 0.01 one unit of noise
        // takes 100 seconds, so the direction drifts slowly.
        var a = 2 * Noise.PerlinNoise(t * rotationSpeed + perlinOffsetX, 0) - 1;
        var b = 2 * Noise.PerlinNoise(0, t * rotationSpeed + perlinOffsetZ) - 1;
        var d = new Vector3(a, 0, b);
        d = d.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        // After the step above the length is 1 or 0, so this catches only the case where both
        // samples sit at the middle.
        if (d.LengthSquared() < 0.01f) d = Vector3.UnitZ;
        // The gust swings the wind aside by its eased angle and lets it return as the blend falls,
        // so there is no jump when the gust ends.
        if (IsGusting) d = Vector3.Transform(d, MathUtil.AngleAxis(activeGustAngle * GustEase(), Vector3.UnitY));
        WindDirection = d.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        // With a speed of 0.4 and a boost of 0.3 a full gust blows at 0.7.
        CurrentWindSpeed = windSpeed + gustSpeedBoost * GustEase();
    }

    /// <summary>One step of the gust cycle: calm, rising, falling, then a cool-down before the next.</summary>
    public void UpdateGusts(float dt)
    {
        // The cool-down takes up the whole step, so no gust can start in it.
        if (gustCooldown > 0)
        {
            gustCooldown -= dt;
            return;
        }
        if (!IsGusting)
        {
            // Scaling by dt keeps the rate about the same at any frame rate: 0.12 a second is a
            // chance of 0.002 in a step of 1/60 second.
            if (GameRandom.value < gustFrequency * dt)
            {
                IsGusting = true;
                gustTimer = GameRandom.Range(2f, 5f);
                activeGustAngle = GameRandom.Range(-gustMagnitude, gustMagnitude);
                gustBlend = 0;
            }
            return;
        }
        if (gustTimer > 0) gustTimer -= dt;
        // The last second of the timer is for falling. A full rise takes 1.5 seconds and a full
        // fall 1, so a gust of 2 seconds climbs for one second to about 0.67 and then sinks, never
        // reaching its full angle.
        var target = gustTimer > 1 ? 1f : 0f;
        gustBlend = MathUtil.MoveTowards(gustBlend, target, target > 0 ? dt / 1.5f : dt);
        // Both must be over: a short gust may have sunk before its timer ends, and ending one with
        // blend left would make the wind jump.
        if (gustTimer <= 0 && gustBlend <= 0.001f)
        {
            IsGusting = false;
            gustBlend = 0;
            gustCooldown = GameRandom.Range(5f, 15f);
        }
    }

    private void UpdateWindZone()
    {
        if (windZone == null) return;
        // A zero direction gives no heading to look along, so the zone keeps its last rotation.
        if (WindDirection != Vector3.Zero) windZone.transform.rotation = MathUtil.LookRotation(WindDirection, Vector3.UnitY);
        var ease = GustEase();
        windZone.windMain = windZoneMainMultiplier * CurrentWindSpeed;
        windZone.windTurbulence = windZoneTurbulence + 0.2f * ease;
        windZone.windPulseMagnitude = 0.1f + 0.4f * ease;
        windZone.windPulseFrequency = 0.1f + 0.2f * ease;
        windGlobals.Wind = new Vector4(WindDirection.X, 0, WindDirection.Z, 0);
        windGlobals.WindSpeed = CurrentWindSpeed;
        // ApplyWindToAllTrees logs the same formula; change both together.
        windGlobals.WindStrength = CurrentWindSpeed * windZoneMainMultiplier * 0.5f;
        // the batched trees and the grass bend in the shader by these, every frame, without a rebuild
        RenderSettings.windDirection = new Vector2(WindDirection.X, WindDirection.Z);
        RenderSettings.windStrength = windGlobals.WindStrength;
    }

    private void UpdateGrass()
    {
        // Looked up each frame until a terrain exists; before that neither the grass values nor
        // the subscription below are reached.
        activeTerrain ??= Terrain.activeTerrain;
        if (activeTerrain == null) return;
        windGlobals.GrassWaveSpeed = 1.5f * CurrentWindSpeed;
        windGlobals.GrassWaveAmount = 0.6f * CurrentWindSpeed;
        windGlobals.GrassWaveStrength = 1.2f * CurrentWindSpeed + 0.4f * GustEase();
        // The generator may appear after the wind, so the search repeats until it succeeds. The
        // trees are bent at once as well, because the event may already have been raised.
        if (!subscribedToTerrainGen && RootWokeOn.Find<ITerrainGenerated>() is { } gen)
        {
            subscribedToTerrainGen = true;
            subscribedGenerator = gen;
            gen.OnTerrainGenerated += ApplyWindToAllTrees;
            ApplyWindToAllTrees();
        }
    }

    /// <summary>Bends every tree once to the present wind; they keep it until the next call.</summary>
    public void ApplyWindToAllTrees()
    {
        // Speeds above 1 bend no further. At 0.4 the bend is 1.1, the stiffness 0.9 and the drag
        // 0.66.
        var w = MathUtil.Clamp01(CurrentWindSpeed);
        var bend = 1.5f * w + 0.5f;
        var count = 0;
        var trees = TreeSway.Active;
        for (var i = 0; i < trees.Count; i++)
        {
            var sway = trees[i];
            sway.initialBend = bend;
            sway.stiffness = w + 0.5f;
            sway.drag = 0.9f * w + 0.3f;
            sway.shiverDrag = 0.08f * w + 0.02f;
            count += sway.treeCount;
        }
        var ci = CultureInfo.InvariantCulture;
        SentryLogger.Info("WIND", "tree_wind_applied", SentryLogger.D("trees", count.ToString(ci),
            "globalWindStrength", (CurrentWindSpeed * windZoneMainMultiplier * 0.5f).ToString("F2", ci), "bend", bend.ToString("F2", ci)));
    }

    /// <summary>
    /// Stronger wind makes the plume longer and narrower: at full scent it goes from 55 long and 48
    /// to each side in still air to 140 and 16 at speed 1. A scentLevel up to 0.01, the default
    /// included, counts as 0.55.
    /// </summary>
    public void GetScentPlume(out Vector3 direction, out float length, out float halfAngleDeg, float scentLevel = 0)
    {
        var d = new Vector3(WindDirection.X, 0, WindDirection.Z);
        if (d.LengthSquared() < 0.0001f) d = Vector3.UnitZ;
        direction = d.Length() <= 0.00001f ? Vector3.Zero : Vector3.Normalize(d);
        var w = MathUtil.Clamp01(CurrentWindSpeed);
        var scent = MathUtil.Clamp01(scentLevel);
        if (scent <= 0.01f) scent = 0.55f;
        length = (55 + 85 * w) * (0.55f + 0.45f * scent);
        halfAngleDeg = 48 - 32 * w;
    }

    public float GetScentConcentration(Vector3 playerPos, Vector3 animalPos) => 0;
    public float GetScentFactor(Vector3 playerPos, Vector3 animalPos) => 0;

    protected override void Gone()
    {
        // A subscription left behind would let the generator keep calling this wind after it is
        // gone.
        if (subscribedToTerrainGen && subscribedGenerator != null) subscribedGenerator.OnTerrainGenerated -= ApplyWindToAllTrees;
        subscribedToTerrainGen = false;
        RootWokeOn.Unregister<Fernwick.Game.Hunt.Animals.Birds.IHuntWindSpeed>(this);
    }
}
