using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Hands;
using Fernwick.Game.Menu.Locker;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The first-person arms in a car, shaped in code: two arms hanging from the arms' origin whose solvers reach the
/// wheel's hand anchors, five-fingered hands, and the four looks of the outfit (bare or gloved hands, with or without
/// the top's sleeves), each a set of pieces that ride the arm bones.
/// </summary>
public static class DrivingRigFactory
{
    public const float UpperArmLength = 0.3f, ForearmLength = 0.32f, ShoulderX = 0.2f;
    private static readonly Color Skin = new(0.85f, 0.66f, 0.52f), Glove = new(0.22f, 0.18f, 0.14f), Sleeve = new(0.3f, 0.36f, 0.24f);

    /// <summary>The hunter's own arms for his car: put away, and dressed as his saved outfit in the clothes' first-person looks.</summary>
    public static DrivingRig CreateForHunter(Gun.IFirstPersonOutfit looks)
    {
        var rig = Create();
        rig.gameObject.SetActive(false);
        var outfit = SaveManager.LoadCharacterCustomizationData() ?? new CharacterCustomizationData();
        rig.UpdateHands(outfit.glovesId, looks.TopMaterial(outfit.topId) != null);
        return rig;
    }

    public static DrivingRig Create()
    {
        var root = new GameObject("DrivingRig");
        var rig = root.AddComponent<DrivingRig>();
        var origin = new GameObject("ArmsOrigin").transform;
        origin.SetParent(root.transform, false);
        rig.armsOrigin = origin;
        var forearms = new Transform[2];
        var hands = new Transform[2];
        for (var s = 0; s < 2; s++)
        {
            var side = s == 0 ? "_L" : "_R";
            var upper = Bone("UpperArm" + side, origin, new Vector3(s == 0 ? -ShoulderX : ShoulderX, 0, 0));
            var fore = Bone("Forearm" + side, upper, new Vector3(0, 0, UpperArmLength));
            var hand = Bone("Hand" + side, fore, new Vector3(0, 0, ForearmLength));
            (forearms[s], hands[s]) = (fore, hand);
            var fingers = s == 0 ? rig.leftHandFingers : rig.rightHandFingers;
            var lists = fingers.Fingers();
            for (var f = 0; f < 5; f++)
            {
                var parent = hand;
                var at = f == 0 ? new Vector3(s == 0 ? 0.04f : -0.04f, 0, 0.03f) : new Vector3(0.03f - 0.02f * (f - 1), 0, 0.08f);
                for (var i = 0; i < 3; i++)
                {
                    parent = Bone((f == 0 ? "Thumb" : "Finger" + f) + side + "_" + i, parent, i == 0 ? at : new Vector3(0, 0, 0.025f));
                    lists[f].Add(parent);
                }
            }
            var target = new GameObject((s == 0 ? "LeftArm" : "RightArm") + "Target").transform;
            target.SetParent(root.transform, false);
            var ik = new GameObject((s == 0 ? "LeftArm" : "RightArm") + "IK").AddComponent<CustomTwoBoneIK>();
            ik.transform.SetParent(root.transform, false);
            (ik.root, ik.mid, ik.tip, ik.target) = (upper, fore, hand, target);
            if (s == 0) (rig.leftArmIK, rig.leftArmTarget) = (ik, target);
            else (rig.rightArmIK, rig.rightArmTarget) = (ik, target);
            Primitives.Box("UpperArmShape" + side, upper, new Vector3(0, 0, UpperArmLength / 2), new Vector3(0.1f, 0.1f, UpperArmLength), Sleeve);
        }
        rig.bareHandsMesh = Look(root, "BareHands", forearms, hands, Skin, Skin);
        rig.bareHandsGlovesMesh = Look(root, "BareHandsGloves", forearms, hands, Skin, Glove);
        rig.jacketMesh = Look(root, "Jacket", forearms, hands, Sleeve, Skin);
        rig.jacketGlovesMesh = Look(root, "JacketGloves", forearms, hands, Sleeve, Glove);
        rig.UpdateHands(0, false);
        return rig;
    }

    private static Transform Bone(string name, Transform parent, Vector3 at)
    {
        var t = new GameObject(name).transform;
        t.SetParent(parent, false);
        t.localPosition = at;
        return t;
    }

    /// <summary>One look: a forearm and a hand on each side, kept on their bones while the look itself stays one object.</summary>
    private static GameObject Look(GameObject root, string name, Transform[] forearms, Transform[] hands, Color arm, Color hand)
    {
        var look = new GameObject(name);
        look.transform.SetParent(root.transform, false);
        for (var s = 0; s < 2; s++)
        {
            Piece(look.transform, forearms[s], new Vector3(0, 0, ForearmLength / 2), new Vector3(0.085f, 0.085f, ForearmLength), arm);
            Piece(look.transform, hands[s], new Vector3(0, 0, 0.05f), new Vector3(0.09f, 0.05f, 0.1f), hand);
        }
        return look;
    }

    private static void Piece(Transform look, Transform bone, Vector3 at, Vector3 size, Color color)
    {
        var holder = new GameObject(bone.name + "Piece");
        holder.transform.SetParent(look, false);
        holder.AddComponent<ParentConstraint>().sources.Add(new ParentConstraint.Source { sourceTransform = bone });
        Primitives.Box(bone.name + "Shape", holder.transform, at, size, color);
    }
}
