using Fernwick.Game.Hunt.Animals.Combat;

namespace Fernwick.Game.Hunt.Animals.Trophies;

/// <summary>A bird's body as its trophy sees it: the pose it held at its death, and becoming a still mount. Birds implement it.</summary>
public interface ITrophyBird
{
    /// <summary>The bones as the bird lay when it died; empty for a bird that has not died.</summary>
    IReadOnlyList<BoneTransformInfo> DeathPose { get; }

    /// <summary>The body is shown, loses its hit zones, its brain and its animator.</summary>
    void BecomeStillMount();
}
