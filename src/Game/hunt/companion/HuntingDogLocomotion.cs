using Fernwick.Engine;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>What the dog walks on.</summary>
public static class HuntingDogLocomotion
{
    private static int? groundMask;

    /// <summary>The layers "Default", "Terrain" and "TerrainObjects", computed once.</summary>
    public static int GroundMask => groundMask ??= LayerMask.GetMask("Default", "Terrain", "TerrainObjects");
}
