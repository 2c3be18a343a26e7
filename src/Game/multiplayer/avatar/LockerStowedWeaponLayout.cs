using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>
/// Where a gun that is not in the hands rides on the locker's hunter: slung across the back, or holstered on the
/// right hip for a handgun; with one nudge per kind of gun. It also holds the locker dog's two placements (the
/// dog's preview keeps the same values as its own defaults). Loaded once from the resource of its name.
/// </summary>
public sealed class LockerStowedWeaponLayout
{
    public const string ResourcePath = "LockerStowedWeaponLayout";
    public const string BackSocketName = "StowedWeaponBack", HipSocketName = "StowedWeaponHip", HipsBoneName = "Hips";

    public Vector3 backBaseLocalPosition = new(0.06f, 0.08f, -0.14f);
    public Vector3 backBaseEuler = new(296.8f, 90, 270);
    public Vector3 hipBaseLocalPosition = new(0.2f, -0.07f, 0.03f);
    public Vector3 hipBaseEuler = new(78.7f, 180, 90);
    public Vector3 sleepingDogOffset = new(-1, 1.85f, 4.8f);
    public float sleepingDogYaw = 110;
    public Vector3 companionDogOffset = new(-0.85f, 0, 0.2f);
    public float companionDogYaw = 25;
    public float scaleMultiplier = 1;
    public LockerStowedTypePose rifle = DefaultPose(), shotgun = DefaultPose(), semiAuto = DefaultPose(), handgun = DefaultPose(),
        ltd = DefaultPose(), bow = DefaultPose(), automatic = DefaultPose();

    // kept per engine world, so a fresh world (a new run, a test) loads the asset again
    private sealed class Kept { public LockerStowedWeaponLayout? layout; }
    private static readonly WorldLocal<Kept> KeptSlot = new(() => new Kept());

    /// <summary>The authored layout (the built-in defaults when the resource is missing), loaded on first use and kept.</summary>
    public static LockerStowedWeaponLayout Get
    {
        get
        {
            var kept = KeptSlot.Value;
            if (kept.layout != null) return kept.layout;
            if (!GameAssetLoader.Exists(ResourcePath)) GameAssetLoader.Register(ResourcePath, Authored);
            return kept.layout = GameAssetLoader.Load<LockerStowedWeaponLayout>(ResourcePath) ?? new LockerStowedWeaponLayout();
        }
    }

    /// <summary>
    /// This game's layout: the defaults, but the sleeping dog lies on the locker's floor behind the hunter. The
    /// locker has no raised kennel to sleep on, and at the default height the dog would hang in the air over the
    /// hunter's head.
    /// </summary>
    public static LockerStowedWeaponLayout Authored() => new() { sleepingDogOffset = new Vector3(-1, 0, 4.8f) };

    public static LockerStowedTypePose DefaultPose() => new() { positionOffset = Vector3.Zero, eulerOffset = Vector3.Zero, scale = 1 };

    public static bool UsesHip(WeaponType type) => type == WeaponType.Handgun;

    public LockerStowedTypePose PoseFor(WeaponType type) => type switch
    {
        WeaponType.Shotgun => shotgun,
        WeaponType.SemiAuto => semiAuto,
        WeaponType.Handgun => handgun,
        WeaponType.LTD => ltd,
        WeaponType.Bow => bow,
        WeaponType.Automatic => automatic,
        _ => rifle,
    } ?? rifle ?? DefaultPose();

    /// <summary>Stows the gun on the character: the socket of its side placed from the bone, the gun at its in-hand size with the type's nudge.</summary>
    public void Apply(TpsCharacterMovement? movement, Weapon? weapon, WeaponType type)
    {
        if (movement == null || weapon == null) return;
        var hip = UsesHip(type);
        var socket = FindSocket(movement, hip);
        if (socket == null) return;
        var character = movement.transform;
        var bone = BoneFor(movement, hip);
        if (socket == movement.weaponParent)
        {
            // the hand's socket is never a stow socket: the gun in the hands would be moved with it
            socket = CreateSocket(bone, hip ? HipSocketName : BackSocketName);
            if (hip) movement.stowedWeaponHip = socket;
            else movement.stowedWeaponBack = socket;
        }
        if (socket.parent != bone) socket.SetParent(bone, true);
        socket.localScale = Vector3.One;
        socket.rotation = character.rotation;
        socket.position = bone.position + Vector3.Transform(hip ? hipBaseLocalPosition : backBaseLocalPosition, character.rotation);

        var pose = PoseFor(type);
        var poseScale = pose.EffectiveScale;
        weapon.EnsureLockerStowHandScale(movement.weaponParent);
        weapon.transform.SetParent(socket, false);
        weapon.transform.localPosition = pose.positionOffset;
        weapon.transform.localRotation = MathUtil.Euler(pose.eulerOffset) * MathUtil.Euler(hip ? hipBaseEuler : backBaseEuler);
        var m = poseScale * (scaleMultiplier > LockerStowedTypePose.MinScale ? scaleMultiplier : 1);
        if (MathF.Abs(m - 1) > 0.0001f) weapon.transform.localScale *= m;
    }

    private static Transform BoneFor(TpsCharacterMovement movement, bool hip) =>
        (hip ? FindByName(movement.transform, HipsBoneName) : movement.spineBone0) ?? movement.transform;

    /// <summary>The socket of that side: the stored one, else one of its name on the character, else a new one under its bone; stored back.</summary>
    public static Transform? FindSocket(TpsCharacterMovement? movement, bool hip)
    {
        if (movement == null) return null;
        var socket = hip ? movement.stowedWeaponHip : movement.stowedWeaponBack;
        if (socket == null || socket.IsDestroyed)
        {
            var name = hip ? HipSocketName : BackSocketName;
            socket = FindByName(movement.transform, name) ?? CreateSocket(BoneFor(movement, hip), name);
        }
        if (hip) movement.stowedWeaponHip = socket;
        else movement.stowedWeaponBack = socket;
        return socket;
    }

    /// <summary>The root itself or its first descendant of that name, depth first in child order (inactive ones too).</summary>
    public static Transform? FindByName(Transform? root, string name)
    {
        if (root == null) return null;
        if (root.name == name) return root;
        for (var i = 0; i < root.childCount; i++)
            if (FindByName(root.GetChild(i), name) is { } found) return found;
        return null;
    }

    public static Transform CreateSocket(Transform parent, string socketName)
    {
        var t = new GameObject(socketName).transform;
        t.SetParent(parent, false);
        t.localPosition = Vector3.Zero;
        t.localRotation = Quaternion.Identity;
        t.localScale = Vector3.One;
        return t;
    }
}
