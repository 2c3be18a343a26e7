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
    };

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
