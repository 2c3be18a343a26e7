using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Hunt.World.Records;

namespace Fernwick.Game.Hunt.World.Builders;

/// <summary>
/// A land's trees (or its rocks, logs and bushes) as data: their poses, looks and trunks or blocks worked out on a
/// worker from the placements, then handed to one forest object that draws them from arrays, with a collider of many
/// trunks or blocks for each patch of the land. Each stands, looks and stops things exactly as the object its
/// template would have made there.
/// </summary>
internal static class TerrainForestBuilder
{
    /// <summary>The side of a patch of land whose trunks one collider holds (a few broad-phase cells of physics).</summary>
    internal const float PatchSize = 32f;

    /// <summary>
    /// What a template makes, read once from a copy of it: its name, its drawn shape and looks (with the tint it comes
    /// with), whether it turns to the sun, casts a shadow and sways in the wind, how its tint is scaled when the pass
    /// tints it, and its trunk's or block's collider. A template that makes anything more (other components,
    /// children, a renderer to tint) is made as objects as before.
    /// </summary>
    internal sealed record Kind(string Name, IPropShape Shape, Vector3 Size, Color Colour, Color Secondary, float WindBend, bool Caster,
        bool Turns, float? TintScale, Trunk? Trunk, Block? Block = null, Color? Tint = null, bool Sways = true)
    {
        /// <summary>Whether it stops a walker and shots.</summary>
        public bool Solid => Trunk != null || Block != null;
    }

    /// <summary>A template's trunk collider: its capsule on the object, the object's layer and its impact.</summary>
    internal sealed record Trunk(Vector3 Center, float Radius, float Height, int Direction, int Layer, BulletImpactType Impact, bool PlaceHole);

    /// <summary>A template's box collider (a rock's or a log's): its box on the object, the object's layer and its impact.</summary>
    internal sealed record Block(Vector3 Center, Vector3 Size, int Layer, BulletImpactType Impact, bool PlaceHole);

    /// <summary>
    /// The kind a template makes, or null when its copies must stay objects of their own. A pass that does not tint
    /// what it places (<paramref name="tinted"/> false) draws each with the tint its template comes with.
    /// </summary>
    internal static Kind? KindOf(WorldPrefab? template, bool tinted = true)
    {
        if (template == null) return null;
        // a copy made under a switched-off holder: none of its parts wakes, and it is gone again at once
        var holder = new GameObject("ForestKindSample");
        holder.SetActive(false);
        try
        {
            var go = template.Instantiate(holder.transform);
            return Read(go, tinted);
        }
        finally { EngineObject.DestroyImmediate(holder); }
    }

    private static Kind? Read(GameObject go, bool tinted)
    {
        if (go.transform.childCount > 0) return null;
        ProceduralProp? prop = null;
        ShadowCaster? caster = null;
        ObjectColorHandler? tint = null;
        CapsuleCollider? capsule = null;
        BoxCollider? box = null;
        CustomBulletImpact? impact = null;
        var sways = false;
        foreach (var c in go.GetComponents<Component>())
        {
            switch (c)
            {
                case Transform: break;
                case ProceduralProp p: prop = p; break;
                case ShadowCaster s: caster = s; break;
                case ObjectColorHandler h: tint = h; break;
                case CapsuleCollider k: capsule = k; break;
                case BoxCollider b when box == null: box = b; break;
                case CustomBulletImpact i: impact = i; break;
                // the wind's bend values are the forest's, one for all its trees
                case TreeSway: sways = true; break;
                default: return null;
            }
        }
        if (prop == null || !prop.enabled || (tint != null && (tint.renderers.Count > 0 || tint.applyCustomColor))) return null;
        if (capsule != null && (capsule.isTrigger || !capsule.enabled)) return null;
        if (box != null && (box.isTrigger || !box.enabled || capsule != null)) return null;
        var impactType = impact?.impactType ?? BulletImpactType.Generic;
        var hole = impact?.placeBulletHole ?? true;
        var trunk = capsule == null ? null : new Trunk(capsule.center, capsule.radius, capsule.height, capsule.direction, go.layer, impactType, hole);
        var block = box == null ? null : new Block(box.center, box.size, go.layer, impactType, hole);
        if (capsule == null && box == null && impact != null) return null;
        return new Kind(go.name, prop.shape ?? PropShapes.Box, prop.size, prop.color, prop.secondaryColor, prop.windBend, caster != null,
            caster is { dontRotate: false }, tinted ? tint?.lod0ColorMult : null, trunk, block, tinted ? null : prop.tint, sways);
    }

    /// <summary>One tree to stand in the forest: its kind, its pose under its group, its turn to the sun and its tint.</summary>
    internal readonly record struct Planned(Kind Kind, LocalPose Pose, Quaternion? Faced, Color Colour);

    /// <summary>The forest worked out: each tree's record and look, and each patch's trunks.</summary>
    internal sealed class Build
    {
        public Forest.Tree[] Trees = Array.Empty<Forest.Tree>();
        public PropLook[] Looks = Array.Empty<PropLook>();
        public List<Patch> Patches = new();
        /// <summary>How many of them sway in the wind (trees; not rocks, logs or bushes).</summary>
        public int Swaying;
    }

    /// <summary>
    /// The trunks or the blocks of one patch of land that share a layer and an impact, with the patch's middle: the
    /// arrays its collider keeps, made on the worker where the collector does not copy them (they stand as long as the land).
    /// </summary>
    internal sealed class Patch(int layer, BulletImpactType impact, bool placeHole, bool boxes, Vector3 middle)
    {
        public readonly int Layer = layer;
        public readonly BulletImpactType Impact = impact;
        public readonly bool PlaceHole = placeHole, Boxes = boxes;
        public readonly Vector3 Middle = middle;
        public Vector3[] A = Array.Empty<Vector3>(), B = Array.Empty<Vector3>();
        public float[] R = Array.Empty<float>();
        public BoxShape[] Blocks = Array.Empty<BoxShape>();
        /// <summary>How many trunks or blocks it holds.</summary>
        public int Count;
    }

    /// <summary>
    /// Works the forest out from its placements, touching no scene object (a worker's part): a tree's pose, look and
    /// trunk come out as the object made from its template would have them, to the bit.
    /// </summary>
    // runs once a land, in a process's first seconds, before the runtime has optimised new code: its matrices at the
    // runtime's first tier took 18-21 ms a forest, optimised from the start about a tenth of it
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    internal static Build Work(IReadOnlyList<Planned> trees, Matrix4x4 groupToWorld)
    {
        var n = trees.Count;
        var build = new Build { Trees = new Forest.Tree[n], Looks = new PropLook[n] };
        var trunks = new (Vector3 A, Vector3 B, float R)[n];
        var blocks = new BoxShape[n];
        // each tree on its own, banded across the cores; the patches are gathered after, in the trees' order
        TerrainTools.ForBands(n, [MethodImpl(MethodImplOptions.AggressiveOptimization)] (first, end) =>
        {
            for (var i = first; i < end; i++)
            {
                var (kind, pose, faced, colour) = trees[i];
                // the object's own setter keeps its turn normalised; one that does not turn keeps the drawn turn
                var rotation = Quaternion.Normalize(kind.Turns && faced is { } turn ? turn : pose.Rotation);
                var world = Transform.PoseMatrix(pose.Position, rotation, pose.Scale) * groupToWorld;
                var position = Vector3.Transform(pose.Position, groupToWorld);
                var tint = kind.Tint ?? (kind.TintScale is { } m ? new Color(colour.r * m, colour.g * m, colour.b * m, colour.a * m) : colour);
                build.Looks[i] = PropLook.For(world, kind.Shape, kind.Size, kind.Colour, tint, kind.Secondary, kind.WindBend);
                build.Trees[i] = new Forest.Tree(kind.Name, position, pose.Position, rotation, pose.Scale, kind.Size, kind.Solid, kind.Caster, kind.Turns);
                if (kind.Trunk is { } trunk) trunks[i] = CapsuleSetCollider.WorldShapeOf(world, trunk.Center, trunk.Radius, trunk.Height, trunk.Direction);
                else if (kind.Block is { } block) blocks[i] = BoxShape.Of(world, block.Center, block.Size);
            }
        });
        // kinds of the same trunk (or block: its shape, layer and impact) share their patches: each kind's is told once
        var patches = new Dictionary<(int, int, int), int>();
        var alike = new Dictionary<object, int>();
        Kind? last = null;
        var lastId = 0;
        // each solid tree's patch, counted first so that each patch's arrays are made once at their size
        var patchOf = new int[n];
        for (var i = 0; i < n; i++)
        {
            var kind = trees[i].Kind;
            if (!kind.Solid) continue;
            var boxes = kind.Block != null;
            var (layer, impact, hole) = kind.Trunk is { } t ? (t.Layer, t.Impact, t.PlaceHole) : (kind.Block!.Layer, kind.Block.Impact, kind.Block.PlaceHole);
            if (!ReferenceEquals(kind, last))
            {
                object sort = kind.Trunk ?? (object)kind.Block!;
                if (!alike.TryGetValue(sort, out lastId)) alike[sort] = lastId = alike.Count;
                last = kind;
            }
            var at = build.Looks[i].World.Translation;
            var key = ((int)MathF.Floor(at.X / PatchSize), (int)MathF.Floor(at.Z / PatchSize), lastId);
            if (!patches.TryGetValue(key, out var index))
            {
                patches[key] = index = build.Patches.Count;
                build.Patches.Add(new Patch(layer, impact, hole, boxes, new Vector3((key.Item1 + 0.5f) * PatchSize, at.Y, (key.Item2 + 0.5f) * PatchSize)));
            }
            patchOf[i] = index;
            build.Patches[index].Count++;
        }
        foreach (var patch in build.Patches)
        {
            if (patch.Boxes) patch.Blocks = LongLived.Array<BoxShape>(patch.Count);
            else
            {
                patch.A = LongLived.Array<Vector3>(patch.Count);
                patch.B = LongLived.Array<Vector3>(patch.Count);
                patch.R = LongLived.Array<float>(patch.Count);
            }
            patch.Count = 0;
        }
        // then filled in the trees' order, as they were gathered
        for (var i = 0; i < n; i++)
        {
            if (!trees[i].Kind.Solid) continue;
            var patch = build.Patches[patchOf[i]];
            var at = patch.Count++;
            if (patch.Boxes) patch.Blocks[at] = blocks[i];
            else
            {
                patch.A[at] = trunks[i].A;
                patch.B[at] = trunks[i].B;
                patch.R[at] = trunks[i].R;
            }
        }
        for (var i = 0; i < n; i++)
            if (trees[i].Kind.Sways) build.Swaying++;
        return build;
    }

    /// <summary>Makes the forest's object under its group and one collider object a patch, pausing when the slice is used up.</summary>
    internal static IEnumerator Make(Transform group, Build build, SliceClock clock)
    {
        if (build.Trees.Length == 0) yield break;
        var go = new GameObject("Forest");
        go.transform.SetParent(group, false);
        var batch = go.AddComponent<PropBatch>();
        go.AddComponent<Forest>().SetTrees(build.Trees, build.Looks);
        // the wind bends the whole forest alike, counting its trees (rocks and logs do not sway)
        if (build.Swaying > 0) go.AddComponent<TreeSway>().treeCount = build.Swaying;
        for (var i = 0; i < build.Patches.Count; i++)
        {
            var patch = build.Patches[i];
            var solid = new GameObject(patch.Boxes ? "Blocks" : "Trunks") { layer = patch.Layer };
            solid.transform.SetParent(go.transform, false);
            Collider set;
            if (patch.Boxes)
            {
                var boxes = solid.AddComponent<BoxSetCollider>();
                boxes.SetWorldBoxes(patch.Blocks);
                set = boxes;
            }
            else
            {
                var capsules = solid.AddComponent<CapsuleSetCollider>();
                capsules.SetWorldCapsules(patch.A, patch.B, patch.R);
                set = capsules;
            }
            var impact = solid.AddComponent<CustomBulletImpact>();
            impact.impactType = patch.Impact;
            impact.placeBulletHole = patch.PlaceHole;
            batch.AddSolid(set, patch.Middle);
            if ((i & 31) == 31 || clock.Due) Physics.CatchUp();
            if (clock.Due) yield return clock.Pause();
        }
        Physics.CatchUp();
    }
}
