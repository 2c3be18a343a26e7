using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Player.Gun;

/// <summary>
/// What a built gun carries besides its meshes: its sound sources and clips, the muzzle flash and smoke, its
/// extreme points and rotation centre, the moving pump or lever as interactive parts, the renderers that take the
/// materials, its level of detail, and the rig's own sources and sounds.
/// </summary>
public static class WeaponModelFittings
{
    private static readonly Dictionary<string, AudioClip> Clips = new(StringComparer.Ordinal);

    // shared by every game in the process, and two games may build their hunters at once
    private static AudioClip Clip(string key, Func<AudioClip> make)
    {
        lock (Clips)
        {
            if (!Clips.TryGetValue(key, out var c)) Clips[key] = c = make();
            return c;
        }
    }

    private static AudioClipOptions Options(AudioClip clip, float volume) => new() { clip = clip, volume = volume };

    public static void Fit(Transform model, WeaponInfo info, WeaponFpsRig rig, WeaponModelParts parts, Bounds gunBounds)
    {
        var weapon = model.GetComponent<Weapon>() ?? model.gameObject.AddComponent<Weapon>();
        var shotgun = info.weaponType == WeaponType.Shotgun;
        FitSounds(weapon, shotgun);
        FitEffects(weapon, parts, gunBounds, info.look.boreHeight);
        FitPoints(weapon, parts, gunBounds);
        FitParts(weapon, parts);
        FitOverviewCameraSpots(weapon, parts, gunBounds);
        FitRenderers(weapon, parts);
        WeaponModContent.Fit(weapon, info.look, parts);
        FitRigSounds(rig);
        // the gun is drawn through the world's camera, so its view kick shows as the gun looming larger: a few degrees
        // read as a shove of the stock, the default forty as a balloon
        rig.shootKick = shotgun ? 8 : 6;
        rig.shootKickOptic = 3;
        rig.shootKickScope = 3;
        // the record's chosen finishes
        weapon.UpdateWeaponMaterials();
    }

    private static void FitSounds(Weapon weapon, bool shotgun)
    {
        var go = weapon.gameObject;
        // two sources so a shot's tail is not cut by the next shot or the action's clicks
        for (var i = 0; i < 2; i++)
        {
            var s = go.AddComponent<AudioSource>();
            s.playOnAwake = false;
            weapon.shootAudioSources.Add(s);
        }
        var seed = shotgun ? 20 : 7;
        weapon.shootClips.Add(Options(Clip($"shot{seed}", () => GunSounds.Gunshot(seed, 0.6f)), 0.9f));
        weapon.shootClips.Add(Options(Clip($"shot{seed + 4}", () => GunSounds.Gunshot(seed + 4, 0.6f)), 0.9f));
        weapon.suppressedShootingClips.Add(Options(Clip("suppressed5", () => GunSounds.SuppressedShot(5)), 0.8f));
        weapon.suppressedShootingClips.Add(Options(Clip("suppressed9", () => GunSounds.SuppressedShot(9)), 0.8f));
        weapon.pullShutterClip = Options(Clip("pull_shutter", () => GunSounds.Click("PullShutter", 450, 0.09f, 3)), 0.5f);
        weapon.magInClip = Options(Clip("mag_in", () => GunSounds.Click("MagIn", 700, 0.06f, 4)), 0.45f);
        weapon.magOutClip = Options(Clip("mag_out", () => GunSounds.Click("MagOut", 520, 0.07f, 5)), 0.45f);
        weapon.bulletInsertClip = Options(Clip("bullet_insert", () => GunSounds.Click("BulletInsert", 820, 0.05f, 6)), 0.4f);
        var empty = go.AddComponent<AudioSource>();
        empty.playOnAwake = false;
        empty.clip = Clip("empty_mag", () => GunSounds.Click("EmptyMag", 1800, 0.04f, 8));
        empty.volume = 0.35f;
        weapon.emptyMagSource = empty;
    }

    private static void FitEffects(Weapon weapon, WeaponModelParts parts, Bounds b, float bore)
    {
        var parent = parts.weaponParent ?? weapon.transform;
        var muzzle = new Vector3(0, bore, b.max.Z + 0.01f);
        weapon.muzzleFlashParticle = Particles("MuzzleFlash", parent, muzzle, flash: true);
        weapon.smokeParticle = Particles("MuzzleSmoke", parent, muzzle, flash: false);
    }

    private static ParticleSystem Particles(string name, Transform parent, Vector3 at, bool flash)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var p = go.AddComponent<ParticleSystem>();
        p.loop = false;
        // the flash and the smoke are round soft puffs
        p.renderMode = ParticleRenderMode.Puff;
        if (flash)
        {
            // a bright, very short bloom at the muzzle
            p.duration = 0.04f;
            p.emissionRate = 500;
            p.startLifetime = 0.05f;
            p.startSpeed = 2.5f;
            p.startSize = 0.05f;
            p.endSizeMultiplier = 2.2f;
            p.spreadAngle = 18;
            p.startColor = new Color(1, 0.78f, 0.35f, 0.95f);
            p.endColor = new Color(1, 0.4f, 0.1f, 0);
        }
        else
        {
            // a thin drift of smoke
            p.duration = 0.25f;
            p.emissionRate = 40;
            p.startLifetime = 1.1f;
            p.startSpeed = 0.35f;
            p.startSize = 0.03f;
            p.endSizeMultiplier = 4;
            p.spreadAngle = 35;
            p.drag = 1.5f;
            p.gravityModifier = -0.02f;
            p.startColor = new Color(0.75f, 0.75f, 0.75f, 0.35f);
            p.endColor = new Color(0.8f, 0.8f, 0.8f, 0);
        }
        return p;
    }

    private static Transform Point(string name, Transform parent, Vector3 at)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        return go.transform;
    }

    private static void FitPoints(Weapon weapon, WeaponModelParts parts, Bounds b)
    {
        FitEndPoints(weapon, parts, b);
        weapon.ammoTransform = Point("Ammo", parts.weaponParent ?? weapon.transform, new Vector3(0, b.center.Y, 0.05f));
    }

    private static void FitEndPoints(Weapon weapon, WeaponModelParts parts, Bounds b)
    {
        var parent = parts.weaponParent ?? weapon.transform;
        weapon.rearPoint = Point("RearPoint", parent, new Vector3(0, b.center.Y, b.min.Z));
        weapon.frontPoint = Point("FrontPoint", parent, new Vector3(0, b.center.Y, b.max.Z));
        weapon.topPoint = Point("TopPoint", parent, new Vector3(0, b.max.Y, b.center.Z));
        weapon.bottomPoint = Point("BottomPoint", parent, new Vector3(0, b.min.Y, b.center.Z));
        weapon.weaponCenterOffset = new Vector3(0, b.center.Y, b.center.Z);
    }

    /// <summary>
    /// What a gun shown without its first-person rig (the locker's) needs to be worked in the overview: its moving
    /// parts and its camera spots, once.
    /// </summary>
    public static void FitShownParts(Weapon weapon, WeaponModelParts parts)
    {
        if (weapon.interactiveParts.Count == 0 && weapon.hammerPart == null) FitParts(weapon, parts);
        var bounds = parts.gun?.gameObject.GetComponent<MeshRenderer>()?.mesh?.bounds ?? new Bounds(Vector3.Zero, new Vector3(0.1f, 0.1f, 1));
        if (parts.stock?.gameObject.GetComponent<MeshRenderer>()?.mesh is { } stock) bounds.Encapsulate(stock.bounds);
        // its butt, muzzle, top and bottom: the locker and the pegboards stand a gun on its middle between butt and
        // muzzle, and without them its middle was its grip
        if (weapon.rearPoint == null && weapon.frontPoint == null) FitEndPoints(weapon, parts, bounds);
        if (weapon.overviewCustomCamPositions.Count > 0) return;
        FitOverviewCameraSpots(weapon, parts, bounds);
    }

    /// <summary>
    /// The locker overview's camera spots, each a camera pose on the gun's root: the action from the side (its pump
    /// or lever when it has one), the muzzle from ahead and the top of the receiver from above and behind.
    /// </summary>
    private static void FitOverviewCameraSpots(Weapon weapon, WeaponModelParts parts, Bounds b)
    {
        var model = parts.weaponParent ?? weapon.transform;
        var length = MathF.Max(b.size.Z, 0.3f);
        var action = (parts.lever ?? parts.pump) is { } moving ? moving.localPosition : new Vector3(0, b.center.Y, b.center.Z - 0.1f * length);
        var muzzle = new Vector3(0, b.center.Y, b.max.Z);
        var top = new Vector3(0, b.max.Y, b.center.Z - 0.1f * length);
        weapon.overviewCustomCamPositions.Clear();
        weapon.overviewCustomCamPositions.Add(Spot(weapon, model, "OverviewCamAction", action + new Vector3(0.18f * length + 0.2f, 0.06f, 0), action));
        weapon.overviewCustomCamPositions.Add(Spot(weapon, model, "OverviewCamMuzzle", muzzle + new Vector3(0.2f, 0.08f, 0.25f), muzzle + new Vector3(0, 0, -0.08f)));
        weapon.overviewCustomCamPositions.Add(Spot(weapon, model, "OverviewCamTop", top + new Vector3(0.22f, 0.3f, -0.3f), top));
    }

    /// <summary>A camera pose at <paramref name="from"/> looking at <paramref name="at"/> (both in the model's frame), kept on the gun's root.</summary>
    private static Transform Spot(Weapon weapon, Transform model, string name, Vector3 from, Vector3 at)
    {
        var root = weapon.transform;
        var go = new GameObject(name);
        go.transform.SetParent(root, false);
        go.transform.localPosition = root.InverseTransformPoint(model.TransformPoint(from));
        var look = MathUtil.LookRotation(model.TransformPoint(at) - model.TransformPoint(from));
        go.transform.localRotation = Quaternion.Normalize(Quaternion.Inverse(root.rotation) * look);
        return go.transform;
    }

    /// <summary>The pump slides back and the lever swings down, each between its rest pose and its worked pose.</summary>
    private static void FitParts(Weapon weapon, WeaponModelParts parts)
    {
        var parent = parts.weaponParent ?? weapon.transform;
        if (parts.pump != null)
        {
            var home = parts.pump.localPosition;
            weapon.interactiveParts.Add(new WeaponInteractivePart
            {
                bone = parts.pump,
                startBonePos = Pose("PumpRest", parent, home, Quaternion.Identity),
                endBonePos = Pose("PumpBack", parent, home - Vector3.UnitZ * 0.07f, Quaternion.Identity),
                handlePos = parts.pump,
                direction = WeaponInteractivePartDirection.LongitudinalBackward,
                moveDistance = 0.07f,
            });
        }
        if (parts.lever != null)
        {
            var home = parts.lever.localPosition;
            weapon.interactiveParts.Add(new WeaponInteractivePart
            {
                bone = parts.lever,
                startBonePos = Pose("LeverRest", parent, home, Quaternion.Identity),
                endBonePos = Pose("LeverDown", parent, home, MathUtil.Euler(-48, 0, 0)),
                handlePos = parts.lever,
                direction = WeaponInteractivePartDirection.VerticalDown,
                moveDistance = 0.06f,
                // working the lever rolls the hammer back to full cock
                affectHammer = parts.hammer != null,
            });
        }
        if (parts.trigger != null)
        {
            var home = parts.trigger.localPosition;
            weapon.interactiveParts.Add(new WeaponInteractivePart
            {
                bone = parts.trigger,
                startBonePos = Pose("TriggerRest", parent, home, Quaternion.Identity),
                endBonePos = Pose("TriggerPulled", parent, home, MathUtil.Euler(TriggerPull, 0, 0)),
                handlePos = parts.trigger,
                direction = WeaponInteractivePartDirection.LongitudinalBackward,
                moveDistance = 0.01f,
                forceReleaseHammer = parts.hammer != null,
                notDirectlyInteractable = true,
            });
        }
        if (parts.hammer != null)
        {
            var home = parts.hammer.localPosition;
            weapon.hammerPart = new WeaponInteractivePart
            {
                bone = parts.hammer,
                startBonePos = Pose("HammerDown", parent, home, Quaternion.Identity),
                endBonePos = Pose("HammerCocked", parent, home, MathUtil.Euler(HammerCock, 0, 0)),
                handlePos = parts.hammer,
                direction = WeaponInteractivePartDirection.LongitudinalBackward,
                moveDistance = 0.02f,
                notDirectlyInteractable = true,
            };
        }
    }

    /// <summary>Degrees the trigger blade swings back when pulled, and the hammer from its rest to full cock.</summary>
    public const float TriggerPull = -14, HammerCock = -40;

    private static Transform Pose(string name, Transform parent, Vector3 at, Quaternion rotation)
    {
        var t = Point(name, parent, at);
        t.localRotation = rotation;
        return t;
    }

    /// <summary>The metal (body and lever) takes the main material, the wood (stock and pump) the extra one; the scope keeps its own.</summary>
    public static void FitRenderers(Weapon weapon, WeaponModelParts parts)
    {
        var lod = new List<Renderer>();
        foreach (var (t, main, extra) in new[] { (parts.gun, 0, -1), (parts.lever, 0, -1), (parts.hammer, 0, -1), (parts.trigger, 0, -1), (parts.stock, -1, 0), (parts.pump, -1, 0), (parts.scope, -1, -1) })
        {
            var r = t?.GetComponent<MeshRenderer>();
            if (r == null) continue;
            lod.Add(r);
            weapon.weaponRenderers.Add(new WeaponRendererInfo { renderer = r, mainMaterialId = main, extraMaterialId = extra });
        }
        LayOutDecalTexture(weapon, lod);
        weapon.lodGroup = weapon.gameObject.AddComponent<LODGroup>();
        weapon.lodGroup.AddLevel(lod.ToArray());
    }

    /// <summary>
    /// The body's parts share one decal texture: their meshes get texture coordinates laid out together in the
    /// gun's own space, so a decal projected on the gun lands on one place of the texture for each point it covers.
    /// </summary>
    private static void LayOutDecalTexture(Weapon weapon, List<Renderer> renderers)
    {
        var toGun = Matrix4x4.Invert(weapon.transform.localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;
        var parts = new List<(MeshRenderer renderer, TextureLayout.Part part)>();
        foreach (var r in renderers)
            if (r is MeshRenderer { mesh: { vertexCount: > 0 } mesh } mr)
                parts.Add((mr, new TextureLayout.Part(mesh, mr.transform.localToWorldMatrix * toGun)));
        if (parts.Count == 0) return;
        var laidOut = TextureLayout.LayOut(parts.Select(p => p.part).ToList(), 0.006f);
        for (var i = 0; i < parts.Count; i++)
        {
            var mr = parts[i].renderer;
            if (mr.GetComponent<MeshFilter>() is { } filter && ReferenceEquals(filter.mesh, parts[i].part.mesh)) filter.mesh = laidOut[i];
            mr.mesh = laidOut[i];
        }
    }

    private static void FitRigSounds(WeaponFpsRig rig)
    {
        var s = rig.gameObject.AddComponent<AudioSource>();
        s.playOnAwake = false;
        rig.audioSources.Add(s);
        rig.aimStartSound = Options(Clip("aim_start", () => GunSounds.Rustle("AimStart", 0.18f, 11)), 0.3f);
        rig.aimEndSound = Options(Clip("aim_end", () => GunSounds.Rustle("AimEnd", 0.15f, 12)), 0.25f);
        rig.showSound = Options(Clip("show", () => GunSounds.Rustle("Show", 0.25f, 13)), 0.35f);
        rig.hideSound = Options(Clip("hide", () => GunSounds.Rustle("Hide", 0.22f, 14)), 0.3f);
    }
}
