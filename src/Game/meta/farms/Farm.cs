using Fernwick.Engine;

namespace Fernwick.Game.Meta.Farms;

/// <summary>A farm building: its anchors (city spot, vehicle spot, walk start, home camera stops) and weather objects.</summary>
public sealed class Farm : Behaviour
{
    /// <summary>The building's baked-light binders (the hunt world's mesh lightmap appliers); the built-in buildings have none.</summary>
    public Behaviour? lightmapApplier, alternativeLightmapApplier;
    public Transform? characterStandingPos;
    public Transform? vehiclePos;
    public Transform? characterExploreStartPos;
    public List<Transform> cameraPositions = new();
    public int defaultCameraPositionId;
    public GameObject? rain, snow;
    public FarmData? myData;

    /// <summary>0 without camera stops; else the preferred stop held to the stops there are.</summary>
    public int GetDefaultCameraPositionId() =>
        cameraPositions is not { Count: > 0 } ? 0 : Math.Clamp(defaultCameraPositionId, 0, cameraPositions.Count - 1);

    /// <summary>
    /// The building's baked light, when it has any (the built-in buildings are lit in real time and have none): a
    /// binder binds its lightmap when it starts, so applying it is switching it on.
    /// </summary>
    public void ApplyLightmap()
    {
        if (lightmapApplier != null) lightmapApplier.enabled = true;
        if (alternativeLightmapApplier != null) alternativeLightmapApplier.enabled = true;
    }
}
