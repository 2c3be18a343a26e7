using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Hunt.World.Builders;
using Fernwick.Game.Hunt.World.Records;

namespace TerrainBench;

/// <summary>
/// What one tree of the forest costs the main thread, measured again once the land is built: copies of the land's
/// first tree kind, made in its trees' own poses under a group of their own, in parts (the bare object posed under
/// the group, its template's components, the tint, physics taking the new trunks in, and the end of them all),
/// each the least of a few rounds (the components: the least whole copy less the least bare object). Set against the trees' slices in the build, it tells how much of those was the
/// trees' own work and how much the build paid besides (code not yet optimised, collections).
/// </summary>
internal sealed class TreeCost
{
    private const int Rounds = 5;

    public int Trees { get; private init; }
    public int Made { get; private init; }
    /// <summary>Microseconds of the main thread's processor time a tree, least of the rounds, by part.</summary>
    public double ObjectUs, ComponentsUs, TintUs, PhysicsUs, EndUs;

    public double OwnUs => ObjectUs + ComponentsUs + TintUs + PhysicsUs;

    /// <summary>Null when the land has no tree kind with a template, or no trees.</summary>
    public static TreeCost? Measure(Terrain terrain, BiomeSettings settings)
    {
        var template = (settings.treeInfos ?? Array.Empty<TreeInfo>()).Select(k => k?.LoadPrefab()).FirstOrDefault(p => p != null);
        var group = TerrainTools.GetTreesParent(terrain);
        // the trees' poses, a forest drawn from arrays tree by tree: what one tree costs made as an object of its own
        var poses = group.children.SelectMany(c => c.gameObject.GetComponent<Fernwick.Game.Hunt.World.Environment.Forest>() is { } f
            ? f.Trees.Select(t => (P: t.LocalPosition, R: t.LocalRotation, S: t.LocalScale))
            : new[] { (P: c.localPosition, R: c.localRotation, S: c.localScale) }).ToArray();
        var trees = poses.Length;
        if (template == null || trees == 0 || group.parent is not { } above) return null;
        var least = new double[5];
        Array.Fill(least, double.MaxValue);
        for (var round = 0; round < Rounds; round++)
        {
            // the bare objects: made, posed under a group like the trees', and let go
            var scratch = Group(above);
            Settle();
            var start = ThreadCpuTime.NowMs();
            for (var i = 0; i < trees; i++)
            {
                var go = new GameObject(template.name);
                go.transform.SetParent(scratch, false);
                go.transform.localScale = poses[i].S;
                go.transform.localPosition = poses[i].P;
                go.transform.localRotation = poses[i].R;
            }
            var bare = ThreadCpuTime.NowMs() - start;
            EngineObject.DestroyImmediate(scratch.gameObject);

            // the trees themselves, part by part as the build makes them
            scratch = Group(above);
            var made = new GameObject[trees];
            Settle();
            start = ThreadCpuTime.NowMs();
            for (var i = 0; i < trees; i++) made[i] = template.Instantiate(scratch, poses[i].P, poses[i].R, poses[i].S);
            var full = ThreadCpuTime.NowMs() - start;
            start = ThreadCpuTime.NowMs();
            foreach (var go in made)
            {
                if (go.GetComponent<ObjectColorHandler>() is { } tint) tint.ApplyColor(Color.white, false);
                else go.GetComponent<ProceduralProp>()?.ApplyColor(Color.white);
            }
            var tinted = ThreadCpuTime.NowMs() - start;
            start = ThreadCpuTime.NowMs();
            Physics.CatchUp();
            var physics = ThreadCpuTime.NowMs() - start;
            start = ThreadCpuTime.NowMs();
            EngineObject.DestroyImmediate(scratch.gameObject);
            var end = ThreadCpuTime.NowMs() - start;
            var parts = new[] { bare, full, tinted, physics, end };
            for (var k = 0; k < parts.Length; k++) least[k] = Math.Min(least[k], parts[k]);
        }
        ProceduralProp.MarkChanged();
        double Us(double ms) => Math.Max(0, ms) * 1000 / trees;
        return new TreeCost
        {
            Trees = trees,
            Made = trees * Rounds,
            ObjectUs = Us(least[0]),
            ComponentsUs = Us(least[1] - least[0]),
            TintUs = Us(least[2]),
            PhysicsUs = Us(least[3]),
            EndUs = Us(least[4]),
        };
    }

    /// <summary>
    /// A collection before each part, so that none left due by the part before lands in it: each part pays for the
    /// collections its own garbage and kept objects call for, as the build's slices do.
    /// </summary>
    private static void Settle()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    private static Transform Group(Transform above)
    {
        var g = new GameObject("TreeCostScratch").transform;
        g.SetParent(above, false);
        return g;
    }
}
