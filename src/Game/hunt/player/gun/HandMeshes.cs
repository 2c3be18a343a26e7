using System.Numerics;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;
/// <summary>
/// The hunter's hands and forearms on a gun: where each hand grips it (the right on the wrist or pistol grip with a
/// finger at the trigger, the left under the fore-end or on the pump), the hand-and-sleeve meshes for each way of
/// dressing the arms, and the trigger finger in three bones.
/// </summary>
internal static class HandMeshes
{
    private static readonly Color Skin = new(0.84f, 0.64f, 0.5f);
    private static readonly Color Sleeve = new(0.3f, 0.31f, 0.2f);
    private static readonly Color Cuff = new(0.24f, 0.25f, 0.16f);
    // a plain leather glove when the pair brings no material of its own; the jacket is light so its own material shows true
    private static readonly Color Glove = new(0.34f, 0.24f, 0.16f);
    private static readonly Color GloveCuff = new(0.27f, 0.19f, 0.13f);
    private static readonly Color JacketSleeve = new(0.82f, 0.82f, 0.8f);
    private static readonly Color JacketCuff = new(0.7f, 0.7f, 0.68f);

    public static (HandGrip right, HandGrip left) Grips(WeaponLook look, float recBottom, Vector3 pumpAt)
    {
        var bore = look.boreHeight;
        var rear = -0.02f;
        var triggerAt = new Vector3(0.003f, recBottom - 0.014f, rear + 0.04f);
        HandGrip right;
        if (look.pistolGrip)
        {
            var axis = Vector3.Normalize(new Vector3(0, -0.035f, -0.025f));
            right = new HandGrip
            {
                centre = new Vector3(0, bore - 0.07f, rear - 0.058f), axis = axis, halfWidth = 0.0155f, halfHeight = 0.02f,
                // along the grip's axis, which runs down and back; "up" round it is the grip's front
                fingers = new[] { -0.008f, 0.011f, 0.03f }, fingerFrom = -30, fingerTo = 215,
                thumbAt = -0.032f, thumbFrom = -40, thumbTo = -175,
                trigger = triggerAt, triggerFingerAt = -0.028f,
                wrist = new Vector3(0.03f, bore - 0.1f, rear - 0.115f), elbow = new Vector3(0.17f, bore - 0.33f, rear - 0.42f),
            };
        }
        else
        {
            right = new HandGrip
            {
                centre = new Vector3(0, bore - 0.03f, rear - 0.052f), halfWidth = 0.0138f, halfHeight = 0.018f,
                fingers = new[] { -0.028f, -0.01f, 0.008f }, fingerFrom = -30, fingerTo = -205,
                thumbAt = -0.01f, thumbFrom = -5, thumbTo = 140,
                trigger = triggerAt, triggerFingerAt = 0.028f,
                wrist = new Vector3(0.04f, bore - 0.09f, rear - 0.11f), elbow = new Vector3(0.18f, bore - 0.32f, rear - 0.42f),
            };
        }
        HandGrip left;
        if (look.pump)
        {
            var c = pumpAt + new Vector3(0, 0.004f, 0.1f);
            left = new HandGrip
            {
                centre = c, halfWidth = 0.0225f, halfHeight = 0.024f,
                fingers = new[] { -0.03f, -0.011f, 0.008f, 0.027f }, fingerFrom = -120, fingerTo = -235,
                thumbAt = -0.01f, thumbFrom = -60, thumbTo = 15,
                wrist = c + new Vector3(-0.005f, -0.065f, -0.045f), elbow = c + new Vector3(-0.13f, -0.3f, -0.4f),
            };
        }
        else
        {
            var c = new Vector3(0, bore - look.barrelRadius * 1.2f, rear + look.receiverLength + 0.15f);
            left = new HandGrip
            {
                centre = c, halfWidth = 0.0195f, halfHeight = 0.023f,
                fingers = new[] { -0.03f, -0.011f, 0.008f, 0.027f }, fingerFrom = -120, fingerTo = -230,
                thumbAt = -0.01f, thumbFrom = -60, thumbTo = 10,
                wrist = c + new Vector3(-0.005f, -0.07f, -0.045f), elbow = c + new Vector3(-0.13f, -0.3f, -0.4f),
            };
        }
        return (right, left);
    }

    /// <summary>A point round the held part: an angle round its axis, a distance along it, and how far out from its surface.</summary>
    private static Vector3 Round(HandGrip g, float degrees, float along, float outward)
    {
        var axis = Vector3.Normalize(g.axis);
        var side = Vector3.UnitX - axis * Vector3.Dot(Vector3.UnitX, axis);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) : Vector3.UnitY;
        var up = Vector3.Cross(axis, side);
        var a = degrees * MathF.PI / 180;
        return g.centre + axis * along + side * ((g.halfWidth + outward) * MathF.Cos(a)) + up * ((g.halfHeight + outward) * MathF.Sin(a));
    }

    private const float FingerRadius = 0.0082f;

    /// <summary>What the arms wear: gloves over the hands and the trigger finger, a jacket's sleeves down to the wrist.</summary>
    public readonly record struct ArmsDress(bool gloves, bool jacket)
    {
        public Color Hand => gloves ? Glove : Skin;
        /// <summary>A glove's leather stands a little off the skin.</summary>
        public float Thickness => gloves ? 0.0012f : 0;
    }

    public static Mesh Hand(HandGrip g, ArmsDress dress)
    {
        var skin = dress.Hand;
        var thick = dress.Thickness;
        var b = new MeshBuilder();
        // wrapped fingers: from the knuckles round the part to the tips
        foreach (var along in g.fingers)
        {
            var rings = new LoftRing[5];
            for (var i = 0; i < 5; i++)
            {
                var t = i / 4f;
                var deg = g.fingerFrom + (g.fingerTo - g.fingerFrom) * t;
                var r = i == 4 ? 0 : FingerRadius * (1 - 0.18f * t) + thick;
                rings[i] = new LoftRing(Round(g, deg, along, FingerRadius * (i == 4 ? 0.6f : 0.9f) + thick), r, r * 0.9f, skin);
            }
            b.Add(MeshLoft.Tube(rings, 5, g.axis, capStart: false, name: "Finger"), Matrix4x4.Identity, Color.white);
        }
        var first = g.fingers.Length > 0 ? g.fingers.Min() : 0;
        var last = g.fingers.Length > 0 ? g.fingers.Max() : 0;
        var knuckles = Round(g, g.fingerFrom, (first + last) / 2, FingerRadius * 1.1f);
        // the thumb round the other way
        var thumb = new LoftRing[4];
        for (var i = 0; i < 4; i++)
        {
            var t = i / 3f;
            var r = i == 3 ? 0 : 0.0095f * (1 - 0.2f * t) + thick;
            thumb[i] = new LoftRing(Round(g, g.thumbFrom + (g.thumbTo - g.thumbFrom) * t, g.thumbAt, 0.009f + thick), r, r * 0.85f, skin);
        }
        b.Add(MeshLoft.Tube(thumb, 5, g.axis, capStart: false, name: "Thumb"), Matrix4x4.Identity, Color.white);
        // the palm from the wrist to the knuckle line; its width runs along the held part
        var span = MathF.Max(last - first, 0.03f) + FingerRadius * 2;
        var palmMid = Vector3.Lerp(g.wrist, knuckles, 0.55f);
        b.Add(MeshLoft.Tube(new[]
        {
            new LoftRing(g.wrist, 0.026f + thick, 0.019f + thick, skin), new LoftRing(palmMid, span * 0.5f + thick, 0.02f + thick, skin), new LoftRing(knuckles, span * 0.5f + thick, 0.014f + thick, skin),
        }, 8, g.axis, name: "Palm"), Matrix4x4.Identity, Color.white);
        // the forearm in its sleeve, from the wrist back to the elbow: a shirt's cuff rolled back off the wrist, or a
        // jacket's sleeve down over it; a glove's cuff covers the bare wrist
        var toElbow = Vector3.Normalize(g.elbow - g.wrist);
        var cuff = g.wrist + toElbow * (dress.jacket ? 0.012f : 0.035f);
        if (!dress.jacket || dress.gloves)
        {
            var wristEnd = dress.gloves ? cuff + toElbow * 0.012f : cuff + toElbow * 0.01f;
            var wrist = dress.gloves ? GloveCuff : skin;
            var flare = dress.gloves ? 0.004f : 0;
            b.Add(MeshLoft.Tube(new[]
            {
                new LoftRing(g.wrist - toElbow * 0.01f, 0.021f + thick, 0.018f + thick, wrist), new LoftRing(wristEnd, 0.024f + flare, 0.021f + flare, wrist),
            }, 8, Vector3.UnitX, name: "Wrist"), Matrix4x4.Identity, Color.white);
        }
        var (cuffColour, sleeveColour, bulk) = dress.jacket ? (JacketCuff, JacketSleeve, 0.006f) : (Cuff, Sleeve, 0f);
        var sleeve = new MeshBuilder();
        sleeve.Add(MeshLoft.Tube(new[]
        {
            new LoftRing(cuff, 0.032f + bulk, 0.03f + bulk, cuffColour), new LoftRing(cuff + toElbow * 0.03f, 0.034f + bulk, 0.032f + bulk, sleeveColour),
            new LoftRing(g.elbow, 0.042f + bulk, 0.04f + bulk, sleeveColour),
        }, 9, Vector3.UnitX, name: "Sleeve"), Matrix4x4.Identity, Color.white);
        // the sleeve first, then the hand: the outfit puts a jacket's material in slot 0 and gloves in slot 1
        return SubMeshes("hand", sleeve.ToMesh("sleeve"), b.ToMesh("skin"));
    }

    /// <summary>One mesh of several, each its own sub-mesh in order.</summary>
    public static Mesh SubMeshes(string name, params Mesh[] parts)
    {
        var m = new Mesh(name)
        {
            vertices = parts.SelectMany(p => p.vertices).ToArray(),
        };
        if (parts.All(p => p.normals.Length == p.vertexCount)) m.normals = parts.SelectMany(p => p.normals).ToArray();
        if (parts.All(p => p.colors.Length == p.vertexCount)) m.colors = parts.SelectMany(p => p.colors).ToArray();
        if (parts.All(p => p.uv.Length == p.vertexCount)) m.uv = parts.SelectMany(p => p.uv).ToArray();
        var offset = 0;
        for (var i = 0; i < parts.Length; i++)
        {
            var at = offset;
            m.SetTriangles(parts[i].triangles.Select(t => t + at).ToArray(), i);
            offset += parts[i].vertexCount;
        }
        return m;
    }

    /// <summary>
    /// The trigger finger from the knuckle to the tip on the trigger, in three pieces: each is drawn in its own bone's
    /// space (the bone at the piece's first joint), so turning a bone bends the finger from that joint on.
    /// </summary>
    public static (Mesh[] meshes, Vector3[] joints) TriggerFinger(HandGrip g, ArmsDress dress)
    {
        var skin = dress.Hand;
        var thick = dress.Thickness;
        var trigger = g.trigger!.Value;
        var root = Round(g, g.fingerFrom, g.triggerFingerAt, FingerRadius);
        var mid = (root + trigger) / 2 + new Vector3(0.006f, -0.01f, 0);
        var nail = trigger + new Vector3(0.004f, 0, -0.004f);
        var tip = trigger + new Vector3(0.002f, -0.004f, 0.002f);
        var joints = new[] { root, mid, nail };
        var rings = new[]
        {
            (root, FingerRadius + thick), (mid, FingerRadius * 0.85f + thick), (nail, FingerRadius * 0.7f + thick), (tip, 0f),
        };
        var meshes = new Mesh[3];
        for (var i = 0; i < 3; i++)
        {
            var (a, ra) = rings[i];
            var (b, rb) = rings[i + 1];
            var o = joints[i];
            meshes[i] = MeshLoft.Tube(new[] { new LoftRing(a - o, ra, skin), new LoftRing(b - o, rb, skin) }, 5, Vector3.UnitX, capStart: i == 0, capEnd: i < 2,
                name: "TriggerFinger" + i);
        }
        return (meshes, joints);
    }
}
