using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Animals.Model;

/// <summary>
/// The species shapes of the game, by species guid. Each is plain data; adding a species (a boar with tusks, an
/// elk with its rack) is adding its shape here.
/// </summary>
public static class AnimalModels
{
    private static readonly IReadOnlyDictionary<string, AnimalShape> Species = new Dictionary<string, AnimalShape>(StringComparer.Ordinal)
    {
        ["whitetail"] = BuildWhitetail(),
        [TurkeyGuid] = BuildTurkey(),
    };

    public const string TurkeyGuid = "turkeyrm01";

    /// <summary>The shape of a species, or null when it has none of its own.</summary>
    public static AnimalShape? Find(string? speciesGuid) =>
        speciesGuid != null && Species.TryGetValue(speciesGuid, out var shape) ? shape : null;

    public static IReadOnlyCollection<AnimalShape> All { get; } = Species.Values.ToArray();

    /// <summary>The white-tailed deer, also the shape of a species that has none of its own yet.</summary>
    public static AnimalShape Whitetail => Species["whitetail"];

    private static ModelSection S(float x, float y, float z, float halfWidth, float halfHeight) => new(new Vector3(x, y, z), halfWidth, halfHeight);

    private static ModelSection R(float x, float y, float z, float radius) => new(new Vector3(x, y, z), radius);

    /// <summary>
    /// A white-tailed deer fitted to the body's hit zones: a deep chest and a tucked belly between the rump and the
    /// shoulders, a nearly upright neck, a slim head with a black nose and a pale chin, big ears, a broad tail with a
    /// white underside that goes up when it runs, thin jointed legs, and bucks' racks from a spike to ten points.
    /// </summary>
    private static AnimalShape BuildWhitetail()
    {
        var shape = new AnimalShape
        {
            speciesGuid = "whitetail",
            coat = new Color(0.56f, 0.39f, 0.24f),
            bellyLine = 0.62f,
            bodySegments = 12,
            lowerLegs = new Color(0.5f, 0.35f, 0.22f),
            torso =
            {
                S(0, 1.07f, -0.73f, 0, 0),
                S(0, 1.07f, -0.71f, 0.09f, 0.11f),
                S(0, 1.045f, -0.65f, 0.17f, 0.2f),
                S(0, 1.025f, -0.54f, 0.21f, 0.245f),
                S(0, 1.015f, -0.38f, 0.215f, 0.25f),
                S(0, 1.025f, -0.18f, 0.2f, 0.225f),
                S(0, 1.01f, 0.02f, 0.21f, 0.25f),
                S(0, 1.0f, 0.22f, 0.225f, 0.272f),
                S(0, 1.02f, 0.42f, 0.21f, 0.262f),
                S(0, 1.06f, 0.57f, 0.165f, 0.21f),
                S(0, 1.1f, 0.66f, 0.09f, 0.12f),
                S(0, 1.12f, 0.69f, 0, 0),
            },
            neck =
            {
                S(0, 1.08f, 0.46f, 0.13f, 0.17f),
                S(0, 1.2f, 0.56f, 0.105f, 0.15f),
                S(0, 1.33f, 0.615f, 0.085f, 0.118f),
                S(0, 1.46f, 0.655f, 0.072f, 0.092f),
                S(0, 1.57f, 0.69f, 0.064f, 0.078f),
                S(0, 1.625f, 0.71f, 0.05f, 0.06f),
            },
            head =
            {
                S(0, 1.645f, 0.635f, 0.035f, 0.04f),
                S(0, 1.65f, 0.665f, 0.065f, 0.07f),
                S(0, 1.64f, 0.75f, 0.07f, 0.066f),
                S(0, 1.615f, 0.84f, 0.05f, 0.052f),
                S(0, 1.588f, 0.92f, 0.038f, 0.043f),
                S(0, 1.572f, 0.965f, 0.034f, 0.04f),
                S(0, 1.562f, 0.995f, 0.024f, 0.028f),
                S(0, 1.558f, 1.006f, 0, 0),
            },
            noseSections = 3,
            muzzleBandSection = 4,
            eyeAt = new Vector3(0.06f, 1.66f, 0.77f),
            eyeRadius = 0.013f,
            earRoot = new Vector3(0.045f, 1.69f, 0.665f),
            earTip = new Vector3(0.18f, 1.785f, 0.625f),
            earWidth = 0.05f,
            earThickness = 0.009f,
            tailRoot = new Vector3(0, 1.17f, -0.69f),
            tail =
            {
                S(0, 0, 0, 0.035f, 0.02f),
                S(0, -0.06f, -0.045f, 0.055f, 0.025f),
                S(0, -0.15f, -0.065f, 0.05f, 0.02f),
                S(0, -0.22f, -0.06f, 0, 0),
            },
            tailFlagAngle = 140,
            tailUnderLine = -0.4f,
            legShapes =
            {
                new LegShape
                {
                    name = "Front", hip = new Vector3(0.12f, 0.9f, 0.42f), knee = new Vector3(0.095f, 0.42f, 0.45f), hoof = new Vector3(0.09f, 0, 0.44f),
                    hipWidth = 0.07f, hipDepth = 0.12f, midWidth = 0.05f, midDepth = 0.075f, kneeRadius = 0.031f,
                    cannonRadius = 0.02f, fetlockRadius = 0.025f, hoofRadius = 0.028f, walkPhase = 0.25f, runPhase = 0,
                },
                new LegShape
                {
                    name = "Hind", hip = new Vector3(0.12f, 1.0f, -0.48f), knee = new Vector3(0.1f, 0.45f, -0.6f), hoof = new Vector3(0.09f, 0, -0.52f),
                    hipWidth = 0.095f, hipDepth = 0.17f, midWidth = 0.06f, midDepth = 0.1f, kneeRadius = 0.032f,
                    cannonRadius = 0.02f, fetlockRadius = 0.025f, hoofRadius = 0.028f, hind = true, walkPhase = 0, runPhase = 0.5f,
                },
            },
            antlerBase = new Vector3(0.038f, 1.712f, 0.71f),
        };
        // a young buck's spike, then the typical rack grown by age: a fork, six, eight and ten points
        shape.antlerVariants.Add(new AntlerShape
        {
            name = "Spike",
            beam = { R(0, 0, 0, 0.011f), R(0.012f, 0.045f, -0.01f, 0.0095f), R(0.025f, 0.09f, 0.0f, 0.0075f), R(0.035f, 0.13f, 0.025f, 0) },
        });
        shape.antlerVariants.Add(Rack("Fork", 0.62f, (0.45f, 0.09f)));
        shape.antlerVariants.Add(Rack("Six point", 0.8f, (0.1f, 0.05f), (0.45f, 0.12f)));
        shape.antlerVariants.Add(Rack("Eight point", 1f, (0.1f, 0.06f), (0.42f, 0.15f), (0.64f, 0.13f)));
        shape.antlerVariants.Add(Rack("Ten point", 1.12f, (0.1f, 0.065f), (0.38f, 0.16f), (0.58f, 0.15f), (0.76f, 0.1f)));
        return shape;
    }

    /// <summary>
    /// A wild turkey: a round bronze body carried level on two long legs, folded barred wings, a thin S-curved neck
    /// rising from the breast to a small bare red head with its beak and the wattle hanging under it, a tail fan
    /// leaning back, and scaly shanks on four-toed feet. About a metre tall at the head.
    /// </summary>
    private static AnimalShape BuildTurkey()
    {
        var bronze = new Color(0.25f, 0.18f, 0.11f);
        return new AnimalShape
        {
            speciesGuid = TurkeyGuid,
            coat = bronze,
            belly = new Color(0.19f, 0.14f, 0.09f),
            lowerLegs = new Color(0.62f, 0.46f, 0.44f),
            hoof = new Color(0.3f, 0.24f, 0.22f),
            nose = new Color(0.76f, 0.7f, 0.56f),
            eye = new Color(0.03f, 0.02f, 0.02f),
            headSkin = new Color(0.72f, 0.22f, 0.24f),
            wattleColor = new Color(0.8f, 0.1f, 0.09f),
            wingColor = new Color(0.2f, 0.15f, 0.1f),
            wingBar = new Color(0.66f, 0.6f, 0.5f),
            fanTip = new Color(0.7f, 0.5f, 0.28f),
            bellyLine = 0.5f,
            chestSections = 0,
            bodySegments = 12,
            limbSegments = 6,
            torso =
            {
                S(0, 0.58f, -0.34f, 0, 0),
                S(0, 0.58f, -0.32f, 0.07f, 0.07f),
                S(0, 0.57f, -0.26f, 0.14f, 0.14f),
                S(0, 0.555f, -0.16f, 0.18f, 0.19f),
                S(0, 0.535f, -0.04f, 0.19f, 0.21f),
                S(0, 0.525f, 0.07f, 0.18f, 0.21f),
                S(0, 0.545f, 0.16f, 0.15f, 0.18f),
                S(0, 0.585f, 0.23f, 0.1f, 0.12f),
                S(0, 0.625f, 0.27f, 0, 0),
            },
            neck =
            {
                S(0, 0.6f, 0.17f, 0.07f, 0.08f),
                S(0, 0.69f, 0.245f, 0.055f, 0.06f),
                S(0, 0.78f, 0.275f, 0.04f, 0.045f),
                S(0, 0.86f, 0.285f, 0.033f, 0.035f),
                S(0, 0.92f, 0.295f, 0.029f, 0.03f),
                S(0, 0.955f, 0.305f, 0.024f, 0.024f),
            },
            head =
            {
                S(0, 0.965f, 0.275f, 0.012f, 0.012f),
                S(0, 0.975f, 0.295f, 0.03f, 0.032f),
                S(0, 0.972f, 0.325f, 0.029f, 0.029f),
                S(0, 0.962f, 0.352f, 0.019f, 0.017f),
                S(0, 0.952f, 0.372f, 0.012f, 0.011f),
                S(0, 0.942f, 0.388f, 0, 0),
            },
            noseSections = 3,
            eyeAt = new Vector3(0.026f, 0.982f, 0.322f),
            eyeRadius = 0.007f,
            earWidth = 0,
            wattle =
            {
                S(0, 0.952f, 0.35f, 0.01f, 0.01f),
                S(0, 0.93f, 0.338f, 0.015f, 0.019f),
                S(0, 0.9f, 0.324f, 0.016f, 0.021f),
                S(0, 0.876f, 0.314f, 0.009f, 0.011f),
                S(0, 0.862f, 0.31f, 0, 0),
            },
            wing =
            {
                S(0.16f, 0.61f, 0.15f, 0.02f, 0.05f),
                S(0.185f, 0.59f, 0.07f, 0.035f, 0.12f),
                S(0.195f, 0.58f, -0.05f, 0.035f, 0.13f),
                S(0.18f, 0.575f, -0.17f, 0.03f, 0.1f),
                S(0.15f, 0.575f, -0.29f, 0.015f, 0.05f),
                S(0.13f, 0.575f, -0.35f, 0, 0),
            },
            tailRoot = new Vector3(0, 0.6f, -0.31f),
            fanFeathers = 13,
            fanLength = 0.34f,
            fanFeatherWidth = 0.032f,
            fanSpread = 140,
            fanLean = 58,
            // a fleeing bird lifts its fan a little as it runs
            tailFlagAngle = -20,
            legShapes =
            {
                new LegShape
                {
                    // the drumstick runs down and back from inside the body to the ankle, the bare shank down and
                    // forward to the foot: the ankle folds the foot forward as the leg comes through, as a hock does
                    name = "Leg", hip = new Vector3(0.08f, 0.42f, 0.0f), knee = new Vector3(0.075f, 0.2f, -0.07f), hoof = new Vector3(0.075f, 0, 0.0f),
                    hipWidth = 0.06f, hipDepth = 0.08f, midWidth = 0.045f, midDepth = 0.055f, kneeRadius = 0.02f,
                    cannonRadius = 0.013f, fetlockRadius = 0.014f, hoofRadius = 0.016f, hoofHeight = 0.008f, hind = true,
                    toes = 3, toeLength = 0.075f, toeRadius = 0.0075f, walkPhase = 0, runPhase = 0,
                },
            },
            // one leg then the other, walking and running alike
            leftWalkPhase = 0.5f,
            leftRunPhase = 0.5f,
            walkStride = 0.7f,
            runStride = 1.6f,
            walkSwing = 24,
            runSwing = 40,
            walkBend = 40,
            runBend = 70,
        };
    }

    /// <summary>
    /// A whitetail rack: the main beam sweeps up, back and out, then forward over the face; its tines stand up off
    /// it. <paramref name="size"/> stretches the beam; each tine is (where along the beam, its length before the stretch).
    /// </summary>
    private static AntlerShape Rack(string name, float size, params (float along, float length)[] tines)
    {
        var thick = MathF.Sqrt(size);
        var v = new AntlerShape { name = name };
        foreach (var (x, y, z, r) in new[]
        {
            (0f, 0f, 0f, 0.014f), (0.03f, 0.05f, -0.03f, 0.013f), (0.09f, 0.095f, -0.05f, 0.012f), (0.16f, 0.12f, -0.02f, 0.011f),
            (0.2f, 0.135f, 0.06f, 0.0095f), (0.19f, 0.138f, 0.14f, 0.008f), (0.14f, 0.133f, 0.2f, 0.0055f), (0.085f, 0.128f, 0.23f, 0f),
        })
            v.beam.Add(R(x * size, y * size, z * size, r * thick));
        foreach (var (along, length) in tines)
        {
            // the brow tine leans forward over the face; the ones further out stand upright and lean in a little
            var dir = along < 0.2f ? new Vector3(0.05f, 1, 0.3f) : new Vector3(-0.08f * along, 1, 0.05f - 0.08f * along);
            v.tines.Add(new TineShape(along, Vector3.Normalize(dir), length * size, (along < 0.2f ? 0.007f : 0.0085f) * thick));
        }
        return v;
    }
}
