using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>The third-person hunter "TpsCharacter", shaped in code: a body whose parts the clothes may hide, a head, hands for the gun and the badge anchor.</summary>
public static class TpsCharacterFactory
{
    public const string ResourceName = "TpsCharacter";
    private static readonly Color Skin = new(0.85f, 0.66f, 0.52f);

    public static TpsCharacterComponents Create(string name)
    {
        var root = new GameObject(name);
        var comp = root.AddComponent<TpsCharacterComponents>();
        var refs = root.AddComponent<TpsCharacterReferences>();
        var bodyRoot = new GameObject("Body");
        bodyRoot.transform.SetParent(root.transform, false);
        refs.rootBone = bodyRoot.transform;
        refs.torso = Part("Torso", bodyRoot.transform, new Vector3(0, 1.3f, 0), new Vector3(0.46f, 0.58f, 0.26f));
        refs.forearms = Part("Forearms", bodyRoot.transform, new Vector3(0, 1.05f, 0.12f), new Vector3(0.6f, 0.1f, 0.1f));
        refs.legs = Part("Legs", bodyRoot.transform, new Vector3(0, 0.6f, 0), new Vector3(0.4f, 0.8f, 0.24f));
        refs.feet = Part("Feet", bodyRoot.transform, new Vector3(0, 0.06f, 0.04f), new Vector3(0.38f, 0.12f, 0.3f));
        refs.hands = Part("Hands", bodyRoot.transform, new Vector3(0, 0.98f, 0.16f), new Vector3(0.62f, 0.08f, 0.08f));
        var head = Primitives.Ball("Head", bodyRoot.transform, new Vector3(0, 1.72f, 0), 0.26f, Skin);
        var badge = new GameObject("BadgePos");
        badge.transform.SetParent(root.transform, false);
        badge.transform.localPosition = new Vector3(0, 2.2f, 0);
        refs.badgePos = badge.transform;
        var hands = new GameObject("WeaponParent");
        hands.transform.SetParent(bodyRoot.transform, false);
        var movement = root.AddComponent<TpsCharacterMovement>();
        movement.body = bodyRoot.transform;
        movement.head = head.transform;
        movement.weaponParent = hands.transform;
        root.AddComponent<TpsCharacterCustomization>();
        return comp;
    }

    private static MeshRenderer Part(string name, Transform parent, Vector3 pos, Vector3 size) =>
        Primitives.Box(name, parent, pos, size, Skin).GetComponent<MeshRenderer>()!;
}
