/*
 * Builds a complete hunter from nothing and returns its component hub. Create works in dependency
 * order: bones first, with the body boxes and finger lists filled along the way, then the arrays
 * of TpsCharacterReferences, then the motion component with its anchors, arm solvers, grip and
 * footsteps, and last the outfit component. Its local functions Bone and Part register what they
 * make, while Anchor and Primitives calls do not, and that decides what clothes can bind to or
 * hide. Nothing is kept between calls. The shot collider is separate: AddPlayerBody adds it to a
 * finished character on request.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Hands;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>
/// The third-person hunter "TpsCharacter", shaped in code: a jointed skeleton (hips, two spine bones, head, arms with
/// five-fingered hands, legs), body parts riding those bones that the clothes may hide, two arm solvers, the gun
/// anchors for each kind of gun, stowing sockets, footstep sources, the blob shadow and the badge anchor.
/// </summary>
public static class TpsCharacterFactory
{
    public const string ResourceName = "TpsCharacter";
    /// <summary>
    /// Skin colours the head, arms and hands; Under colours the torso, pelvis, legs and feet.
    /// </summary>
    private static readonly Color Skin = new(0.85f, 0.66f, 0.52f);
    private static readonly Color Under = new(0.55f, 0.5f, 0.45f);

    /// <summary>Arm lengths: shoulder to elbow, elbow to wrist.</summary>
    public const float UpperArmLength = 0.3f, ForearmLength = 0.3f;
    /// <summary>
    /// With the hip joint 0.05 below the hips, the ankle rests at 0.95 - 0.05 - 0.42 - 0.42 = 0.06,
    /// the height ClothModels repeats for its boots. A change of leg length has to be carried over
    /// there.
    /// </summary>
    public const float ThighLength = 0.42f, ShinLength = 0.42f;
    /// <summary>
    /// Height of the hips above the character's origin at the feet; the spine, head, arms and legs
    /// all hang from this bone, and ClothModels places trousers by it.
    /// </summary>
    public const float HipsHeight = 0.95f;
    /// <summary>How far each shoulder sits from the middle: the arms hang clear of the torso.</summary>
    public const float ShoulderX = 0.25f;

    /// <summary>
    /// Another player's body as shots see it: a standing capsule on the players' layer, so a pellet that reaches him
    /// stops on him rather than passing through to the game behind.
    /// </summary>
    public static CapsuleCollider AddPlayerBody(TpsCharacterComponents character)
    {
        // Each call adds another collider, so call it once per character. Centre 0.9 and height
        // 1.8 span from the ground to 1.8, and the radius of 0.3 just reaches the outer side of
        // the hanging arms (0.25 + 0.05).
        var c = character.gameObject.AddComponent<CapsuleCollider>();
        c.center = new Vector3(0, 0.9f, 0);
        c.height = 1.8f;
        c.radius = 0.3f;
        character.gameObject.layer = Hunt.Player.Shooting.ShotBallistics.PlayerLayer;
        return c;
    }

    /// <summary>
    /// Returns a bare hunter: no clothes are made until LoadData or an ApplyData is called on its
    /// customization.
    /// </summary>
    public static TpsCharacterComponents Create(string name)
    {
        var root = new GameObject(name);
        var comp = root.AddComponent<TpsCharacterComponents>();
        root.AddComponent<Animator>();
        var refs = root.AddComponent<TpsCharacterReferences>();
        var bones = new List<Transform>();
        // Places are relative to the parent bone. Each bone also joins the list that becomes
        // skeletonBones, where clothing looks up its bones by name, so renaming one leaves the
        // clothes made for it unbound.
        Transform Bone(string n, Transform parent, Vector3 at)
        {
            var go = new GameObject(n);
            go.transform.SetParent(parent, false);
            go.transform.localPosition = at;
            bones.Add(go.transform);
            return go.transform;
        }

        // Standing heights add up along the chain: hips 0.95, Spine0 1.10, Spine1 1.32, head 1.65.
        var hips = Bone("Hips", root.transform, new Vector3(0, HipsHeight, 0));
        var spine0 = Bone("Spine0", hips, new Vector3(0, 0.15f, 0));
        var spine1 = Bone("Spine1", spine0, new Vector3(0, 0.22f, 0));
        var head = Bone("Head", spine1, new Vector3(0, 0.33f, 0));
        refs.rootBone = hips;

        var body = new List<MeshRenderer>();
        // Every part ends up in bodyRenderers, where the customization decides by the start of its
        // name whether clothes cover it. A part with an unknown prefix would stay visible under
        // any outfit.
        MeshRenderer Part(string n, Transform bone, Vector3 at, Vector3 size, Color c)
        {
            var r = Primitives.Box(n, bone, at, size, c).GetComponent<MeshRenderer>()!;
            body.Add(r);
            return r;
        }

        refs.torso = Part("Torso", spine0, new Vector3(0, 0.2f, 0), new Vector3(0.36f, 0.56f, 0.22f), Under);
        Part("Pelvis", hips, new Vector3(0, 0, 0), new Vector3(0.38f, 0.16f, 0.22f), Under);
        // Made without Part, so the head is not among the body renderers and no clothing switches
        // it off.
        Primitives.Ball("HeadShape", head, new Vector3(0, 0.1f, 0), 0.26f, Skin);

        // Per side, left at 0 and right at 1: upper arm, forearm, hand. The solvers and the
        // rangefinder need these after the loop.
        var arms = new Transform[2][];
        for (var s = 0; s < 2; s++)
        {
            var side = s == 0 ? "_L" : "_R";
            var x = s == 0 ? -ShoulderX : ShoulderX;
            // The shoulder comes to 1.32 + 0.18 = 1.5, the elbow to 1.2 and the wrist to 0.9, the
            // same numbers ClothModels uses for sleeves, cuffs and gloves.
            var upper = Bone("UpperArm" + side, spine1, new Vector3(x, 0.18f, 0));
            var fore = Bone("Forearm" + side, upper, new Vector3(0, -UpperArmLength, 0));
            var hand = Bone("Hand" + side, fore, new Vector3(0, -ForearmLength, 0));
            // The box is centred half a length below its joint, so it reaches exactly from
            // shoulder to elbow. It is named "Arm_" because the hiding code tests that prefix, not
            // the bone's name.
            Part("Arm" + side, upper, new Vector3(0, -UpperArmLength / 2, 0), new Vector3(0.1f, UpperArmLength, 0.1f), Skin);
            var foreR = Part("Forearm" + side, fore, new Vector3(0, -ForearmLength / 2, 0), new Vector3(0.085f, ForearmLength, 0.085f), Skin);
            var handR = Part("Hand" + side, hand, new Vector3(0, -0.05f, 0), new Vector3(0.05f, 0.1f, 0.09f), Skin);
            // These single references hold the left side only; the right parts are reached through
            // bodyRenderers.
            if (s == 0) (refs.forearms, refs.hands) = (foreR, handR);
            var fingers = s == 0 ? refs.leftFingerBones : refs.rightFingerBones;
            // Fingers() has to give the lists in the order of the names below, thumb to pinky, or
            // joints land in the wrong finger's list.
            var lists = fingers.Fingers().ToArray();
            string[] names = { "Thumb", "Index", "Middle", "Ring", "Pinky" };
            for (var f = 0; f < 5; f++)
            {
                var parent = hand;
                // The thumb starts higher and at the front edge of the hand. The others are spaced
                // 0.022 from front to back: index 0.035, middle 0.013, ring -0.009, pinky -0.031.
                var at = f == 0 ? new Vector3(0, -0.04f, 0.05f) : new Vector3(0, -0.1f, 0.035f - 0.022f * (f - 1));
                for (var i = 0; i < 3; i++)
                {
                    // The new joint becomes the parent of the next, so bending one carries the
                    // rest of the finger along. Names run from "Index_L_0" at the knuckle to
                    // "Index_L_2".
                    parent = Bone(names[f] + side + "_" + i, parent, i == 0 ? at : new Vector3(0, -0.025f, 0));
                    lists[f].Add(parent);
                }
            }
            arms[s] = new[] { upper, fore, hand };
        }

        for (var s = 0; s < 2; s++)
        {
            var side = s == 0 ? "_L" : "_R";
            // The hip joint is at 0.90, which puts the knee at 0.48 and the ankle at 0.06.
            var thigh = Bone("UpperLeg" + side, hips, new Vector3(s == 0 ? -0.1f : 0.1f, -0.05f, 0));
            var shin = Bone("LowerLeg" + side, thigh, new Vector3(0, -ThighLength, 0));
            var foot = Bone("Foot" + side, shin, new Vector3(0, -ShinLength, 0));
            var legR = Part("Thigh" + side, thigh, new Vector3(0, -ThighLength / 2, 0), new Vector3(0.16f, ThighLength, 0.18f), Under);
            Part("Shin" + side, shin, new Vector3(0, -ShinLength / 2, 0), new Vector3(0.13f, ShinLength, 0.14f), Under);
            var footR = Part("Foot" + side, foot, new Vector3(0, -0.03f, 0.05f), new Vector3(0.12f, 0.07f, 0.26f), Under);
            if (s == 0) (refs.legs, refs.feet) = (legR, footR);
        }
        // Both arrays are snapshots, so they must follow the last Bone and Part call; anything
        // made later would be missing from them.
        refs.skeletonBones = bones.ToArray();
        refs.bodyRenderers = body.ToArray();

        // Hangs on the root rather than the hips, so it stays on the ground when the body is
        // posed, raised 0.01 to clear the floor.
        var shadow = Primitives.Box("BlobShadow", root.transform, new Vector3(0, 0.01f, 0), new Vector3(0.7f, 0.005f, 0.7f), new Color(0, 0, 0, 0.45f));
        refs.shadow = shadow.GetComponent<MeshRenderer>();

        var badge = Anchor("BadgePos", root.transform, new Vector3(0, 2.2f, 0), Vector3.Zero);
        refs.badgePos = badge;

        var movement = root.AddComponent<TpsCharacterMovement>();
        movement.spineBone0 = spine0;
        movement.spineBone1 = spine1;
        movement.headBone = head;
        movement.weaponParent = Anchor("WeaponParent", root.transform, new Vector3(0.1f, 1.18f, 0.22f), Vector3.Zero);

        // where the gun sits held low and at the shoulder, standing and crouched, for each kind of gun
        const float drop = TpsCharacterMovement.CrouchHipsDrop;
        // Each crouched anchor repeats the standing one's angles and place, lowered by the drop of
        // the hips. All are children of the root, so a bending spine does not carry them; change a
        // standing value and its crouched twin together.
        movement.rifleHoldingPos_Standing = Anchor("RifleHold", root.transform, new Vector3(0.06f, 1.2f, 0.2f), new Vector3(10, -25, 0));
        movement.rifleHoldingPos_Crouch = Anchor("RifleHoldCrouch", root.transform, new Vector3(0.06f, 1.2f - drop, 0.2f), new Vector3(10, -25, 0));
        movement.rifleAimingPos_Standing = Anchor("RifleAim", root.transform, new Vector3(0.12f, 1.45f, 0.12f), Vector3.Zero);
        movement.rifleAimingPos_Crouch = Anchor("RifleAimCrouch", root.transform, new Vector3(0.12f, 1.45f - drop, 0.12f), Vector3.Zero);
        movement.pistolHoldingPos_Standing = Anchor("PistolHold", root.transform, new Vector3(0.14f, 1.02f, 0.3f), new Vector3(40, 0, 0));
        movement.pistolHoldingPos_Crouch = Anchor("PistolHoldCrouch", root.transform, new Vector3(0.14f, 1.02f - drop, 0.3f), new Vector3(40, 0, 0));
        movement.pistolAimingPos_Standing = Anchor("PistolAim", root.transform, new Vector3(0.06f, 1.42f, 0.42f), Vector3.Zero);
        movement.pistolAimingPos_Crouch = Anchor("PistolAimCrouch", root.transform, new Vector3(0.06f, 1.42f - drop, 0.42f), Vector3.Zero);
        // The bow is rolled 80 degrees to lie nearly flat when held low, and only 10 when aimed.
        movement.bowHoldingPos_Standing = Anchor("BowHold", root.transform, new Vector3(-0.12f, 1.1f, 0.3f), new Vector3(20, 0, 80));
        movement.bowHoldingPos_Crouch = Anchor("BowHoldCrouch", root.transform, new Vector3(-0.12f, 1.1f - drop, 0.3f), new Vector3(20, 0, 80));
        movement.bowAimingPos_Standing = Anchor("BowAim", root.transform, new Vector3(-0.05f, 1.48f, 0.45f), new Vector3(0, 0, 10));
        movement.bowAimingPos_Crouch = Anchor("BowAimCrouch", root.transform, new Vector3(-0.05f, 1.48f - drop, 0.45f), new Vector3(0, 0, 10));
        // the stow sockets are made and placed by the locker's stowed-weapon layout when a gun is first stowed

        movement.defaultLeftHandIkBendGoal = Anchor("LeftBendGoal", spine1, new Vector3(-0.45f, -0.3f, 0.05f), Vector3.Zero);
        movement.rightHandIkHint = Anchor("RightHandIkHint", spine1, new Vector3(0.45f, -0.15f, -0.25f), Vector3.Zero);
        // Hint and default bend goal are one and the same transform, so moving either moves both.
        movement.defaultRightHandIkBendGoal = movement.rightHandIkHint;
        movement.rangefindingHandTargetIkPos = Anchor("RangefinderHand", root.transform, new Vector3(0.05f, 1.62f, 0.22f), Vector3.Zero);
        // Rides the right hand bone and starts hidden.
        movement.rangeFinderObject = Primitives.Box("Rangefinder", arms[1][2], new Vector3(0, -0.09f, 0.04f), new Vector3(0.05f, 0.12f, 0.09f), new Color(0.15f, 0.16f, 0.14f)).transform;
        movement.rangeFinderObject.gameObject.SetActive(false);

        // Needs the finished arm chains and the bend goals set above.
        movement.leftHandIK = Arm(root, arms[0], movement.defaultLeftHandIkBendGoal);
        movement.rightHandIK = Arm(root, arms[1], movement.defaultRightHandIkBendGoal);
        // ToList gives the holder lists of its own over the same bone transforms, so the finger
        // bones must already be in refs; later additions there would not show up here.
        movement.rightHandFingersHolder = new HandFingersHolder
        {
            thumbBones = refs.rightFingerBones.thumbFingerBones.ToList(),
            pointerBones = refs.rightFingerBones.indexFingerBones.ToList(),
            middleBones = refs.rightFingerBones.middleFingerBones.ToList(),
            ringBones = refs.rightFingerBones.ringFingerBones.ToList(),
            pinkyBones = refs.rightFingerBones.pinkyFingerBones.ToList(),
        };
        movement.rangefinderHoldingFingersRotations = RangefinderGrip(movement.rightHandFingersHolder);

        movement.footstepClips = new[] { AudioClip.NoiseBurst(0.08f, 0.35f, 11), AudioClip.NoiseBurst(0.09f, 0.3f, 12), AudioClip.NoiseBurst(0.07f, 0.33f, 13) };
        movement.footstepSources = new[] { Source(root, "FootstepSource0"), Source(root, "FootstepSource1") };
        root.AddComponent<TpsCharacterCustomization>();
        return comp;
    }

    /// <summary>A two-bone reach of one arm, solved by the motion after it posed the body (so its own pass is off).</summary>
    private static TwoBoneIK Arm(GameObject root, Transform[] chain, Transform hint)
    {
        // The holder sits under the root, outside the arm it drives, and is named after the upper
        // arm: "UpperArm_LIK".
        var holder = new GameObject(chain[0].name + "IK");
        holder.transform.SetParent(root.transform, false);
        var ik = holder.AddComponent<TwoBoneIK>();
        (ik.root, ik.mid, ik.tip, ik.hint) = (chain[0], chain[1], chain[2], hint);
        ik.weight = 0;
        ik.enabled = false;
        return ik;
    }

    /// <summary>The fingers curled around the rangefinder's body, the thumb along its side.</summary>
    private static HandFingersPosInfo RangefinderGrip(HandFingersHolder hand)
    {
        // The loops below overwrite the entries this constructor made for the hand's bones and add
        // none, so the holder has to be filled beforehand.
        var pose = new HandFingersPosInfo(hand);
        foreach (var finger in new[] { pose.pointerPosInfos, pose.middlePosInfos, pose.ringPosInfos, pose.pinkyPosInfos })
            for (var i = 0; i < finger.rotations.Count; i++) finger.rotations[i] = MathUtil.Euler(-55, 0, 0);
        // The thumb turns less than the fingers, 20 degrees against 55, with a 15 degree roll
        // added.
        for (var i = 0; i < pose.thumbPosInfos.rotations.Count; i++) pose.thumbPosInfos.rotations[i] = MathUtil.Euler(-20, 0, -15);
        return pose;
    }

    /// <summary>
    /// Takes place and angles in degrees relative to the parent. Unlike Bone it registers nothing,
    /// so clothing cannot bind to an anchor.
    /// </summary>
    private static Transform Anchor(string n, Transform parent, Vector3 at, Vector3 euler)
    {
        var go = new GameObject(n);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.transform.localRotation = MathUtil.Euler(euler);
        return go.transform;
    }

    /// <summary>
    /// The source stays at the root's origin, so steps sound from the character's feet.
    /// </summary>
    private static AudioSource Source(GameObject root, string n)
    {
        var go = new GameObject(n);
        go.transform.SetParent(root.transform, false);
        var s = go.AddComponent<AudioSource>();
        s.spatialBlend = 1;
        return s;
    }
}
