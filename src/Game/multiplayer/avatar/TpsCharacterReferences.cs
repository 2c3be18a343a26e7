using Fernwick.Engine;

namespace Fernwick.Game.Multiplayer.Avatar;

/// <summary>The skeleton and anchors of a third-person character: its bones, its naked body's parts, the badge anchor.</summary>
public sealed class TpsCharacterReferences : Behaviour
{
    public Transform[] skeletonBones = Array.Empty<Transform>();
    public Transform? rootBone;
    /// <summary>The body parts the clothes may hide: torso, forearms, legs, feet, hands.</summary>
    public MeshRenderer? torso, forearms, legs, feet, hands, hair;
    public Transform? badgePos;

    /// <summary>The naked body's parts in order; the clothes' hide values are written onto each.</summary>
    public MeshRenderer[] bodyRenderers => new[] { torso, forearms, legs, feet, hands }.Where(r => r != null).Select(r => r!).ToArray();
    public Transform? shadow;
}
