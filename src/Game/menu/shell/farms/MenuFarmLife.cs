using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Menu.Shell.Screens;

namespace Fernwick.Game.Menu.Shell.Farms;

/// <summary>
/// What moves on the menu's farm: the county road beyond the fence with the cars that drive it, and the player's
/// own body for the farm walk (hidden until the walk starts).
/// </summary>
public static class MenuFarmLife
{
    public static readonly Vector3 WalkStart = new(2, 0.05f, -6);
    public const float RoadZ = -46;

    /// <summary>The farm's life under <paramref name="farm"/>; the walker is handed to <paramref name="explore"/>, the walk the scene made.</summary>
    public static void Build(Transform farm, FarmExploreController? explore)
    {
        // the ground the walker stands on: the field is drawn, this is what the capsule touches
        var ground = new GameObject("WalkGround");
        ground.transform.SetParent(farm, false);
        ground.transform.localPosition = new Vector3(0, -0.5f, 0);
        ground.transform.localScale = new Vector3(400, 1, 400);
        ground.AddComponent<BoxCollider>().size = Vector3.One;

        Primitives.Box("Road", farm, new Vector3(0, 0.04f, RoadZ), new Vector3(400, 0.05f, 8), new Color(0.2f, 0.2f, 0.21f));
        var biome = farm.gameObject.AddComponent<FarmBiome>();
        biome.routes.Add(Road(-190, 190, RoadZ - 2, 11));
        biome.routes.Add(Road(190, -190, RoadZ + 2, 9));

        var cars = new GameObject("MenuCars");
        cars.transform.SetParent(farm, false);
        var controller = cars.AddComponent<MenuCarsController>();
        controller.biome = biome;
        var template = Hunt.Player.Vehicles.CarFactory.ShowModel("MenuCarTemplate", cars.transform, Vector3.Zero, null);
        template.AddComponent<MenuCar>();
        template.SetActive(false);
        controller.carPrefabs.Add(template);

        BuildWalker(farm, explore);
    }

    /// <summary>A straight road in stretches of 40 units, the car's pass-by starting near the farm.</summary>
    private static MenuRoute Road(float fromX, float toX, float z, float speed)
    {
        var points = new List<MenuRouteWaypoint>();
        var step = MathF.Sign(toX - fromX) * 40;
        for (var x = fromX; MathF.Sign(toX - x) == MathF.Sign(step) || x == toX; x += step)
        {
            points.Add(new MenuRouteWaypoint(new Vector3(x, 0.1f, z), Vector3.UnitY, MathF.Abs(x) < 45));
            if (x == toX) break;
        }
        if (points[^1].pos.X != toX) points.Add(new MenuRouteWaypoint(new Vector3(toX, 0.1f, z), Vector3.UnitY));
        return new MenuRoute(speed, points);
    }

    private static void BuildWalker(Transform farm, FarmExploreController? explore)
    {
        var walker = new GameObject("MenuCharacter");
        walker.transform.SetParent(farm, false);
        walker.transform.position = WalkStart;
        var capsule = walker.AddComponent<CharacterController>();
        capsule.radius = 0.35f;
        capsule.height = 1.8f;
        capsule.center = new Vector3(0, 0.9f, 0);
        var character = walker.AddComponent<MenuCharacterController>();
        character.characterController = capsule;
        var eyes = new GameObject("CameraPosition").transform;
        eyes.SetParent(walker.transform, false);
        eyes.localPosition = new Vector3(0, character.camHeight, 0);
        character.cameraPosition = eyes;
        character.footstepAudioSource = walker.AddComponent<AudioSource>();
        character.footstepClips.AddRange(FootstepClips());
        walker.SetActive(false);
        if (explore is { } walk) walk.character = character;
    }

    /// <summary>Three short scuffs of soft ground, made from noise.</summary>
    private static IEnumerable<AudioClip> FootstepClips()
    {
        for (var i = 0; i < 3; i++)
        {
            var rng = new Random(31 + i);
            var seconds = 0.12f + i * 0.02f;
            yield return AudioClip.Generate("MenuFootstep" + i, seconds, 22050, (n, t) =>
                (float)(rng.NextDouble() * 2 - 1) * MathF.Exp(-t * 28) * 0.5f);
        }
    }
}
