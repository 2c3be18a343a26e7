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
    }

    private readonly IHost a;

    public AnimalLooks(IHost host) => a = host;

    /// <summary>The species' antler (or horn) forms from the smallest to the biggest; at most one is shown.</summary>
    public List<GameObject> antlerVariants { get; private set; } = new();

    /// <summary>Every variant's left and right antler, scaled together from their bases on the skull.</summary>
    public List<Transform> leftAntlersParents { get; private set; } = new();
    public List<Transform> rightAntlersParents { get; private set; } = new();

    /// <summary>The antler sets the body can wear and the bones each side's antler hangs from.</summary>
    public void GrowAntlersFrom(List<GameObject> variants, List<Transform> left, List<Transform> right)
    {
        antlerVariants = variants;
        leftAntlersParents = left;
        rightAntlersParents = right;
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

    /// <summary>Size, then antlers: what an individual's rolled traits change on the body.</summary>
    public void ApplyCustomConfig(AnimalCustomConfig config)
    {
        a.ToggleRareSkin(config.usesRareTexture);
        a.transform.localScale = new Vector3(config.scale <= 0 ? 1 : config.scale);
        SpawnAntlers(config);
        ScaleAntlers(AntlerScale(config, a.info));
    }

    /// <summary>Shows exactly the chosen variant for a male and none for a female.</summary>
    public void SpawnAntlers(AnimalCustomConfig config)
    {
        var chosen = AntlerVariantIndex(config, antlerVariants.Count);
        for (var i = 0; i < antlerVariants.Count; i++)
            if (antlerVariants[i] is { } v && EngineObject.Alive(v)) v.SetActive(i == chosen);
        spawnedLeftAntler = chosen >= 0 && chosen < leftAntlersParents.Count ? leftAntlersParents[chosen]?.gameObject : null;
        spawnedRightAntler = chosen >= 0 && chosen < rightAntlersParents.Count ? rightAntlersParents[chosen]?.gameObject : null;
    }

    public void ScaleAntlers(float scale)
    {
        foreach (var t in leftAntlersParents.Concat(rightAntlersParents))
            if (t != null && EngineObject.Alive(t)) t.localScale = new Vector3(scale);
    }
}
