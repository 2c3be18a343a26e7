using System.Numerics;
using System.Runtime.CompilerServices;
using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// Makes a gun's first-person look from its <see cref="WeaponLook"/>: stock, receiver, barrel, magazine tube and
/// sights in one mesh, the fore-end or a sliding pump, a lever-action's lever, the stock scope on its mounts, and the
/// hunter's hands and forearms holding it (the right hand on the wrist or grip with a finger at the trigger, the
/// left under the fore-end or on the pump). The meshes of a look are built once and shared.
/// </summary>
public static class WeaponModelBuilder
{
    private static readonly Color ScopeBody = new(0.07f, 0.07f, 0.08f);
    private static readonly Color Glass = new(0.12f, 0.2f, 0.3f);
    private static readonly Color EyepieceGlass = new(0.03f, 0.04f, 0.05f);
    private static readonly Matrix4x4 AlongZ = Matrix4x4.CreateRotationX(MathF.PI / 2);

    private sealed class GunMeshes
    {
        public Mesh gun = null!, stock = null!;
        /// <summary>The arms in the order of <see cref="ArmsKinds"/>.</summary>
        public ArmsMeshes[] arms = Array.Empty<ArmsMeshes>();
        public Mesh? scope, pump, lever, hammer;
        public Mesh trigger = null!, muzzleCap = null!;
        public Mesh? rearSight;
        public Vector3 rearSightAt, muzzleAt;
        /// <summary>Where the trigger finger's three bones sit, from the knuckle.</summary>
        public Vector3[] triggerJoints = Array.Empty<Vector3>();
        public Material material = null!;
        public Vector3 pumpAt, leverAt, hammerAt, triggerAt;
        public float sightLine;
    }

    /// <summary>One way of dressing the arms: the two hand-and-forearm meshes and the trigger finger in three bones, each in its bone's space.</summary>
    private sealed class ArmsMeshes
    {
        public Mesh right = null!, left = null!;
        public Mesh[] finger = Array.Empty<Mesh>();
        public int Triangles => right.triangleCount + left.triangleCount + finger.Sum(f => f.triangleCount);
    }

    /// <summary>The arms' names after <see cref="ArmsPrefix"/>, in the order of the rig's four arm fields.</summary>
    public static readonly string[] ArmsKinds = { "Bare", "BareGloves", "Jacket", "JacketGloves" };
    public const string ArmsPrefix = "Arms";
    public const string LeftSuffix = "Left";
    /// <summary>Degrees a bead gun's muzzle rises at the shoulder: enough that the stock drops under the aimed view.</summary>
    public const float BeadGunAimPitch = 4f;

    // a look's meshes are made once: on a worker ahead of the hunter's spawn (see PrepareInBackground), or by
    // whichever caller needs them first; one asked for while the worker is making it waits for that one
    private static readonly ConditionalWeakTable<WeaponLook, Lazy<GunMeshes>> Built = new();

    private static GunMeshes MeshesOf(WeaponLook look) => Built.GetValue(look, l => new Lazy<GunMeshes>(() => Make(l))).Value;

    /// <summary>
    /// Starts making the looks' meshes on a worker, one after the other (they are data only: the parts' objects are
    /// still made by <see cref="Build"/> on the main thread; one worker, as the land's bands want the others); the
    /// task ends once they are made, at once when they are already.
    /// </summary>
    public static Task PrepareInBackground(IReadOnlyList<WeaponLook> looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var pending = looks.Select(look => Built.GetValue(look, l => new Lazy<GunMeshes>(() => Make(l)))).Where(m => !m.IsValueCreated).ToArray();
        return pending.Length == 0 ? Task.CompletedTask : Task.Run(() =>
        {
            foreach (var meshes in pending) _ = meshes.Value;
        });
    }

    /// <summary>Whether a look's meshes are made (a later <see cref="Build"/> only wires them up).</summary>
    public static bool MeshesMade(WeaponLook look) => Built.TryGetValue(look, out var meshes) && meshes.IsValueCreated;

    /// <summary>
    /// Builds the look under <paramref name="model"/>. Without a scope, the rig's aimed position is set so the eye
    /// sits on the sights. The rig also gets the motion of the pump or lever.
    /// </summary>
    public static WeaponModelParts Build(Transform model, WeaponInfo info, WeaponFpsRig? rig = null)
    {
        var look = info.look;
        var m = MeshesOf(look);
        var material = m.material;
        var parts = new WeaponModelParts { sightLine = m.sightLine };
        // the rig's bones: the gun and each arm hang under one parent, so aiming offsets move them together
        var rigParent = Node(WeaponFpsRig.RigParentName, model, Vector3.Zero);
        var weaponParent = Node(WeaponFpsRig.WeaponParentName, rigParent, Vector3.Zero);
        var leftArm = Node(WeaponFpsRig.LeftCollarboneName, rigParent, Vector3.Zero);
        var rightArm = Node(WeaponFpsRig.RightCollarboneName, rigParent, Vector3.Zero);
        parts.rigParent = rigParent;
        parts.weaponParent = weaponParent;
        parts.leftArm = leftArm;
        parts.rightArm = rightArm;
        parts.gun = Part("Gun", weaponParent, Vector3.Zero, m.gun, material);
        parts.stock = Part("Stock", weaponParent, Vector3.Zero, m.stock, material);
        if (m.scope != null) parts.scope = Part("Scope", weaponParent, Vector3.Zero, m.scope, material);
        if (m.lever != null) parts.lever = Part("Lever", weaponParent, m.leverAt, m.lever, material);
        if (m.pump != null) parts.pump = Part("Pump", weaponParent, m.pumpAt, m.pump, material);
        if (m.rearSight != null) parts.rearSight = Part("RearSight", weaponParent, m.rearSightAt, m.rearSight, material);
        parts.muzzleCap = Part("MuzzleCap", weaponParent, m.muzzleAt, m.muzzleCap, material);
        parts.muzzle = Node("MuzzleMount", weaponParent, m.muzzleAt + Vector3.UnitZ * 0.008f);
        parts.scopeMount = Node("ScopeMount", weaponParent, Vector3.Zero);
        if (m.hammer != null) parts.hammer = Part("Hammer", weaponParent, m.hammerAt, m.hammer, material);
        parts.trigger = Part("Trigger", weaponParent, m.triggerAt, m.trigger, material);
        // the four arms the outfit switches between, each a right and a left piece on the two collarbones; the
        // right piece carries its own trigger finger, so a glove covers the finger too
        var arms = new GameObject[ArmsKinds.Length];
        for (var k = 0; k < ArmsKinds.Length; k++)
        {
            var kind = ArmsKinds[k];
            var a = m.arms[k];
            var right = Part(ArmsPrefix + kind, rightArm, Vector3.Zero, a.right, material);
            Slots(right, a.right, material);
            var joint = right;
            var at = Vector3.Zero;
            for (var i = 0; i < a.finger.Length; i++)
            {
                var name = i switch { 0 => WeaponFpsRig.IndexProximalName, 1 => WeaponFpsRig.IndexMiddleName, _ => WeaponFpsRig.IndexDistalName };
                joint = Part(name, joint, m.triggerJoints[i] - at, a.finger[i], material);
                at = m.triggerJoints[i];
            }
            // the left hand holds the pump: its arm is moved with the pump by the action's motion
            var left = Part(ArmsPrefix + kind + LeftSuffix, leftArm, Vector3.Zero, a.left, material);
            Slots(left, a.left, material);
            right.gameObject.AddComponent<FirstPersonArms>().left = left.gameObject;
            arms[k] = right.gameObject;
            // only the bare arms show until the outfit is read
            if (k > 0)
            {
                right.gameObject.SetActive(false);
                left.gameObject.SetActive(false);
            }
        }
        parts.arms = arms;
        parts.rightHand = arms[0].transform;
        parts.leftHand = arms[0].GetComponent<FirstPersonArms>()!.left!.transform;
        parts.gunTriangles = m.gun.triangleCount + m.stock.triangleCount + (m.scope?.triangleCount ?? 0) + (m.lever?.triangleCount ?? 0) + (m.pump?.triangleCount ?? 0) + (m.hammer?.triangleCount ?? 0) + m.trigger.triangleCount + (m.rearSight?.triangleCount ?? 0) + m.muzzleCap.triangleCount;
        parts.handTriangles = m.arms[0].Triangles;
        if (rig != null)
        {
            (rig.bareHandsMesh, rig.bareHandsGlovesMesh, rig.jacketMesh, rig.jacketGlovesMesh) = (arms[0], arms[1], arms[2], arms[3]);
            if (!look.hasScope) rig.aimPosition = rig.aimPosition with { Y = -m.sightLine };
            if (look.ventRib) rig.aimPitch = BeadGunAimPitch;
            if (parts.pump != null || parts.lever != null)
            {
                var motion = rig.gameObject.AddComponent<WeaponActionMotion>();
                motion.rig = rig;
                motion.pump = parts.pump;
                motion.lever = parts.lever;
                motion.trigger = parts.trigger;
                if (parts.pump != null) motion.leftArm = leftArm;
            }
            var bounds = m.gun.bounds;
            bounds.Encapsulate(m.stock.bounds);
            WeaponModelFittings.Fit(model, info, rig, parts, bounds);
        }
        return parts;
    }

    private static Transform Node(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    /// <summary>Triangles of the gun (with its scope and action parts) and of the two bare arms.</summary>
    public static (int gun, int hands) TriangleCounts(WeaponInfo info)
    {
        var m = MeshesOf(info.look);
        return (m.gun.triangleCount + m.stock.triangleCount + (m.scope?.triangleCount ?? 0) + (m.lever?.triangleCount ?? 0) + (m.pump?.triangleCount ?? 0) + (m.hammer?.triangleCount ?? 0) + m.trigger.triangleCount + (m.rearSight?.triangleCount ?? 0) + m.muzzleCap.triangleCount,
            m.arms[0].Triangles);
    }

    /// <summary>A darker or lighter shade of a colour that stays solid (scaling a colour scales its alpha too).</summary>
    private static Color Shade(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a);

    /// <summary>A material slot for each sub-mesh of the part's mesh.</summary>
    private static void Slots(Transform part, Mesh mesh, Material material) =>
        part.GetComponent<MeshRenderer>()!.sharedMaterials = Enumerable.Repeat<Material?>(material, mesh.subMeshCount).ToArray();

    private static Transform Part(string name, Transform parent, Vector3 at, Mesh mesh, Material material)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        return go.transform;
    }

    // ---- the gun ----

    private static GunMeshes Make(WeaponLook look)
    {
        var m = new GunMeshes { material = Material.Lit(Color.white) };
        m.material.name = "gun_look";
        var b = new MeshBuilder();
        var bore = look.boreHeight;
        var rear = -0.02f;
        var front = rear + look.receiverLength;
        var recCentreY = bore - look.receiverDrop;
        var recTop = recCentreY + look.receiverHeight / 2;
        var recBottom = recCentreY - look.receiverHeight / 2;
        var muzzle = front + look.barrelLength;

        // receiver: flat sides under a rounded top, with a rounded back where the stock's tang meets it
        var boxHeight = look.receiverHeight * 0.8f;
        b.Add(MeshBuilder.Box(new Vector3(look.receiverWidth, boxHeight, look.receiverLength), look.metal),
            Matrix4x4.CreateTranslation(0, recBottom + boxHeight / 2, rear + look.receiverLength / 2), Color.white);
        var roofY = recBottom + boxHeight;
        b.Add(MeshLoft.Tube(new[]
        {
            new LoftRing(new Vector3(0, roofY, rear), look.receiverWidth * 0.5f, look.receiverHeight * 0.2f, look.metal),
            new LoftRing(new Vector3(0, roofY, rear + look.receiverLength), look.receiverWidth * 0.5f, look.receiverHeight * 0.2f, look.metal),
        }, 10, Vector3.UnitX, name: "Roof"), Matrix4x4.Identity, Color.white);
        b.Add(MeshLoft.Tube(new[]
        {
            new LoftRing(new Vector3(0, recCentreY + look.receiverHeight * 0.1f, rear + 0.004f), look.receiverWidth * 0.5f, look.receiverHeight * 0.42f, look.metal),
            new LoftRing(new Vector3(0, recCentreY + look.receiverHeight * 0.12f, rear - 0.012f), look.receiverWidth * 0.42f, look.receiverHeight * 0.3f, look.metal),
        }, 8, Vector3.UnitX, capStart: false, name: "Tang"), Matrix4x4.Identity, Color.white);

        if (look.lever)
        {
            // the exposed hammer at the receiver's back, a part of its own that turns about its pin
            m.hammerAt = new Vector3(0, roofY, rear + 0.006f);
            var hb = new MeshBuilder();
            hb.Add(MeshLoft.Tube(new[]
            {
                new LoftRing(Vector3.Zero, 0.0035f, 0.006f, Shade(look.metal, 0.8f)),
                new LoftRing(new Vector3(0, 0.012f, -0.006f), 0.0035f, 0.005f, Shade(look.metal, 0.8f)),
                new LoftRing(new Vector3(0, 0.018f, -0.016f), 0.004f, 0.003f, Shade(look.metal, 0.8f)),
            }, 4, Vector3.UnitX, capStart: false, name: "Hammer"), Matrix4x4.Identity, Color.white);
            m.hammer = hb.ToMesh("hammer");
        }

        // barrel, slightly tapered to the muzzle, and the bore's dark mouth
        b.Add(MeshBuilder.Frustum(look.barrelRadius, look.barrelRadius * 0.85f, look.barrelLength, 12), AlongZ * Matrix4x4.CreateTranslation(0, bore, (front + muzzle) / 2), look.metal);
        b.Add(MeshBuilder.Cylinder(look.barrelRadius * 0.55f, 0.002f, 8), AlongZ * Matrix4x4.CreateTranslation(0, bore, muzzle + 0.0005f), new Color(0.02f, 0.02f, 0.02f));
        // a thread cap on the muzzle, which a suppressor takes the place of
        m.muzzleAt = new Vector3(0, bore, muzzle);
        var cap = new MeshBuilder();
        cap.Add(MeshBuilder.Cylinder(look.barrelRadius * 1.08f, 0.014f, 12), AlongZ * Matrix4x4.CreateTranslation(0, 0, -0.006f), Shade(look.metal, 0.7f));
        m.muzzleCap = cap.ToMesh("muzzle_cap");

        var tubeY = bore - look.barrelRadius - 0.0085f;
        if (look.magazineTube > 0)
        {
            var tubeEnd = front + look.barrelLength * look.magazineTube;
            b.Add(MeshBuilder.Cylinder(0.0078f, tubeEnd - front, 10), AlongZ * Matrix4x4.CreateTranslation(0, tubeY, (front + tubeEnd) / 2), look.metal);
            // the magazine cap, or a barrel band holding the tube to the barrel
            b.Add(MeshLoft.Tube(new[]
            {
                new LoftRing(new Vector3(0, (bore + tubeY) / 2, tubeEnd - 0.012f), look.barrelRadius + 0.0015f, (bore - tubeY) / 2 + look.barrelRadius * 0.9f, Shade(look.metal, 0.8f)),
                new LoftRing(new Vector3(0, (bore + tubeY) / 2, tubeEnd), look.barrelRadius + 0.0015f, (bore - tubeY) / 2 + look.barrelRadius * 0.9f, Shade(look.metal, 0.8f)),
            }, 10, Vector3.UnitX, name: "Band"), Matrix4x4.Identity, Color.white);
        }

        if (look.ventRib)
        {
            var ribY = bore + look.barrelRadius + 0.002f;
            b.Add(MeshBuilder.Box(new Vector3(0.008f, 0.004f, look.barrelLength), Shade(look.metal, 0.85f)), Matrix4x4.CreateTranslation(0, ribY, (front + muzzle) / 2), Color.white);
            b.Add(MeshBuilder.Sphere(0.0028f, 6, 4), Matrix4x4.CreateTranslation(0, ribY + 0.004f, muzzle - 0.006f), new Color(0.95f, 0.9f, 0.75f));
            // the eye looks along the rib over the receiver's top to the bead
            m.sightLine = MathF.Max(ribY + 0.0075f, recTop + 0.003f);
        }
        else
        {
            // a blade on a ramp at the muzzle, and a notch sight ahead of the receiver
            b.Add(MeshLoft.Tube(new[]
            {
                new LoftRing(new Vector3(0, bore + look.barrelRadius * 0.9f, muzzle - 0.05f), 0.004f, 0.001f, look.metal),
                new LoftRing(new Vector3(0, bore + look.barrelRadius + 0.006f, muzzle - 0.02f), 0.004f, 0.004f, look.metal),
                new LoftRing(new Vector3(0, bore + look.barrelRadius + 0.006f, muzzle - 0.006f), 0.004f, 0.004f, look.metal),
            }, 4, Vector3.UnitX, name: "Ramp"), Matrix4x4.Identity, Color.white);
            b.Add(MeshBuilder.Box(new Vector3(0.0025f, 0.012f, 0.006f), new Color(0.8f, 0.7f, 0.35f)),
                Matrix4x4.CreateTranslation(0, bore + look.barrelRadius + 0.012f, muzzle - 0.012f), Color.white);
            // the notch sight stands on a hinge so it can fold flat under a scope
            m.rearSightAt = new Vector3(0, bore + look.barrelRadius, front + 0.12f);
            var rs = new MeshBuilder();
            rs.Add(MeshBuilder.Box(new Vector3(0.016f, 0.008f, 0.006f), look.metal), Matrix4x4.CreateTranslation(0, 0.004f, 0), Color.white);
            m.rearSight = rs.ToMesh("rear_sight");
            m.sightLine = bore + look.barrelRadius + 0.016f;
        }

        // the wood is a mesh of its own: it takes the gun's extra material, the metal the main one
        var wood = new MeshBuilder();
        if (look.foreEnd)
        {
            var y = bore - look.barrelRadius * 1.2f;
            wood.Add(MeshLoft.Tube(new[]
            {
                new LoftRing(new Vector3(0, y, front + 0.004f), 0.017f, 0.02f, look.wood),
                new LoftRing(new Vector3(0, y, front + 0.03f), 0.0195f, 0.023f, look.wood),
                new LoftRing(new Vector3(0, y, front + 0.2f), 0.019f, 0.022f, look.wood),
                new LoftRing(new Vector3(0, y + 0.001f, front + 0.255f), 0.0165f, 0.019f, look.wood),
                new LoftRing(new Vector3(0, y + 0.002f, front + 0.262f), 0.012f, 0.014f, look.wood),
            }, 10, Vector3.UnitX, name: "ForeEnd"), Matrix4x4.Identity, Color.white);
        }

        Stock(wood, look, bore);
        if (!look.lever) TriggerGuard(b, look, recBottom);
        m.triggerAt = new Vector3(0, recBottom + 0.002f, -0.02f + 0.045f);
        var tb = new MeshBuilder();
        Trigger(tb, look, recBottom, m.triggerAt);
        m.trigger = tb.ToMesh("trigger");
        m.gun = b.ToMesh("gun");
        m.stock = wood.ToMesh("stock");

        if (look.pump)
        {
            m.pumpAt = new Vector3(0, tubeY, front + 0.06f);
            var rings = new List<LoftRing>();
            var pl = 0.19f;
            for (var i = 0; i <= 12; i++)
            {
                var z = pl * i / 12;
                // grooves round the grip of the slide
                var r = i is 0 or 12 ? 0.017f : i % 2 == 0 ? 0.0225f : 0.021f;
                rings.Add(new LoftRing(new Vector3(0, 0.004f, z), r, r * 1.08f, look.wood));
            }
            m.pump = MeshLoft.Tube(rings, 10, Vector3.UnitX, name: "Pump");
        }
        if (look.lever)
        {
            m.leverAt = new Vector3(0, recBottom + 0.002f, rear + 0.075f);
            m.lever = Lever(look);
        }
        if (look.hasScope)
        {
            m.scope = ScopeMesh;
            m.gun = Combine(m.gun, ScopeBases(look, recTop), "gun");
        }
        var grips = HandMeshes.Grips(look, recBottom, m.pumpAt);
        m.arms = new ArmsMeshes[ArmsKinds.Length];
        for (var k = 0; k < ArmsKinds.Length; k++)
        {
            var dress = new HandMeshes.ArmsDress(gloves: k is 1 or 3, jacket: k >= 2);
            var a = new ArmsMeshes { right = HandMeshes.Hand(grips.right, dress), left = HandMeshes.Hand(grips.left, dress) };
            if (grips.right.trigger != null) (a.finger, m.triggerJoints) = HandMeshes.TriggerFinger(grips.right, dress);
            m.arms[k] = a;
        }
        return m;
    }

    private static void Stock(MeshBuilder b, WeaponLook look, float bore)
    {
        var l = look.stockLength;
        var rear = -0.02f;
        // by its top and bottom lines below the bore: the comb drops toward the heel, the toe further still
        LoftRing R(float f, float top, float bottom, float w, Color c) => new(new Vector3(0, bore + (top + bottom) / 2, rear - f * l), w, (top - bottom) / 2, c);
        var rings = new[]
        {
            R(-0.02f, look.receiverHeight / 2 - look.receiverDrop - 0.008f, -look.receiverHeight / 2 - look.receiverDrop + 0.004f, 0.0145f, look.wood),
            R(0.12f, -0.013f, -0.047f, 0.0135f, look.wood),
            R(0.26f, -0.016f, -0.068f, 0.0158f, look.wood),
            R(0.45f, -0.021f, -0.094f, 0.0185f, look.wood),
            R(0.7f, -0.028f, -0.12f, 0.0205f, look.wood),
            R(0.955f, -0.034f, -0.14f, 0.021f, look.wood),
            R(0.965f, -0.034f, -0.14f, 0.021f, look.buttPad),
            R(1f, -0.036f, -0.138f, 0.02f, look.buttPad),
        };
        b.Add(MeshLoft.Tube(rings, 10, Vector3.UnitX, capStart: false, name: "Stock"), Matrix4x4.Identity, Color.white);
        if (!look.pistolGrip) return;
        b.Add(MeshLoft.Tube(new[]
        {
            new LoftRing(new Vector3(0, bore - 0.035f, rear - 0.035f), 0.0145f, 0.02f, look.wood),
            new LoftRing(new Vector3(0, bore - 0.07f, rear - 0.06f), 0.015f, 0.019f, look.wood),
            new LoftRing(new Vector3(0, bore - 0.1f, rear - 0.075f), 0.0155f, 0.02f, look.wood),
            new LoftRing(new Vector3(0, bore - 0.106f, rear - 0.077f), 0.0155f, 0.02f, look.buttPad),
        }, 8, Vector3.UnitX, capStart: false, name: "Grip"), Matrix4x4.Identity, Color.white);
    }

    private static void TriggerGuard(MeshBuilder b, WeaponLook look, float recBottom)
    {
        var rear = -0.02f;
        var path = new[]
        {
            new Vector3(0, recBottom + 0.002f, rear + 0.07f), new Vector3(0, recBottom - 0.016f, rear + 0.066f),
            new Vector3(0, recBottom - 0.024f, rear + 0.04f), new Vector3(0, recBottom - 0.02f, rear + 0.01f),
            new Vector3(0, recBottom - 0.004f, rear - 0.004f),
        };
        b.Add(MeshLoft.Tube(path.Select(p => new LoftRing(p, 0.0045f, 0.0025f, look.metal)).ToArray(), 5, Vector3.UnitX, name: "Guard"), Matrix4x4.Identity, Color.white);
    }

    /// <summary>The trigger blade, built about its pivot so it can be pulled.</summary>
    private static void Trigger(MeshBuilder b, WeaponLook look, float recBottom, Vector3 pivot)
    {
        var z = -0.02f + 0.045f;
        recBottom -= pivot.Y;
        z -= pivot.Z;
        b.Add(MeshLoft.Tube(new[]
        {
            new LoftRing(new Vector3(0, recBottom + 0.002f, z), 0.0028f, 0.0035f, look.metal),
            new LoftRing(new Vector3(0, recBottom - 0.008f, z + 0.002f), 0.0025f, 0.003f, look.metal),
            new LoftRing(new Vector3(0, recBottom - 0.016f, z - 0.003f), 0.0022f, 0.0025f, look.metal),
        }, 4, Vector3.UnitX, name: "Trigger"), Matrix4x4.Identity, Color.white);
    }

    /// <summary>A lever-action's finger lever, from its pivot at the front of the receiver's underside.</summary>
    private static Mesh Lever(WeaponLook look)
    {
        var loop = new[]
        {
            new Vector3(0, 0.004f, 0.004f), new Vector3(0, -0.018f, 0.006f), new Vector3(0, -0.036f, -0.012f), new Vector3(0, -0.044f, -0.045f),
            new Vector3(0, -0.04f, -0.075f), new Vector3(0, -0.026f, -0.09f), new Vector3(0, -0.01f, -0.086f), new Vector3(0, -0.002f, -0.07f),
        };
        var b = new MeshBuilder();
        b.Add(MeshLoft.Tube(loop.Select(p => new LoftRing(p, 0.0042f, 0.0032f, look.metal)).ToArray(), 5, Vector3.UnitX, name: "Loop"), Matrix4x4.Identity, Color.white);
        // the lever's tail lies along the underside of the stock's wrist
        b.Add(MeshLoft.Tube(new[]
        {
            new LoftRing(new Vector3(0, -0.008f, -0.088f), 0.005f, 0.003f, look.metal),
            new LoftRing(new Vector3(0, -0.004f, -0.12f), 0.0045f, 0.0025f, look.metal),
            new LoftRing(new Vector3(0, 0.0f, -0.14f), 0.003f, 0.002f, look.metal),
        }, 5, Vector3.UnitX, name: "Tail"), Matrix4x4.Identity, Color.white);
        return b.ToMesh("lever");
    }

    /// <summary>The height of a mounted scope's axis over the mount (on the eye line of the aimed rig).</summary>
    public const float ScopeAxisHeight = 0.075f;

    private static readonly Lazy<Mesh> Scope4x = new(Scope);

    /// <summary>The 4x scope, shared by the gun models and the scope mod: tube, bells, turrets and rings about its mount.</summary>
    public static Mesh ScopeMesh => Scope4x.Value;

    private static Mesh Combine(Mesh a, Mesh b, string name)
    {
        var mb = new MeshBuilder();
        mb.Add(a, Matrix4x4.Identity, Color.white);
        mb.Add(b, Matrix4x4.Identity, Color.white);
        return mb.ToMesh(name);
    }

    /// <summary>The two scope bases on the receiver's top, part of the gun itself.</summary>
    private static Mesh ScopeBases(WeaponLook look, float recTop)
    {
        var b = new MeshBuilder();
        var metal = Shade(look.metal, 0.7f);
        foreach (var z in new[] { 0.005f, 0.13f })
        {
            var baseHeight = ScopeAxisHeight - 0.012f - recTop;
            b.Add(MeshBuilder.Box(new Vector3(0.016f, baseHeight, 0.014f), metal), Matrix4x4.CreateTranslation(0, recTop + baseHeight / 2, z), Color.white);
        }
        return b.ToMesh("scope_bases");
    }

    /// <summary>The stock scope: a tube with its eyepiece and objective bells, two turrets, and two rings.</summary>
    private static Mesh Scope()
    {
        const float axisY = ScopeAxisHeight;
        var b = new MeshBuilder();
        var tube = new (float z, float r, Color c)[]
        {
            (-0.06f, 0.017f, EyepieceGlass), (-0.058f, 0.019f, ScopeBody), (-0.03f, 0.019f, ScopeBody), (-0.012f, 0.0135f, ScopeBody),
            (0.0f, 0.0125f, ScopeBody), (0.15f, 0.0125f, ScopeBody), (0.19f, 0.019f, ScopeBody), (0.245f, 0.0215f, ScopeBody),
            (0.252f, 0.0215f, ScopeBody), (0.254f, 0.019f, Glass),
        };
        b.Add(MeshLoft.Tube(tube.Select(t => new LoftRing(new Vector3(0, axisY, t.z), t.r, t.c)).ToArray(), 14, Vector3.UnitX, name: "ScopeTube"), Matrix4x4.Identity, Color.white);
        var turret = MeshBuilder.Cylinder(0.0085f, 0.018f, 10);
        b.Add(turret, Matrix4x4.CreateTranslation(0, axisY + 0.0165f, 0.075f), ScopeBody);
        b.Add(turret, Matrix4x4.CreateRotationZ(-MathF.PI / 2) * Matrix4x4.CreateTranslation(0.0165f, axisY, 0.075f), ScopeBody);
        var metal = Shade(ScopeBody, 1.6f);
        foreach (var z in new[] { 0.005f, 0.13f })
        {
            b.Add(MeshLoft.Tube(new[]
            {
                new LoftRing(new Vector3(0, axisY, z - 0.007f), 0.0152f, metal), new LoftRing(new Vector3(0, axisY, z + 0.007f), 0.0152f, metal),
            }, 12, Vector3.UnitX, name: "Ring"), Matrix4x4.Identity, Color.white);
        }
        return b.ToMesh("scope");
    }
}
