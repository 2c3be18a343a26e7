using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Hunt.Session;

/// <summary>The authored stand-and-shoot levels: each one a scene of the build with its record and a field the hunter can cover.</summary>
public sealed class StandnShootLevelSceneTests : ProfileTestBase
{
    public static TheoryData<string> Levels() => new(GameScenes.StandnShootLevels);

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_is_a_scene_of_the_build_with_its_record_and_its_field_in_view(string scene)
    {
        Assert.Contains(scene, GameScenes.BuildOrder);
        var info = Assert.Single(BiomeResources.Get()!.standnShootLevelInfos, l => l.sceneName == scene);
        Assert.NotEmpty(info.animalInfos);
        Assert.Equal(StandnShootLevels.LevelRifle, info.weaponData.weaponInfoName);
        Assert.True(info.levelDurationMinutes > 0 && info.staticAnimalsAtTime > 0 && info.dynamicAnimalsMinSpawnInterval <= info.dynamicAnimalsMaxSpawnInterval);
        var layout = StandnShootLevelScene.LayoutOf(scene)!;
        Assert.True(layout.Standing.Length >= info.staticAnimalsAtTime, "fewer standing spots than standing animals");
        // every standing spot is out in the field, inside its sides and within the hunter's 45 degrees either way
        foreach (var spot in layout.Standing)
        {
            Assert.True(spot.Y > StandnShootLevelScene.ClearZone && MathF.Abs(spot.X) < 140, $"{spot} is off the field");
            Assert.True(MathF.Abs(MathF.Atan2(spot.X, spot.Y)) * 180 / MathF.PI < 45, $"{spot} is out of the hunter's turn");
        }
        foreach (var (from, to) in layout.Paths)
            Assert.True(from.Y > StandnShootLevelScene.ClearZone && to.Y > StandnShootLevelScene.ClearZone && MathF.Abs(from.X) < 140 && MathF.Abs(to.X) < 140, $"{from}-{to} leaves the field");
    }
}
