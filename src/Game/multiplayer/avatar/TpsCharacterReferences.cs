using Fernwick.Engine;
using Fernwick.Game.Hunt.Player.Hands;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>The skeleton and anchors of a third-person character: its bones, its naked body's parts, the fingers, the shadow, the badge anchor.</summary>
public sealed class TpsCharacterReferences : Behaviour
{
    /// <summary>Every bone of the skeleton; clothing binds to these by name.</summary>
    public Transform[] skeletonBones = Array.Empty<Transform>();
    public Transform? rootBone;
    /// <summary>The body parts the clothes may hide: torso, forearms, legs, feet, hands.</summary>
    public MeshRenderer? torso, forearms, legs, feet, hands, hair;
    /// <summary>The naked body, in order; the clothes' hide values are written onto each.</summary>
    public MeshRenderer[] bodyRenderers = Array.Empty<MeshRenderer>();
    /// <summary>The hands' finger bones, posed by the gun's grip.</summary>
    public FingerBonesHolder leftFingerBones = new(), rightFingerBones = new();
    public Transform? badgePos;
    /// <summary>The blob shadow under the feet, faded while airborne.</summary>
    public MeshRenderer? shadow;
}
