using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The test range: flat ground, a few obstacles, a handful of deer and the hunter with a rifle and a shotgun.
/// It is the starting point of the shooting range.
/// </summary>
public static class ShootingRangeScene
{
    public static void Build(Scene scene)
    {
        WeaponContent.EnsureRegistered();
        RenderSettings.ambientLight = new Color(0.45f, 0.47f, 0.5f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(50, -30, 0);

        var ground = Primitives.Box("Ground", null, new Vector3(0, -0.5f, 60), new Vector3(200, 1, 260), new Color(0.33f, 0.45f, 0.25f), collider: true);
        ground.AddComponent<TerrainSurface>();
        var wood = new Color(0.4f, 0.26f, 0.14f);
        foreach (var (x, z) in new[] { (-8f, 22f), (10f, 35f), (-14f, 55f), (6f, 75f), (16f, 18f) })
        {
            var trunk = Primitives.Box("Tree", null, new Vector3(x, 2.5f, z), new Vector3(0.6f, 5, 0.6f), wood, collider: true);
            trunk.AddComponent<CustomBulletImpact>().impactType = BulletImpactType.Wood;
            Primitives.Ball("Crown", null, new Vector3(x, 5.5f, z), 3.2f, new Color(0.2f, 0.38f, 0.18f));
        }
        var rock = Primitives.Box("Rock", null, new Vector3(-3, 0.6f, 14), new Vector3(2.5f, 1.2f, 1.6f), new Color(0.5f, 0.5f, 0.52f), collider: true);
        rock.AddComponent<CustomBulletImpact>().impactType = BulletImpactType.Rock;
        var berm = Primitives.Box("Backstop", null, new Vector3(0, 3, 150), new Vector3(120, 6, 4), new Color(0.42f, 0.36f, 0.28f), collider: true);
        berm.AddComponent<TerrainSurface>();

        AnimalsManager.Ensure();
        ShotProcessor.CheckInstance();
        var guid = 1001;
        foreach (var (x, z, yaw) in new[] { (-4f, 28f, 90f), (5f, 40f, -60f), (-10f, 62f, 20f), (12f, 85f, 200f), (2f, 18f, 120f) })
            AnimalFactory.CreateDeer(new Vector3(x, 0, z), yaw, guid++);

        var hunter = HunterFactory.Create(new Vector3(0, 0, 0), 0);
        new GameObject("RangeEffects").AddComponent<RangeEffects>();
        var hud = new GameObject("RangeHud").AddComponent<RangeHud>();
        hud.hunter = hunter.characterFpsController;
        var touch = new GameObject("TouchControls");
        touch.AddComponent<CharacterJoystick>().character = hunter.characterFpsController;
        touch.AddComponent<CharacterRotationArea>();
        // the range has no hunt screen: this lifts the menu's loading overlay and is the way back
        HuntWayBack.Create(showButton: true);
        if (RangeAutoplay.Requested) new GameObject("RangeAutoplay").AddComponent<RangeAutoplay>().hunter = hunter.characterFpsController;
        SentryLogger.Info("RANGE", "range_ready", SentryLogger.D("animals", (guid - 1001).ToString()));
    }
}
