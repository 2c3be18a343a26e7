using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;
using Fernwick.Platform.Pathfinding;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The shooting range: three stands under a roofed line, each facing a paper target on an overhead rail that runs to
/// 10, 20 or 30 yards in front of a backstop; beside the lanes, behind a fence, a field of deer for live practice.
/// The hunter starts behind the middle stand with a rifle and a shotgun, or with the gun brought from the shop to try.
/// </summary>
public static class ShootingRangeScene
{
    public const int Lanes = 3;
    public const float LaneWidth = 3f, StandZ = 0f, BackstopZ = 31f, FenceX = 12f;
    public const float Yard = Tools.MetersPerYard;
    public static readonly Vector3 SpawnPosition = new(0, 0, -3f);

    /// <summary>Where the stops of a lane's rail lie along it, measured from the stand.</summary>
    public static float StopZ(ShootingRangeDistance d) => StandZ + d switch
    {
        ShootingRangeDistance.Yards10 => 10 * Yard,
        ShootingRangeDistance.Yards30 => 30 * Yard,
        _ => 20 * Yard,
    };

    public const float CloseUpZ = StandZ + 2.5f;
    public const float TargetCameraDistance = 1.6f;

    /// <summary>The points of the paper's zones from the rim in, and their widths: the best zone is worth 20.</summary>
    public static readonly (int points, float size)[] Zones = { (5, 0.9f), (10, 0.55f), (20, 0.22f) };

    public static float LaneX(int lane) => (lane - (Lanes - 1) / 2f) * LaneWidth;

    public static void Build(Scene scene)
    {
        WeaponContent.EnsureRegistered();
        // however the scene was reached (the play menu, the tryout, a start straight into it), it plays as the range
        GameState.gamePlayMode = GameplayMode.ShootingRange;
        RenderSettings.ambientLight = new Color(0.45f, 0.47f, 0.5f);
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.transform.rotation = MathUtil.Euler(50, -30, 0);

        var obstacles = new List<(Vector2 center, Vector2 half)>();
        GameObject Solid(string name, Vector3 pos, Vector3 size, Color color)
        {
            obstacles.Add((new Vector2(pos.X, pos.Z), new Vector2(size.X / 2, size.Z / 2)));
            return Primitives.Box(name, null, pos, size, color, collider: true);
        }

        var ground = Primitives.Box("Ground", null, new Vector3(20, -0.5f, 50), new Vector3(200, 1, 220), new Color(0.33f, 0.45f, 0.25f), collider: true);
        ground.AddComponent<TerrainSurface>();
        Primitives.Box("StandFloor", null, new Vector3(0, 0.01f, -1.5f), new Vector3(Lanes * LaneWidth + 2, 0.02f, 5), new Color(0.55f, 0.55f, 0.53f));
        Primitives.Box("Roof", null, new Vector3(0, 3.2f, -1.5f), new Vector3(Lanes * LaneWidth + 2, 0.2f, 5), new Color(0.3f, 0.24f, 0.18f));
        var wood = new Color(0.4f, 0.26f, 0.14f);
        var backstop = Solid("Backstop", new Vector3(0, 2.5f, BackstopZ), new Vector3(Lanes * LaneWidth + 8, 5, 2), new Color(0.42f, 0.36f, 0.28f));
        backstop.AddComponent<TerrainSurface>();
        var half = Lanes * LaneWidth / 2f;
        foreach (var side in new[] { -1f, 1f })
            Solid("SideWall", new Vector3(side * (half + 1), 0.6f, (BackstopZ - 4) / 2f), new Vector3(0.3f, 1.2f, BackstopZ + 4), wood)
                .AddComponent<CustomBulletImpact>().impactType = BulletImpactType.Wood;

        var objects = new GameObject("ShootingRangeObjects").AddComponent<ShootingRangeObjects>();
        var spawn = new GameObject("Spawn");
        spawn.transform.position = SpawnPosition;
        objects.spawnPositions.Add(spawn.transform);
        var center = new GameObject("LocationCenter");
        center.transform.position = new Vector3(0, 0, BackstopZ / 2);
        objects.locationCenter = center.transform;
        for (var lane = 0; lane < Lanes; lane++) objects.targets.Add(BuildLane(lane, wood));
        for (var i = 0; i <= Lanes; i++)
            Solid("Divider", new Vector3(-half + i * LaneWidth, 0.55f, StandZ - 0.4f), new Vector3(0.1f, 1.1f, 1.4f), wood);

        // the deer field, fenced off to the right of the lanes
        Solid("Fence", new Vector3(FenceX, 0.6f, 50), new Vector3(0.2f, 1.2f, 120), wood);
        foreach (var (x, z) in new[] { (28f, 30f), (45f, 55f), (34f, 80f), (60f, 40f), (52f, 95f) })
        {
            Solid("Tree", new Vector3(x, 2.5f, z), new Vector3(0.6f, 5, 0.6f), wood).AddComponent<CustomBulletImpact>().impactType = BulletImpactType.Wood;
            Primitives.Ball("Crown", null, new Vector3(x, 5.5f, z), 3.2f, new Color(0.2f, 0.38f, 0.18f));
        }
        Solid("Rock", new Vector3(40, 0.6f, 20), new Vector3(2.5f, 1.2f, 1.6f), new Color(0.5f, 0.5f, 0.52f))
            .AddComponent<CustomBulletImpact>().impactType = BulletImpactType.Rock;
        ScanPaths(obstacles);

        AnimalsManager.Ensure();
        ShotProcessor.CheckInstance();
        var guid = 1001;
        foreach (var (x, z, yaw) in new[] { (38f, 45f, 90f), (50f, 62f, -60f), (30f, 75f, 20f), (62f, 85f, 200f), (44f, 35f, 120f) })
            AnimalFactory.CreateDeer(new Vector3(x, 0, z), yaw, guid++);

        // a gun brought from the shop to try is the only one the hunter carries here
        var tried = FiringRangeTryoutController.ShouldUseTryoutWeapon(out var triedName)
            ? new WeaponData { weaponInfoName = triedName, tierOverride = FiringRangeTryoutController.GetSessionTryoutStage() }
            : null;
        var hunter = HunterFactory.Create(SpawnPosition, 0, tried);
        new GameObject("RangeEffects").AddComponent<RangeEffects>();
        var hud = new GameObject("RangeHud").AddComponent<RangeHud>();
        hud.hunter = hunter.characterFpsController;
        var range = new GameObject("ShootingRangeController");
        var controller = range.AddComponent<ShootingRangeController>();
        controller.hunter = hunter.characterFpsController;
        var ui = range.AddComponent<ShootingRangeController_UI>();
        ui.controller = controller;
        ui.pointsAddedPanel = range.AddComponent<ShootingRangePointsAddedPanel>();
        // the range has no hunt screen: this lifts the menu's loading overlay and is the way back
        HuntWayBack.Create(showButton: true);
        if (RangeAutoplay.Requested) new GameObject("RangeAutoplay").AddComponent<RangeAutoplay>().hunter = hunter.characterFpsController;
        SentryLogger.Info("RANGE", "range_ready", SentryLogger.D("animals", (guid - 1001).ToString(), "targets", objects.targets.Count.ToString()));
    }

    /// <summary>One lane: the stand the hunter steps onto, and its target on the rail with its stops.</summary>
    private static ShootingRangeTarget BuildLane(int lane, Color wood)
    {
        var x = LaneX(lane);
        var root = new GameObject("Lane_" + lane);
        var stand = Primitives.Box("ShootingPoint", root.transform, new Vector3(x, 1f, StandZ), new Vector3(LaneWidth - 0.4f, 2, 1.4f), new Color(0.9f, 0.75f, 0.2f), layer: 2);
        stand.GetComponent<MeshRenderer>()!.enabled = false;
        stand.tag = "ShootingPoint";
        stand.AddComponent<BoxCollider>().isTrigger = true;
        Primitives.Box("StandMark", root.transform, new Vector3(x, 0.025f, StandZ), new Vector3(LaneWidth - 0.6f, 0.01f, 1.2f), new Color(0.85f, 0.7f, 0.2f));
        Primitives.Box("Rail", root.transform, new Vector3(x, 2.75f, (CloseUpZ + StopZ(ShootingRangeDistance.Yards30)) / 2),
            new Vector3(0.08f, 0.08f, StopZ(ShootingRangeDistance.Yards30) - CloseUpZ + 1), new Color(0.2f, 0.2f, 0.22f));

        Transform Stop(string name, float z)
        {
            var s = new GameObject(name);
            s.transform.SetParent(root.transform, false);
            s.transform.position = new Vector3(x, 0, z);
            return s.transform;
        }

        var carrier = new GameObject("Target_" + lane);
        carrier.transform.SetParent(root.transform, false);
        var target = carrier.AddComponent<ShootingRangeTarget>();
        target.targetIndex = lane;
        target.pos10Yards = Stop("Stop10", StopZ(ShootingRangeDistance.Yards10));
        target.pos20Yards = Stop("Stop20", StopZ(ShootingRangeDistance.Yards20));
        target.pos30Yards = Stop("Stop30", StopZ(ShootingRangeDistance.Yards30));
        target.posCloseUp = Stop("StopCloseUp", CloseUpZ);
        carrier.transform.position = target.pos30Yards.position;
        Primitives.Box("Hanger", carrier.transform, new Vector3(0, 2.3f, 0), new Vector3(0.04f, 0.9f, 0.04f), new Color(0.2f, 0.2f, 0.22f));
        var pivot = new GameObject("Paper");
        pivot.transform.SetParent(carrier.transform, false);
        pivot.transform.localPosition = new Vector3(0, 1.5f, 0);
        target.rotatingPart = pivot.transform;
        Primitives.Box("Card", pivot.transform, Vector3.Zero, new Vector3(1.05f, 1.05f, 0.02f), new Color(0.85f, 0.8f, 0.68f));
        // the zones stand a little in front of each other, smallest nearest the shooter, so a shot meets the best
        // zone it falls in first
        for (var i = 0; i < Zones.Length; i++)
        {
            var (points, size) = Zones[i];
            var color = i % 2 == 0 ? new Color(0.12f, 0.12f, 0.12f) : new Color(0.95f, 0.95f, 0.92f);
            if (points == 20) color = new Color(0.8f, 0.12f, 0.1f);
            var zone = Primitives.Box("Zone" + points, pivot.transform, new Vector3(0, 0, -0.012f * (i + 1)), new Vector3(size, size, 0.01f), color,
                collider: true, layer: ShotBallistics.ShootingRangeLayer);
            zone.AddComponent<ShootingTargetCollider>().points = points;
            zone.AddComponent<CustomBulletImpact>().impactType = BulletImpactType.Generic;
            target.allColliders.Add(zone.GetComponent<BoxCollider>()!);
        }
        // a camera just in front of the paper rides the rail with it: the screen shows its close-up while a series runs
        var eye = new GameObject("TargetCamera");
        eye.transform.SetParent(carrier.transform, false);
        eye.transform.localPosition = new Vector3(0, 1.5f, -TargetCameraDistance);
        eye.transform.LookAt(carrier.transform.position + new Vector3(0, 1.5f, 0));
        var cam = eye.AddComponent<Camera>();
        cam.fieldOfView = 40;
        cam.nearClipPlane = 0.05f;
        cam.farClipPlane = 20;
        cam.targetTexture = new RenderTexture(256, 256) { name = "RangeTarget_" + lane };
        cam.enabled = false;
        target.myCamera = cam;
        var lamp = Primitives.Ball("Indicator", root.transform, new Vector3(x + LaneWidth / 2 - 0.35f, 2.6f, StandZ + 0.4f), 0.16f, new Color(1f, 0.55f, 0.1f));
        target.indicator = lamp;
        return target;
    }

    /// <summary>The range's ground for the deer's paths: flat, with the walls, fence, trees and rock blocking.</summary>
    private static void ScanPaths(List<(Vector2 center, Vector2 half)> obstacles)
    {
        var finder = Pathfinder.Active ?? new Pathfinder();
        var g = finder.Graph;
        g.Center = new Vector3(20, 0, 50);
        g.NodeSize = 2f;
        g.Width = 100;
        g.Depth = 110;
        finder.Scan(new FlatProbe(obstacles, new Vector2(-80, -60), new Vector2(120, 160)));
    }

    private sealed class FlatProbe(List<(Vector2 center, Vector2 half)> obstacles, Vector2 min, Vector2 max) : IGroundProbe
    {
        public float? HeightAt(float x, float z) => x < min.X || z < min.Y || x > max.X || z > max.Y ? null : 0f;

        public bool Blocked(Vector3 p, float radius)
        {
            foreach (var (c, h) in obstacles)
                if (MathF.Abs(p.X - c.X) < h.X + radius && MathF.Abs(p.Z - c.Y) < h.Y + radius) return true;
            return false;
        }
    }
}
