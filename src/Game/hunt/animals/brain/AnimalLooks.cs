using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Brain;

/// <summary>
/// The individual's looks: its size and, for a male, the antlers its weight and rolled antler size give.
/// </summary>
public sealed class AnimalLooks
{
    /// <summary>The body it shapes, the species' antler sizes, and the coat.</summary>
    public interface IHost
    {
        Transform transform { get; }
        AnimalInfo? info { get; }
        void ToggleRareSkin(bool on);

        /// <summary>A set built after the body was first woken: its parts fade and take the coat as the rest do.</summary>
        void AntlersGrown(GameObject set) { }
    }

    private readonly IHost a;

    public AnimalLooks(IHost host) => a = host;

    /// <summary>
    /// A body's antler (or horn) sets, made as they are first asked for: a body shows at most one in a life, and most
    /// show the one they were first woken with, so a set never shown is never built.
    /// </summary>
    public interface IRacks
    {
        /// <summary>The species' forms, from the smallest to the biggest.</summary>
        int Count { get; }

        /// <summary>Builds the form's set, switched off, under the body's skull: the set and its left and right antler.</summary>
        (GameObject set, Transform left, Transform right) Make(int variant);
    }

    private IRacks? racks;
    private GameObject?[] sets = Array.Empty<GameObject?>();
    private Transform?[] lefts = Array.Empty<Transform?>(), rights = Array.Empty<Transform?>();
    private float antlerScale = 1;

    /// <summary>The species' antler forms from the smallest to the biggest, each null until built; at most one is shown.</summary>
    public IReadOnlyList<GameObject?> antlerVariants => sets;

    /// <summary>Every built variant's left and right antler (null until built), scaled together from their bases on the skull.</summary>
    public IReadOnlyList<Transform?> leftAntlersParents => lefts;
    public IReadOnlyList<Transform?> rightAntlersParents => rights;

    /// <summary>The antler sets the body can wear, built when first wanted.</summary>
    public void GrowAntlersFrom(IRacks from)
    {
        racks = from;
        sets = new GameObject?[from.Count];
        lefts = new Transform?[from.Count];
        rights = new Transform?[from.Count];
    }

    /// <summary>The variant's set, built now (switched off, at the body's antler scale) if it never was; null out of range.</summary>
    public (GameObject set, Transform left, Transform right)? Rack(int variant)
    {
        if (variant < 0 || variant >= sets.Length || racks == null) return null;
        if (sets[variant] is not { } set || !EngineObject.Alive(set))
        {
            var made = racks.Make(variant);
            sets[variant] = made.set;
            lefts[variant] = made.left;
            rights[variant] = made.right;
            made.left.localScale = made.right.localScale = new Vector3(antlerScale);
            a.AntlersGrown(made.set);
        }
        return (sets[variant]!, lefts[variant]!, rights[variant]!);
    }

    /// <summary>The shown variant's left and right antler (none for a female or a species without antlers).</summary>
    public GameObject? spawnedLeftAntler { get; private set; }
    public GameObject? spawnedRightAntler { get; private set; }

    /// <summary>The variant a config shows: heavier individuals carry later (bigger) ones; -1 for a female or a species without antlers.</summary>
    public static int AntlerVariantIndex(AnimalCustomConfig config, int variantCount)
    {
        if (!config.male || variantCount <= 0) return -1;
        for (var i = 0; i < variantCount; i++)
            if (config.weightRatio * variantCount < i + 1) return i;
        return 0;
    }

    /// <summary>The antler scale a config gives between the species' smallest and biggest.</summary>
    public static float AntlerScale(AnimalCustomConfig config, AnimalInfo? info)
    {
        var min = info?.minAntlersSize ?? 1;
        var max = info?.maxAntlersSize ?? 1;
        return min + (max - min) * Math.Clamp(config.antlersSizeRatio, 0, 1);
    }

    /// <summary>Antlers, then coat and size: what an individual's rolled traits change on the body.</summary>
    public void ApplyCustomConfig(AnimalCustomConfig config)
    {
        // the antlers first: a set built now takes the coat with the rest of the body
        SpawnAntlers(config);
        ScaleAntlers(AntlerScale(config, a.info));
        a.ToggleRareSkin(config.usesRareTexture);
        a.transform.localScale = new Vector3(config.scale <= 0 ? 1 : config.scale);
    }

    /// <summary>Shows exactly the chosen variant for a male and none for a female.</summary>
    public void SpawnAntlers(AnimalCustomConfig config)
    {
        var chosen = AntlerVariantIndex(config, sets.Length);
        var shown = Rack(chosen);
        for (var i = 0; i < sets.Length; i++)
            if (sets[i] is { } v && EngineObject.Alive(v)) v.SetActive(i == chosen);
        spawnedLeftAntler = shown?.left.gameObject;
        spawnedRightAntler = shown?.right.gameObject;
    }

    /// <summary>Every built set at the scale; a set built later takes it too.</summary>
    public void ScaleAntlers(float scale)
    {
        antlerScale = scale;
        for (var i = 0; i < sets.Length; i++)
        {
            if (lefts[i] is { } l && EngineObject.Alive(l)) l.localScale = new Vector3(scale);
            if (rights[i] is { } r && EngineObject.Alive(r)) r.localScale = new Vector3(scale);
        }
    }
}
