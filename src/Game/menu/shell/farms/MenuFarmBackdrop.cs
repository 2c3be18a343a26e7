using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// The light over the farm behind the menu's screens (a low sun) and the rig of the menu camera that frames it (the
/// hub puts its camera behaviour on the rig); the farm itself is spawned by <see cref="MenuFarmSpawner"/>.
/// </summary>
public sealed class MenuFarmBackdrop : Behaviour
{
    public Camera? menuCamera;
    public GameObject? cameraRig;

    public static MenuFarmBackdrop Build()
    {
        RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.55f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(35, -40, 0);

        // the farm itself (building, biome and props) is the spawner's; this root only carries the menu's life
        var root = new GameObject("MenuFarm");

        // the rig moves; the camera under it carries the drift
        var rig = new GameObject("MenuCamera");
        var camGo = new GameObject("Camera") { tag = Camera.MainCameraTag };
        camGo.transform.SetParent(rig.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50;
        cam.farClipPlane = 800;
        var start = MenuFarmSpawner.FarmViewpoints[1];
        rig.transform.position = start.Position;
        rig.transform.rotation = MathUtil.LookRotation(start.LookAt - start.Position);
        var backdrop = root.AddComponent<MenuFarmBackdrop>();
        backdrop.menuCamera = cam;
        backdrop.cameraRig = rig;
        return backdrop;
    }
}
