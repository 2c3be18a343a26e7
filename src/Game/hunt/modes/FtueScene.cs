using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The tutorial's authored world on the hunt's flat map: the start, the green goal areas with the fences that keep
/// the hunter on the path, the deer's walk and its stand, the trail mark, the shooting spot and the messages.
/// </summary>
public static class FtueScene
{
    /// <summary>The middle of the map, where the tutorial plays.</summary>
    public static readonly Vector3 Origin = new(512, 0, 512);

    public const string FirstMessage = "Welcome, hunter!\nLet's learn the basics on a whitetail deer.";
    public const string ExamineMarkMessage = "Deer leave tracks.\nWalk up to the trail mark and take a look.";
    public const string GoToShootPositionMessage = "The tracks lead to the deer.\nFollow the trail to the green area.";
    public const string KillConfirmationMessage = "The deer is down!\nWalk up to it and claim it.";
    public const string FinalMessage = "Well done! Your homestead is waiting.\nTime to choose your home land.";

    public static readonly Vector3 StartOffset = new(0, 0, -32), LearnWalkOffset = new(0, 0, -20), RotateOffset = new(14, 0, -14),
        TrailMarkOffset = new(14, 0, -2), ShootSpotOffset = new(6, 0, 8), DeerStandOffset = new(6, 0, 40),
        DeerHiddenOffset = new(40, 0, 60), DeerWalkStartOffset = new(24, 0, 46), DeerWalkDestOffset = new(10, 0, 42);

    /// <summary>The goal's green pad (metres a side) and the post that marks it from afar (metres tall).</summary>
    public const float GoalPadSize = 4, GoalBeaconHeight = 3;

    /// <summary>
    /// The tutorial's gun: the whitetail's own caliber (.308), so the first deer is taken with the gun it calls
    /// for: no caliber advice after the shot and the full harvest value on the claim.
    /// </summary>
    public const string TutorialGun = "Remington700";

    /// <summary>
    /// The tutorial's deer, the same on every first run: a level 1 buck of middle weight, antlers to match his
    /// weight, plain coat and senses, full size.
    /// </summary>
    public static AnimalCustomConfig TutorialDeer(AnimalInfo info) => new()
    {
        weightRatio = 0.5f,
        weight = (int)MathF.Round(info.minWeight + (info.maxWeight - info.minWeight) * 0.5f),
        scale = 1,
        sensesMultRatio = 0.5f,
        sensesMultiplier = 1,
        antlersSizeRatio = 0.5f,
        male = true,
        level = 1,
        killWeaponInfoName = "",
        killVariantRewardMult = 1,
    };

    /// <summary>Builds the tutorial's objects and its controller; answers the controller.</summary>
    public static FTUEController BuildWorld()
    {
        WeaponContent.EnsureRegistered();
        var root = new GameObject("FTUE");
        var ftue = root.AddComponent<FTUEController>();
        root.AddComponent<FTUEController_UI>().ftue = ftue;
        Transform Point(string name, Vector3 offset, float yaw)
        {
            var go = new GameObject(name);
            go.transform.SetParent(root.transform, false);
            go.transform.position = Ground(Origin + offset);
            go.transform.rotation = MathUtil.Euler(0, yaw, 0);
            return go.transform;
        }
        GameObject Goal(string name, Vector3 offset)
        {
            // the goal is an unscaled point on the ground carrying its flat pad and its post side by side, so the
            // post keeps its own height (under the pad it took the pad's flattening and stood a stub)
            var marker = new GameObject(name);
            marker.transform.SetParent(root.transform, false);
            marker.transform.position = Ground(Origin + offset);
            Primitives.Box("Pad", marker.transform, new Vector3(0, 0.03f, 0), new Vector3(GoalPadSize, 0.06f, GoalPadSize), new Color(0.25f, 0.85f, 0.3f, 0.7f));
            Primitives.Box("Beacon", marker.transform, new Vector3(0, GoalBeaconHeight / 2, 0), new Vector3(0.15f, GoalBeaconHeight, 0.15f), new Color(0.3f, 0.95f, 0.35f));
            return marker;
        }
        GameObject Block(string name, Vector3 offset, Vector3 size)
        {
            var fence = Primitives.Box(name, root.transform, Ground(Origin + offset) + new Vector3(0, size.Y / 2, 0), size, new Color(0.45f, 0.3f, 0.16f), collider: true);
            return fence;
        }

        ftue.weaponData = new WeaponData(TutorialGun, "ftue-rifle");
        // the game's own whitetail, so the claim, the log and the trophies read the same species (its rareness
        // points with it); the plain test-range deer only where no catalogue has one
        ftue.animalInfo = AnimalResources.Get().GetAnimalInfo("whitetail") ?? AnimalFactory.WhitetailInfo();
        ftue.animalCustomConfig = TutorialDeer(ftue.animalInfo);
        ftue.playerStartPos = Point("PlayerStartPos", StartOffset, 0);
        ftue.firstMessage = FirstMessage;
        ftue.learnWalkingTargetPosMarker = Goal("LearnWalkingTarget", LearnWalkOffset);
        ftue.learnWalkBlock = Block("LearnWalkBlock", LearnWalkOffset + new Vector3(0, 0, 4), new Vector3(16, 1.2f, 0.3f));
        ftue.animalStartPos = Point("AnimalStartPos", DeerHiddenOffset, 180);
        ftue.animalWalkStartPos = Point("AnimalWalkStartPos", DeerWalkStartOffset, 260);
        ftue.animalWalkDest = Point("AnimalWalkDest", DeerWalkDestOffset, 260);
        ftue.animalFinalPosition = Point("AnimalFinalPosition", DeerStandOffset, 270);
        ftue.lookAtDeerFov = 25;
        ftue.lookAtDeerTime = 3;
        ftue.learnWalkingRotatingTargetPosMarker = Goal("LearnWalkingRotatingTarget", RotateOffset);
        ftue.learnWalkingRotatingBlock = Block("LearnWalkingRotatingBlock", RotateOffset + new Vector3(4, 0, 0), new Vector3(0.3f, 1.2f, 16));
        ftue.trailMark = Primitives.Box("TrailMark", root.transform, Ground(Origin + TrailMarkOffset) + new Vector3(0, 0.02f, 0), new Vector3(0.5f, 0.04f, 0.8f), new Color(0.22f, 0.15f, 0.08f));
        ftue.examineMarkTargetPosMarker = Goal("ExamineMarkTarget", TrailMarkOffset);
        ftue.examineMarkBlock = Block("ExamineMarkBlock", TrailMarkOffset + new Vector3(4, 0, 0), new Vector3(0.3f, 1.2f, 16));
        ftue.examineMarkMessage = ExamineMarkMessage;
        ftue.shootPositionTargetPosMarker = Goal("ShootPositionTarget", ShootSpotOffset);
        ftue.shootPositionBlock = Block("ShootPositionBlock", ShootSpotOffset + new Vector3(0, 0, 4), new Vector3(16, 1.2f, 0.3f));
        ftue.goToShootPositionMessage = GoToShootPositionMessage;
        ftue.killConfirmationMessage = KillConfirmationMessage;
        ftue.bagBodyTargetPosMarker = Goal("BagBodyTarget", DeerStandOffset);
        ftue.finalMessage = FinalMessage;
        foreach (var go in new[] { ftue.learnWalkingTargetPosMarker, ftue.learnWalkBlock, ftue.learnWalkingRotatingTargetPosMarker, ftue.learnWalkingRotatingBlock,
                     ftue.examineMarkTargetPosMarker, ftue.examineMarkBlock, ftue.shootPositionTargetPosMarker, ftue.shootPositionBlock, ftue.bagBodyTargetPosMarker, ftue.trailMark })
            go.SetActive(false);

        // a few trees along the way
        foreach (var (x, z) in new[] { (-12f, -26f), (-16f, -6f), (22f, -20f), (-10f, 18f), (24f, 22f), (-20f, 40f), (30f, 52f), (-4f, 62f) })
        {
            Primitives.Box("Trunk", root.transform, Ground(Origin + new Vector3(x, 0, z)) + new Vector3(0, 2, 0), new Vector3(0.5f, 4, 0.5f), new Color(0.36f, 0.25f, 0.14f), collider: true);
            Primitives.Ball("Crown", root.transform, Ground(Origin + new Vector3(x, 0, z)) + new Vector3(0, 5, 0), 3.5f, new Color(0.2f, 0.4f, 0.18f));
        }
        return ftue;
    }

    /// <summary>A point put down on the terrain under it.</summary>
    public static Vector3 Ground(Vector3 p)
    {
        var y = Terrain.activeTerrain is { } t ? t.SampleHeight(p) + t.transform.position.Y : 0;
        return new Vector3(p.X, y, p.Z);
    }
}
