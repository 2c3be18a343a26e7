using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using static Fernwick.Game.Menu.Shell.Hub.MenuScreenKit;

namespace Fernwick.Game.Menu.Shell.GunShow;

/// <summary>
/// The operator scene ("--scene Admin"): a camera and a light over the six gun anchors, and the operator's screen
/// (sign-in, the five lists, the pager, the page's guns, and in details the moderation buttons).
/// </summary>
public static class AdminScene
{
    public static void Build(Scene scene)
    {
        WeaponContent.EnsureRegistered();
        RenderSettings.ambientLight = new Color(0.5f, 0.52f, 0.55f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(40, -20, 0);
        var camGo = new GameObject("AdminCamera");
        camGo.transform.position = new Vector3(0, 1.5f, -4);
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 45;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.2f, 0.23f, 0.22f, 1);
        var host = new GameObject("AdminController");
        var admin = host.AddComponent<AdminController>();
        admin.cameraView = camGo.transform;
        AdminScreenLayout.Build(ScreenScaledCanvas.Create("AdminCanvas", 5));
    }
}
