/*
 * Builds the menu's scenery and camera in code from plain boxes and balls, with all of the work
 * done in one static `Build` call. The scenery hangs under one root that carries this component,
 * and `MenuFarmSpawner` finds the component by type to take that root as its current environment.
 * The sun and the camera rig stand outside the root, so moving or hiding the root leaves them as
 * they are. The rig's opening pose comes from the spawner's viewpoint list.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell;

/// <summary>
/// The farm standing behind the menu's screens: a field, a barn with its silo, a fenced yard, a pond and a tree
/// line, lit by a low sun, and the menu camera (<see cref="MenuCamera"/>) that frames it.
/// </summary>
public sealed class MenuFarmBackdrop : Behaviour
{
    /// <summary>
    /// Null until `Build` assigns it, after `AddComponent` has returned. It holds the child camera,
    /// not the rig that moves.
    /// </summary>
    public Camera? menuCamera;

    /// <summary>
    /// Each call creates a whole new set of objects and sets the shared ambient light.
    /// </summary>
    public static MenuFarmBackdrop Build()
    {
        RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.55f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(35, -40, 0);

        var root = new GameObject("MenuFarm");
        var t = root.transform;
        // Centred half a unit down and one unit thick, so its top is ground level, y = 0. Yard and
        // pond rise a few hundredths above it to stay visible.
        Primitives.Box("Field", t, new Vector3(0, -0.5f, 0), new Vector3(400, 1, 400), new Color(0.36f, 0.48f, 0.24f));
        Primitives.Box("Yard", t, new Vector3(0, 0.02f, 4), new Vector3(34, 0.05f, 26), new Color(0.45f, 0.4f, 0.28f));

        var red = new Color(0.55f, 0.14f, 0.1f);
        var white = new Color(0.88f, 0.86f, 0.8f);
        Primitives.Box("Barn", t, new Vector3(-6, 4, 10), new Vector3(12, 8, 16), red);
        // The slabs tilt in opposite directions, 3.2 either side of the barn's centre, so their
        // inner edges meet near x = -6 as the ridge.
        Primitives.Box("BarnRoofLeft", t, new Vector3(-9.2f, 9.5f, 10), new Vector3(7.5f, 0.6f, 17), new Color(0.25f, 0.25f, 0.27f)).transform.rotation = MathUtil.Euler(0, 0, 32);
        Primitives.Box("BarnRoofRight", t, new Vector3(-2.8f, 9.5f, 10), new Vector3(7.5f, 0.6f, 17), new Color(0.25f, 0.25f, 0.27f)).transform.rotation = MathUtil.Euler(0, 0, -32);
        Primitives.Box("BarnDoor", t, new Vector3(-6, 2.5f, 1.9f), new Vector3(5, 5, 0.3f), white);
        Primitives.Box("Silo", t, new Vector3(4, 6, 14), new Vector3(4.5f, 12, 4.5f), new Color(0.7f, 0.7f, 0.72f));
        Primitives.Ball("SiloCap", t, new Vector3(4, 12, 14), 4.6f, new Color(0.6f, 0.6f, 0.62f));
        Primitives.Box("House", t, new Vector3(14, 3, -2), new Vector3(9, 6, 8), white);
        Primitives.Box("HouseRoof", t, new Vector3(14, 6.6f, -2), new Vector3(10, 1.2f, 9), new Color(0.3f, 0.2f, 0.15f));
        Primitives.Box("Pond", t, new Vector3(-22, 0.03f, -14), new Vector3(14, 0.06f, 9), new Color(0.25f, 0.4f, 0.55f));

        var wood = new Color(0.42f, 0.3f, 0.18f);
        for (var i = 0; i <= 12; i++)
        {
            Primitives.Box("FencePost", t, new Vector3(-17 + i * 2.8f, 0.7f, -9), new Vector3(0.25f, 1.4f, 0.25f), wood);
        }
        Primitives.Box("FenceRail", t, new Vector3(0, 1.1f, -9), new Vector3(34, 0.15f, 0.12f), wood);

        // The fixed seed gives the same tree line on every build. Each tree takes four draws in
        // order, so an added draw changes all that follows.
        var rng = new Random(7);
        for (var i = 0; i < 60; i++)
        {
            var angle = i / 60f * MathF.PI * 2;
            var r = 70 + (float)rng.NextDouble() * 50;
            var x = MathF.Cos(angle) * r;
            // The ring is centred on z = 30, not on the farm.
            var z = MathF.Sin(angle) * r + 30;
            var h = 6 + (float)rng.NextDouble() * 5;
            Primitives.Box("Trunk", t, new Vector3(x, h / 2, z), new Vector3(0.8f, h, 0.8f), wood);
            Primitives.Ball("Crown", t, new Vector3(x, h + 2, z), 6 + (float)rng.NextDouble() * 3, new Color(0.18f, 0.34f + (float)rng.NextDouble() * 0.08f, 0.15f));
        }

        // the rig moves; the camera under it carries the drift
        var rig = new GameObject("MenuCamera");
        var camGo = new GameObject("Camera") { tag = Camera.MainCameraTag };
        camGo.transform.SetParent(rig.transform, false);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 50;
        cam.farClipPlane = 800;
        // Index 1 is also the spawner's default position for a farm.
        var start = MenuFarmSpawner.FarmViewpoints[1];
        rig.transform.position = start.Position;
        rig.transform.rotation = MathUtil.LookRotation(start.LookAt - start.Position);
        rig.AddComponent<MenuCamera>().cam = cam;
        var backdrop = root.AddComponent<MenuFarmBackdrop>();
        backdrop.menuCamera = cam;
        return backdrop;
    }
}
