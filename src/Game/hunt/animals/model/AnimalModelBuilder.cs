using System.Numerics;
using System.Runtime.CompilerServices;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Animals.Brain;

namespace Fernwick.Game.Hunt.Animals.Model;

/// <summary>
/// Makes an animal's look from its <see cref="AnimalShape"/>: one mesh for the body, neck, head, ears and eyes,
/// a tail that can flag, two segments per leg on their own joints, and the antler variants (each built the first
/// time an individual's traits pick it). The meshes of a species are built once and shared by all its bodies. Only the
/// look is made here: the hit zones and organs are the body's own and stay where they are.
/// </summary>
public static class AnimalModelBuilder
{
    private sealed class SpeciesMeshes
    {
        public Mesh body = null!, tail = null!;
        /// <summary>The body's two halves apart, for a mount that shows the head alone or poses it.</summary>
        public Mesh torso = null!, head = null!;
        /// <summary>One material for every body of the species, so the bodies can be drawn together.</summary>
        public Material material = null!;
        public readonly List<(Mesh upper, Mesh lower, Mesh upperLeft, Mesh lowerLeft)> legs = new();
        public readonly List<(Mesh right, Mesh left)> antlers = new();
        /// <summary>The parts' names, made once for the species: every body built in play named its legs anew.</summary>
        public readonly List<(string hipRight, string kneeRight, string hipLeft, string kneeLeft)> legNames = new();
        public readonly List<string> antlerNames = new();
    }

    /// <summary>
    /// One body's antler sets: the holder on the skull and a variant's pair are made the first time the variant is
    /// wanted, so a doe carries none and a buck the one rack he shows (a third of a body's objects were racks never seen).
    /// </summary>
    private sealed class Racks(Transform body, AnimalShape shape, SpeciesMeshes meshes) : AnimalLooks.IRacks
    {
        private GameObject? holder;

        public int Count => shape.antlerVariants.Count;

        public (GameObject set, Transform left, Transform right) Make(int variant)
        {
            if (holder == null || !EngineObject.Alive(holder))
            {
                holder = new GameObject("Antlers");
                holder.transform.SetParent(body, false);
            }
            var set = new GameObject(meshes.antlerNames[variant]);
            set.SetActive(false);
            set.transform.SetParent(holder.transform, false);
            var right = Part("AntlerRight", set.transform, shape.antlerBase, meshes.antlers[variant].right, meshes.material).transform;
            var left = Part("AntlerLeft", set.transform, Side(shape.antlerBase, true), meshes.antlers[variant].left, meshes.material).transform;
            return (set, left, right);
        }
    }

    private static readonly ConditionalWeakTable<AnimalShape, SpeciesMeshes> Built = new();
    private static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1, 1, 1);

    /// <summary>
    /// Builds the look under <paramref name="body"/> and, with an animal, hands it the antler variants and a gait
    /// that swings the legs and flags the tail as it moves.
    /// </summary>
    public static AnimalModelParts Build(Transform body, AnimalShape shape, AnimalController? animal = null)
    {
        var meshes = Built.GetValue(shape, Make);
        var parts = new AnimalModelParts { body = body, material = meshes.material };
        Part("Model", body, Vector3.Zero, meshes.body, parts.material);
        parts.tail = Part("Tail", body, shape.tailRoot, meshes.tail, parts.material).transform;
        for (var i = 0; i < shape.legShapes.Count; i++)
        {
            var leg = shape.legShapes[i];
            var m = meshes.legs[i];
            var names = meshes.legNames[i];
            for (var s = 0; s < 2; s++)
            {
                var left = s == 1;
                var hip = Part(left ? names.hipLeft : names.hipRight, body, Side(leg.hip, left), left ? m.upperLeft : m.upper, parts.material);
                var knee = Part(left ? names.kneeLeft : names.kneeRight, hip.transform, Side(leg.knee - leg.hip, left), left ? m.lowerLeft : m.lower, parts.material);
                parts.legs.Add(new AnimalModelParts.Leg(leg, left, hip.transform, knee.transform));
            }
        }
        if (shape.antlerVariants.Count > 0) parts.antlers = new Racks(body, shape, meshes);
        if (animal != null)
        {
            if (parts.antlers != null) animal.looks.GrowAntlersFrom(parts.antlers);
            BuildRagdoll(animal, body, shape, parts);
            var gait = animal.gameObject.AddComponent<AnimalGait>();
            gait.animal = animal;
            gait.shape = shape;
            gait.parts = parts;
        }
        return parts;
    }

    /// <summary>
    /// The ragdoll as stored bone records: the body as the pelvis (a capsule along the spine, no joint), each upper
    /// leg on a ball joint at the hip or shoulder, each lower leg on a ball joint at the knee with a tight twist.
    /// </summary>
    public static void BuildRagdoll(AnimalController animal, Transform body, AnimalShape shape, AnimalModelParts parts)
    {
        var skeleton = new Transform[1 + 2 * parts.legs.Count];
        skeleton[0] = body;
        for (var i = 0; i < parts.legs.Count; i++)
        {
            skeleton[1 + 2 * i] = parts.legs[i].hip;
            skeleton[2 + 2 * i] = parts.legs[i].knee;
        }
        // the records are made when the body first falls: most bodies of a hunt never do
        animal.ragdoll.Rig(() => RagdollBones(body, shape, parts), skeleton);
        animal.ReadTPoseBonePositions();
    }

    private static Ragdoll.RagdollBone[] RagdollBones(Transform body, AnimalShape shape, AnimalModelParts parts)
    {
        var torso = shape.torso;
        var bones = new Ragdoll.RagdollBone[1 + 2 * parts.legs.Count];
        var zMin = torso.Count > 0 ? torso.Min(t => t.at.Z) : -0.6f;
        var zMax = torso.Count > 0 ? torso.Max(t => t.at.Z) : 0.6f;
        var radius = torso.Count > 0 ? MathF.Max(torso.Average(t => MathF.Min(t.halfWidth, t.halfHeight)), 0.05f) : 0.25f;
        var centreY = torso.Count > 0 ? torso.Average(t => t.at.Y) : 1;
        bones[0] = new Ragdoll.RagdollBone
        {
            bone = body, colliderType = Ragdoll.ColliderType.Capsule, colliderCenter = new Vector3(0, centreY, (zMin + zMax) / 2),
            colliderRadius = radius, capsuleColliderHeight = zMax - zMin + 2 * radius, capsuleColliderDirection = 2, rbWeight = 40, rbDrag = 0.05f,
        };
        for (var i = 0; i < parts.legs.Count; i++)
        {
            var leg = parts.legs[i];
            var toKnee = leg.shape.knee - leg.shape.hip;
            var toHoof = leg.shape.hoof - leg.shape.knee;
            var upperR = MathF.Max(leg.shape.kneeRadius, 0.03f);
            var lowerR = MathF.Max(leg.shape.cannonRadius, 0.025f);
            bones[1 + 2 * i] = Ragdoll.RagdollBone.BallJoint(leg.hip, body, Ragdoll.ColliderType.Capsule, Side(toKnee, leg.left) / 2, upperR,
                toKnee.Length() + 2 * upperR, 1, 4, 25, 35, 20);
            bones[2 + 2 * i] = Ragdoll.RagdollBone.BallJoint(leg.knee, leg.hip, Ragdoll.ColliderType.Capsule, Side(toHoof, leg.left) / 2, lowerR,
                toHoof.Length() + 2 * lowerR, 1, 2, 50, 10, 10);
        }
        return bones;
    }

    /// <summary>The species' meshes piece by piece, built once as the hunt builds them.</summary>
    public static AnimalPieceMeshes Pieces(AnimalShape shape)
    {
        var m = Built.GetValue(shape, Make);
        return new AnimalPieceMeshes(m.torso, m.head, m.tail, m.legs, m.material);
    }

    /// <summary>Triangles drawn for one individual: the body, tail and legs, and the given antler variant (-1: none).</summary>
    public static int TriangleCount(AnimalShape shape, int antlerVariant)
    {
        var m = Built.GetValue(shape, Make);
        var count = m.body.triangleCount + m.tail.triangleCount + m.legs.Sum(l => l.upper.triangleCount * 2 + l.lower.triangleCount * 2);
        if (antlerVariant >= 0 && antlerVariant < m.antlers.Count) count += m.antlers[antlerVariant].right.triangleCount + m.antlers[antlerVariant].left.triangleCount;
        return count;
    }

    private static Vector3 Side(Vector3 right, bool left) => left ? right with { X = -right.X } : right;

    private static GameObject Part(string name, Transform parent, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return go;
    }

    // ---- meshes ----

    private static SpeciesMeshes Make(AnimalShape shape)
    {
        var torso = TorsoMesh(shape);
        var head = HeadMesh(shape);
        var m = new SpeciesMeshes { torso = torso, head = head, body = BodyMesh(shape, torso, head), tail = TailMesh(shape), material = Material.Lit(Color.white) };
        m.material.name = shape.speciesGuid + "_coat";
        foreach (var leg in shape.legShapes)
        {
            var upper = UpperLeg(shape, leg);
            var lower = LowerLeg(shape, leg);
            m.legs.Add((upper, lower, Mirrored(upper), Mirrored(lower)));
            m.legNames.Add((leg.name + "LegRight", leg.name + "KneeRight", leg.name + "LegLeft", leg.name + "KneeLeft"));
        }
        foreach (var v in shape.antlerVariants)
        {
            var right = AntlerMesh(shape, v);
            m.antlers.Add((right, Mirrored(right)));
            m.antlerNames.Add("Antlers_" + v.name);
        }
        return m;
    }

    private static Mesh Mirrored(Mesh mesh) => new MeshBuilder().Add(mesh, Mirror, Color.white).ToMesh(mesh.name + "_L");

    private static LoftRing[] Rings(IEnumerable<ModelSection> sections, Color color, Vector3 offset = default) =>
        sections.Select(s => new LoftRing(s.at + offset, s.halfWidth, s.halfHeight, color)).ToArray();

    /// <summary>0 above the line, rising to 1 a little below it: how much of the pale underside a vertex shows.</summary>
    private static float Under(Vector2 around, float line) => Math.Clamp((-around.Y - line) / 0.25f, 0, 1);

    private static Mesh BodyMesh(AnimalShape shape, Mesh torso, Mesh head) =>
        new MeshBuilder().Add(torso, Matrix4x4.Identity, Color.white).Add(head, Matrix4x4.Identity, Color.white).ToMesh(shape.speciesGuid + "_body");

    /// <summary>The trunk: the body's tube and, on a bird, its folded wings.</summary>
    private static Mesh TorsoMesh(AnimalShape shape)
    {
        var b = new MeshBuilder();
        var torso = Rings(shape.torso, shape.coat);
        b.Add(MeshLoft.Tube(torso, shape.bodySegments, Vector3.UnitX,
            shade: (i, a) => i >= torso.Length - shape.chestSections ? shape.coat : Color.Lerp(shape.coat, shape.belly, Under(a, shape.bellyLine)), name: "Torso"),
            Matrix4x4.Identity, Color.white);
        if (shape.wing.Count >= 2)
        {
            // the flight feathers show as pale bars across the folded wing
            var wing = MeshLoft.Tube(Rings(shape.wing, shape.wingColor), shape.limbSegments, Vector3.UnitX,
                shade: (i, _) => i > 1 && i % 2 == 0 ? shape.wingBar : shape.wingColor, name: "Wing");
            b.Add(wing, Matrix4x4.Identity, Color.white).Add(wing, Mirror, Color.white);
        }
        return b.ToMesh(shape.speciesGuid + "_torso");
    }

    /// <summary>The neck, the head with its ears, eyes and (on a bird) the wattle: the part a head mount shows.</summary>
    private static Mesh HeadMesh(AnimalShape shape)
    {
        var b = new MeshBuilder();
        var skin = shape.headSkin;
        // the neck's sections run upward, so the far side of its frame is the nape and the near side the throat
        var neck = Rings(shape.neck, shape.coat);
        // both of its ends lie inside the chest and the head; the pale throat patch sits just under the jaw, and a
        // bird's bare skin runs down the top of its neck
        b.Add(MeshLoft.Tube(neck, shape.bodySegments, Vector3.UnitX, capStart: false, capEnd: false, shade: (i, a) =>
        {
            if (skin is { } bare && i >= neck.Length - 3) return bare;
            return i == neck.Length - 2 ? Color.Lerp(shape.coat, shape.belly, Under(a, 0.4f)) : shape.coat;
        }, name: "Neck"), Matrix4x4.Identity, Color.white);

        var head = Rings(shape.head, shape.coat);
        var noseFrom = head.Length - shape.noseSections;
        b.Add(MeshLoft.Tube(head, shape.bodySegments, Vector3.UnitX, shade: (i, a) =>
        {
            if (i >= noseFrom) return shape.nose;
            if (skin is { } bare) return bare;
            if (i == shape.muzzleBandSection) return shape.belly;
            return i >= 2 ? Color.Lerp(shape.coat, shape.belly, Under(a, 0.5f)) : shape.coat;
        }, name: "Head"), Matrix4x4.Identity, Color.white);

        if (shape.earWidth > 0)
        {
            var ear = EarMesh(shape);
            b.Add(ear, Matrix4x4.Identity, Color.white).Add(ear, Mirror, Color.white);
        }
        var eye = MeshBuilder.Sphere(shape.eyeRadius, 6, 4);
        b.Add(eye, Matrix4x4.CreateTranslation(shape.eyeAt), shape.eye).Add(eye, Matrix4x4.CreateTranslation(shape.eyeAt) * Mirror, shape.eye);
        if (shape.wattle.Count >= 2)
            b.Add(MeshLoft.Tube(Rings(shape.wattle, shape.wattleColor), shape.limbSegments, Vector3.UnitX, name: "Wattle"), Matrix4x4.Identity, Color.white);
        return b.ToMesh(shape.speciesGuid + "_head");
    }

    private static Mesh EarMesh(AnimalShape shape)
    {
        var axis = shape.earTip - shape.earRoot;
        // the ear's broad side faces forward: its width lies square to it in the upright plane
        var across = new Vector3(-axis.Y, axis.X, 0);
        LoftRing At(float t, float width, Color c) => new(shape.earRoot + axis * t, width, shape.earThickness * (width > 0 ? 1 : 0), c);
        var rings = new[]
        {
            At(0, shape.earWidth * 0.45f, shape.coat), At(0.4f, shape.earWidth, shape.coat), At(0.78f, shape.earWidth * 0.75f, shape.coat), At(1, 0, shape.coat),
        };
        return MeshLoft.Tube(rings, shape.limbSegments, across, capStart: false,
            shade: (i, a) => i is 1 or 2 && a.Y > 0.3f ? shape.innerEar : shape.coat, name: "Ear");
    }

    private static Mesh TailMesh(AnimalShape shape)
    {
        if (shape.fanFeathers > 0) return FanMesh(shape);
        // hanging down, the frame's far side faces the rump: the tail's pale underside
        var rings = Rings(shape.tail, shape.coat);
        return MeshLoft.Tube(rings, shape.limbSegments, Vector3.UnitX, capStart: false,
            shade: (_, a) => a.Y < shape.tailUnderLine ? shape.coat : shape.belly, name: shape.speciesGuid + "_tail");
    }

    /// <summary>
    /// A bird's fan in the tail root's space: the feathers stand out from the root across the fan's spread, in a
    /// plane leaning back from upright, each a flat blade that widens, rounds off and ends in its pale band.
    /// </summary>
    private static Mesh FanMesh(AnimalShape shape)
    {
        var b = new MeshBuilder();
        var lean = shape.fanLean * MathF.PI / 180;
        var up = new Vector3(0, MathF.Cos(lean), -MathF.Sin(lean));
        var n = shape.fanFeathers;
        for (var k = 0; k < n; k++)
        {
            var angle = (n > 1 ? (float)k / (n - 1) - 0.5f : 0) * shape.fanSpread * MathF.PI / 180;
            var (sin, cos) = MathF.SinCos(angle);
            var along = Vector3.UnitX * sin + up * cos;
            var across = Vector3.UnitX * cos - up * sin;
            // the middle feathers are the longest, and each lies a hair behind its inner neighbour so none flickers
            var length = shape.fanLength * (1 - 0.12f * MathF.Abs(sin));
            var back = -Vector3.Cross(across, along) * (0.002f * MathF.Abs(k - (n - 1) / 2f));
            var w = shape.fanFeatherWidth;
            const float thick = 0.005f;
            var rings = new[]
            {
                new LoftRing(back, w * 0.25f, thick, shape.coat),
                new LoftRing(back + along * (length * 0.35f), w * 0.9f, thick, shape.coat),
                new LoftRing(back + along * (length * 0.78f), w, thick, shape.coat),
                new LoftRing(back + along * (length * 0.86f), w * 0.98f, thick, shape.fanTip),
                new LoftRing(back + along * (length * 0.97f), w * 0.7f, thick, shape.fanTip),
                new LoftRing(back + along * length, 0, shape.fanTip),
            };
            b.Add(MeshLoft.Tube(rings, 4, across, capStart: false, name: "Feather"), Matrix4x4.Identity, Color.white);
        }
        return b.ToMesh(shape.speciesGuid + "_fan");
    }

    private static Mesh UpperLeg(AnimalShape shape, LegShape leg)
    {
        var toKnee = leg.knee - leg.hip;
        var down = Vector3.Normalize(toKnee);
        var rings = new[]
        {
            new LoftRing(Vector3.Zero, leg.hipWidth, leg.hipDepth, shape.coat),
            new LoftRing(toKnee * 0.45f, leg.midWidth, leg.midDepth, shape.coat),
            new LoftRing(toKnee, leg.kneeRadius, shape.coat),
            // a little past the joint, so a bent knee shows no gap
            new LoftRing(toKnee + down * leg.kneeRadius * 0.8f, leg.kneeRadius * 0.7f, shape.coat),
        };
        return MeshLoft.Tube(rings, shape.limbSegments, Vector3.UnitX, capStart: false, capEnd: false, name: shape.speciesGuid + "_" + leg.name + "_upper");
    }

    private static Mesh LowerLeg(AnimalShape shape, LegShape leg)
    {
        var toHoof = leg.hoof - leg.knee;
        var up = -Vector3.Normalize(leg.knee - leg.hip);
        var name = shape.speciesGuid + "_" + leg.name + "_lower";
        if (leg.toes > 0) return Foot(shape, leg, toHoof, up, name);
        var rings = new[]
        {
            new LoftRing(up * leg.kneeRadius * 0.9f, leg.kneeRadius * 0.75f, shape.lowerLegs),
            new LoftRing(Vector3.Zero, leg.kneeRadius, shape.lowerLegs),
            new LoftRing(toHoof * 0.35f, leg.cannonRadius, shape.lowerLegs),
            new LoftRing(toHoof + new Vector3(0, leg.hoofHeight + 0.035f, 0), leg.fetlockRadius, shape.lowerLegs),
            new LoftRing(toHoof + new Vector3(0, leg.hoofHeight, 0.006f), leg.hoofRadius * 0.8f, shape.hoof),
            new LoftRing(toHoof + new Vector3(0, 0.002f, 0.018f), leg.hoofRadius, shape.hoof),
        };
        return MeshLoft.Tube(rings, shape.limbSegments, Vector3.UnitX, capStart: false, name: name);
    }

    /// <summary>A bird's shank down to the ground and its toes flat on it: the ones in front fanned out, one behind.</summary>
    private static Mesh Foot(AnimalShape shape, LegShape leg, Vector3 toFoot, Vector3 up, string name)
    {
        var b = new MeshBuilder();
        var ankle = toFoot + new Vector3(0, leg.hoofHeight + leg.toeRadius, 0);
        var shank = new[]
        {
            new LoftRing(up * leg.kneeRadius * 0.9f, leg.kneeRadius * 0.75f, shape.lowerLegs),
            new LoftRing(Vector3.Zero, leg.kneeRadius, shape.lowerLegs),
            new LoftRing(toFoot * 0.4f, leg.cannonRadius, shape.lowerLegs),
            new LoftRing(ankle, leg.fetlockRadius, shape.lowerLegs),
            new LoftRing(ankle - new Vector3(0, leg.toeRadius, 0), 0, shape.lowerLegs),
        };
        b.Add(MeshLoft.Tube(shank, shape.limbSegments, Vector3.UnitX, capStart: false, name: "Shank"), Matrix4x4.Identity, Color.white);
        var spread = leg.toes > 1 ? 50f / (leg.toes - 1) : 0;
        for (var k = 0; k <= leg.toes; k++)
        {
            var behind = k == leg.toes;
            var yaw = behind ? MathF.PI : (-25 + spread * k) * MathF.PI / 180;
            var dir = new Vector3(MathF.Sin(yaw), 0, MathF.Cos(yaw));
            var length = behind ? leg.toeLength * 0.5f : leg.toeLength * (k == leg.toes / 2 ? 1 : 0.85f);
            var root = ankle with { Y = toFoot.Y + leg.toeRadius };
            var toe = new[]
            {
                new LoftRing(root, leg.toeRadius, shape.lowerLegs),
                new LoftRing(root + dir * (length * 0.7f) - new Vector3(0, leg.toeRadius * 0.3f, 0), leg.toeRadius * 0.8f, shape.lowerLegs),
                new LoftRing(root + dir * length - new Vector3(0, leg.toeRadius * 0.6f, 0), 0, shape.hoof),
            };
            b.Add(MeshLoft.Tube(toe, Math.Max(3, shape.limbSegments - 2), Vector3.UnitY, capStart: false, name: "Toe"), Matrix4x4.Identity, Color.white);
        }
        return b.ToMesh(name);
    }

    private static Mesh AntlerMesh(AnimalShape shape, AntlerShape v)
    {
        var b = new MeshBuilder();
        var n = v.beam.Count;
        Color Shade(float t) => Color.Lerp(shape.antler, shape.antlerTip, t * t);
        var beam = v.beam.Select((s, i) => new LoftRing(s.at, s.halfWidth, s.halfHeight, Shade(n > 1 ? (float)i / (n - 1) : 0))).ToArray();
        b.Add(MeshLoft.Tube(beam, shape.antlerSegments, Vector3.UnitY, capStart: false, name: "Beam"), Matrix4x4.Identity, Color.white);
        foreach (var tine in v.tines)
        {
            var (at, _) = AlongBeam(v.beam, tine.along);
            var dir = Vector3.Normalize(tine.direction);
            var rings = new[]
            {
                new LoftRing(at - dir * tine.radius, tine.radius, Shade(0.3f)),
                new LoftRing(at + dir * tine.length * 0.5f, tine.radius * 0.7f, Shade(0.6f)),
                new LoftRing(at + dir * tine.length, 0, Shade(1)),
            };
            b.Add(MeshLoft.Tube(rings, Math.Max(3, shape.antlerSegments - 1), Vector3.UnitX, capStart: false, name: "Tine"), Matrix4x4.Identity, Color.white);
        }
        return b.ToMesh(shape.speciesGuid + "_" + v.name);
    }

    /// <summary>The point and radius a share of the way along a beam's length.</summary>
    private static (Vector3 at, float radius) AlongBeam(List<ModelSection> beam, float along)
    {
        var total = 0f;
        for (var i = 1; i < beam.Count; i++) total += Vector3.Distance(beam[i - 1].at, beam[i].at);
        var want = Math.Clamp(along, 0, 1) * total;
        for (var i = 1; i < beam.Count; i++)
        {
            var d = Vector3.Distance(beam[i - 1].at, beam[i].at);
            if (want <= d || i == beam.Count - 1)
            {
                var t = d > 0 ? Math.Clamp(want / d, 0, 1) : 0;
                return (Vector3.Lerp(beam[i - 1].at, beam[i].at, t), beam[i - 1].halfWidth + (beam[i].halfWidth - beam[i - 1].halfWidth) * t);
            }
            want -= d;
        }
        return (beam[0].at, beam[0].halfWidth);
    }
}
