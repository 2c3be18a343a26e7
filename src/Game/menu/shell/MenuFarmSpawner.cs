using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The farm shown behind the menu: the selected farm of the save, with the viewpoints the home camera moves
/// between. Until the farm's own scenery is built the menu's backdrop stands for every farm.
/// </summary>
public sealed class MenuFarmSpawner : RootBehaviour<MenuFarmSpawner>
{
    /// <summary>The home camera's viewpoints over the farm, left to right.</summary>
    public static readonly IReadOnlyList<(Vector3 Position, Vector3 LookAt)> FarmViewpoints =
    [
        (new Vector3(-30, 9, -34), new Vector3(0, 2, 0)),
        (new Vector3(0, 11, -42), new Vector3(0, 2, 0)),
        (new Vector3(32, 8, -30), new Vector3(0, 2, 0)),
        (new Vector3(38, 14, 10), new Vector3(0, 2, 0)),
    ];

    public FarmData? currentFarm;

    /// <summary>The spawned farm's surroundings (the backdrop's scenery), absent until the farm is spawned.</summary>
    public GameObject? currentEnvironment;

    /// <summary>The home camera's viewpoint anchors over the farm shown, in order.</summary>
    public readonly List<Transform> cameraPositions = new();
    public event DelegateNoArg? OnFarmSpawnFinished;

    public int CameraPositionCount => currentFarm == null ? 0 : cameraPositions.Count;

    protected override void Woke()
    {
        if (cameraPositions.Count > 0) return;
        for (var i = 0; i < FarmViewpoints.Count; i++)
        {
            var (position, lookAt) = FarmViewpoints[i];
            var anchor = new GameObject("HomeCamPos_" + i).transform;
            anchor.SetParent(transform, false);
            anchor.position = position;
            anchor.rotation = MathUtil.LookRotation(lookAt - position);
            cameraPositions.Add(anchor);
        }
    }

    /// <summary>Shows the save's selected farm (none when there is none) and tells the listeners.</summary>
    public void SpawnCurrentFarm()
    {
        currentFarm = SaveManager.GetSelectedFarmData();
        currentEnvironment = GameObject.FindObjectOfType<MenuFarmBackdrop>()?.gameObject;
        // the boot shows "Spawning farm..." until the farm stands
        LoadingScreen.Hide(1);
        OnFarmSpawnFinished?.Invoke();
    }

    public static int GetDefaultCameraPositionId(FarmData? farm) => farm == null ? 0 : 1;
}
