namespace Fernwick.Engine;

/// <summary>
/// Levels of detail of one model: each level lists the renderers drawn at it, the first the most detailed.
/// The window draws every enabled renderer, so a group only decides which are enabled: <see cref="ForceLOD"/>
/// shows one level and hides the others (a negative index shows every level again).
/// </summary>
public sealed class LODGroup : Behaviour
{
    public sealed class LOD
    {
        public List<Renderer> renderers = new();
    }

    public List<LOD> lods { get; } = new();

    public int lodCount => lods.Count;

    /// <summary>The level last forced, or -1 when none is.</summary>
    public int forcedLevel { get; private set; } = -1;

    public LOD AddLevel(params Renderer[] renderers)
    {
        var lod = new LOD();
        lod.renderers.AddRange(renderers);
        lods.Add(lod);
        return lod;
    }

    public void ForceLOD(int index)
    {
        forcedLevel = index < 0 || index >= lods.Count ? -1 : index;
        for (var i = 0; i < lods.Count; i++)
        {
            var show = forcedLevel < 0 || i == forcedLevel;
            foreach (var r in lods[i].renderers)
                if (r != null && !r.IsDestroyed)
                    r.enabled = show;
        }
    }
}
