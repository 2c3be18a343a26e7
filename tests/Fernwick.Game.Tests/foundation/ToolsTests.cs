/*
 * Pins the static Tools helpers with fixed inputs and expected results: texts for money, time and
 * tasks, rounding, ids, prices, optics and object lookups. Theories list the boundary cases of one
 * helper, while facts build small records or object trees and check several related helpers
 * together. Some tests depend on process-wide state and handle it in order: the culture is put
 * back in a finally block, the random state is captured before ids are made, and price content is
 * registered before the price book is read.
 */
using System.Globalization;
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Population;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Meta.Farms;
using Fernwick.Game.Meta.HunterLog;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Foundation;

public class ToolsTests : ProfileTestBase
{
    [Fact]
    public void MoneyTexts()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
            Assert.Equal("$1,234,567", Tools.FormatMoney(1234567));
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            // German formatting would swap the point and the comma, so this result shows that the
            // text does not follow the current culture.
            Assert.Equal("$1,234.50", Tools.FormatMoneyFloat(1234.5f));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The suffix depends on the last two digits before the last one: 21 takes "st", but 11 and 111
    /// take "th". Zero and negative numbers get no suffix.
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(111, "111th")]
    [InlineData(0, "0")]
    [InlineData(-3, "-3")]
    public void Ordinals(int n, string expected) => Assert.Equal(expected, Tools.AddOrdinal(n));

    /// <summary>
    /// The upper bound belongs to its band, so 50 is still "21-50" and 51 is the first in "50-100",
    /// although that label starts at 50. A negative count ends in the same band as counts above
    /// 500.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(10, "1-10")]
    [InlineData(50, "21-50")]
    [InlineData(51, "50-100")]
    [InlineData(500, "400-500")]
    [InlineData(501, ">500")]
    [InlineData(-1, ">500")]
    public void PlayerCountBands(int n, string expected) => Assert.Equal(expected, Tools.FormatCurrentlyPlayingPlayers(n));

    /// <summary>
    /// The product is rounded half to even: 5 at 0.5 is 2.5 and gives 2, while 7 at 0.5 is 3.5 and
    /// gives 4. 10 at 0.01 is 0.1, which would round to 0 but is raised to 1; only zero money
    /// yields zero here. The sign is dropped, so -10 at 0.5 gives 5.
    /// </summary>
    [Theory]
    [InlineData(10, 0.01f, 1)]
    [InlineData(5, 0.5f, 2)]
    [InlineData(7, 0.5f, 4)]
    [InlineData(0, 0.01f, 0)]
    [InlineData(-10, 0.5f, 5)]
    [InlineData(1000, 0.01f, 10)]
    public void MoneyToGoldRoundsHalfToEvenAndNeverZeroForPositive(int money, float coefficient, int gold) =>
        Assert.Equal(gold, Tools.MoneyToGold(money, coefficient));

    /// <summary>
    /// The two names work the other way round from what they suggest: RoundFloat cuts digits off
    /// and TruncateFloat rounds. The cut goes toward zero, so -1.239 becomes -1.23, and a tie goes
    /// to the even neighbour, so 2.5 becomes 2 and 3.5 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(1.239f, 2, 1.23f, 1.24f)]
    [InlineData(-1.239f, 2, -1.23f, -1.24f)]
    [InlineData(2.5f, 0, 2f, 2f)]
    [InlineData(3.5f, 0, 3f, 4f)]
    public void RoundCutsAndTruncateRounds(float f, int digits, float cut, float rounded)
    {
        Assert.Equal(cut, Tools.RoundFloat(f, digits), 4);
        Assert.Equal(rounded, Tools.TruncateFloat(f, digits), 4);
    }

    [Fact]
    public void VectorTextsRoundTripAndReadCommas()
    {
        var text = Tools.SerializeVector3(new Vector3(1.239f, -0.5f, 2f), 2);
        // Components are cut, not rounded, to the given digits, so 1.239 is written as 1.23.
        Assert.Equal("1.23/-0.5/2", text);
        // A comma is read as a decimal separator, so texts written under a comma culture still
        // load.
        Assert.Equal(new Vector3(1.23f, -0.5f, 2f), Tools.DeserializeVector3("1,23/-0,5/2"));
        // Both the unreadable second part and the missing third part become 0 instead of throwing.
        Assert.Equal(new Vector3(1, 0, 0), Tools.DeserializeVector3("1/x"));
        Assert.Equal(new Quaternion(0, 0, 0, 1), Tools.DeserializeQuaternion(Tools.SerializeQuaternion(Quaternion.Identity, 3)));
        Assert.Equal(new Color(1, 0.5f, 0, 1), Tools.DeserializeColor(Tools.SerializeColor(new Color(1, 0.5f, 0, 1), 2)));
    }

    /// <summary>
    /// The fraction is dropped before splitting: 125.7 becomes 125 seconds, which is 2 minutes and
    /// 5 seconds. Minutes run past 59 with no hour part, and negative time shows as zero.
    /// </summary>
    [Theory]
    [InlineData(125.7f, "2:05")]
    [InlineData(59.9f, "0:59")]
    [InlineData(-5f, "0:00")]
    [InlineData(3600f, "60:00")]
    public void TimeStrings(float seconds, string expected) => Assert.Equal(expected, Tools.GetTimeString(seconds));

    [Fact]
    public void GuidsComeFromTheirAlphabetAndLeaveGameRandomAlone()
    {
        GameRandom.InitState(7);
        // Captured after seeding and compared once several ids have been made; a draw from
        // GameRandom by the generator would shift seeded game results.
        var state = GameRandom.CurrentState;
        Assert.Matches("^[0-9]{10}$", Tools.GenerateGuid(10, true));
        var g = Tools.GenerateGuid(500, false);
        Assert.All(g, c => Assert.Contains(c, "abcdefghijklmnopqrstuvwxyz0123456789!@#$%^&*()"));
        Assert.Equal("", Tools.GenerateGuid(0, false));
        Assert.Equal(state, GameRandom.CurrentState);
        Assert.NotEqual(Tools.GenerateGuid(16, false), Tools.GenerateGuid(16, false));
        // Share codes use capital letters and the digits 2 to 9, so 0 and 1 must not appear.
        Assert.Matches("^[A-Z2-9]{8}$", Tools.GenerateShareCode());
    }

    [Fact]
    public void NewFarmAndLandRecords()
    {
        // The biome comes first in this constructor, while Tools.CalculateFarmBuyPrice takes the
        // building first.
        var farm = new FarmData(2, 1);
        Assert.Equal(10, farm.dataGuid.Length);
        Assert.Equal((2, 1), (farm.biomeId, farm.buildingId));
        Assert.Empty(farm.propsData);
        // Set before the record is built, because the constructor copies the current player name
        // into ownerName.
        SaveManager.PlayerName = "Ann";
        var land = new LandMetaData(3, "Creek", 99);
        Assert.Equal(("Creek", 99, 3, "Ann", true), (land.landName, land.seed, land.biomeId, land.ownerName, land.isPrivate));
        Assert.False(string.IsNullOrEmpty(land.landGuid));
    }

    /// <summary>
    /// For the rareness and distance tasks the amount is the threshold and the alternative amount
    /// is the count; the other counted tasks take the count from amount. The noun follows the
    /// count, so 1 is singular and 0 is plural. The map marker text ignores both numbers, and an
    /// undefined task type gives an empty text.
    /// </summary>
    [Theory]
    [InlineData(CareerBonusTaskType.KillAnimalsWithRareessOverX, 50, 1, "KILL 1 ANIMAL WITH RARENESS OVER 50")]
    [InlineData(CareerBonusTaskType.ShootFromDistanceTimes, 200, 3, "MAKE 3 SHOTS FROM AT LEAST 200 YARDS")]
    [InlineData(CareerBonusTaskType.SpotAnimalsInRangeFinder, 1, 0, "SPOT 1 ANIMAL USING RANGE FINDER")]
    [InlineData(CareerBonusTaskType.PutCampItems, 2, 0, "PUT 2 CAMP ITEMS")]
    [InlineData(CareerBonusTaskType.UseHawkEyeTimes, 1, 0, "USE HAWK EYE 1 TIME")]
    [InlineData(CareerBonusTaskType.MakeHeadshots, 0, 0, "DO 0 HEADSHOTS")]
    [InlineData(CareerBonusTaskType.MakeMapMark, 5, 0, "PUT A MAP MARKER USING RANGEFINDER")]
    [InlineData((CareerBonusTaskType)42, 1, 1, "")]
    public void BonusTaskTexts(CareerBonusTaskType type, int amount, int alt, string expected) =>
        Assert.Equal(expected, Tools.FormatCareerBonusTask(new CareerBonusTask { taskType = type, amount = amount, alternativeAmount = alt }));

    [Fact]
    public void TaskTextsNameTheSpeciesWhenKnown()
    {
        var animals = new AnimalResources { animals = { new AnimalInfo { animalGuid = "deer", animalName = "Whitetail" } } };
        Assert.Equal("KILL 2 Whitetail IN 5 MINUTES", Tools.FormatCareerTask(new CareerTask { taskType = CareerTaskType.KillAnimalsTimed, amount = 2, timeLimit = 5, targetAnimalGuid = "deer" }, animals));
        // The guid "moose" is not among the known animals, so the text falls back to the general
        // word.
        Assert.Equal("BAG 1 ANIMAL", Tools.FormatCareerTask(new CareerTask { taskType = CareerTaskType.BagAnimals, amount = 1, targetAnimalGuid = "moose" }, animals));
        // This helper returns the name in capitals, while the full task texts keep it as written
        // in the animal's record.
        Assert.Equal("WHITETAIL", Tools.GetWordAnimalMainTask(new CareerTask { targetAnimalGuid = "deer" }, animals));
        Assert.Equal("BAG 3 Whitetail (1/3)", Tools.FormatDailyTaskWithAmount(new DailyTask { animalInfoGuid = "deer", goal = 3, currentlyBagged = 1 }, animals));
        Assert.Equal("USE ONLY SEMI AUTO", Tools.FormatCareerBonusTask(new CareerBonusTask { taskType = CareerBonusTaskType.UseSpecificWeaponType, weaponType = WeaponType.SemiAuto }));
    }

    [Fact]
    public void RarenessPointsAddTraitsAndLevelBonus()
    {
        var info = new AnimalInfo { maxWeightRarenessPoints = 10, maxAntlersRarenessPoints = 20, maxSensesSkillRarenessPoints = 30, rareTextureRarenessPoints = 5 };
        var config = new AnimalCustomConfig { weightRatio = 0.5f, antlersSizeRatio = 0.5f, sensesMultRatio = 1, usesRareTexture = true, level = 12 };
        // Each ratio scales its maximum: 0.5 of 10 is 5, 0.5 of 20 is 10, and 1 of 30 is 30. The
        // rare texture adds its flat 5 and level 12 adds 27, for 77 in all.
        Assert.Equal(5 + 10 + 30 + 5 + 27, Tools.CalcualteAnimalRarenessPoints(config, info), 3);
        Assert.Equal(0, Tools.CalcualteAnimalRarenessPoints(config, null));
        Assert.Equal(0, AnimalLevelScaling.RarenessBonus(1));
    }

    [Fact]
    public void FarmPricesComeFromThePriceBook()
    {
        // The price book is part of the registered content, so this has to run before it is
        // fetched.
        FoundationContent.EnsureRegistered();
        var book = Tools.GetFinancesResources()!;
        Assert.Equal(book.farmBuildingPrices[1] + book.farmBiomesPrices[2], Tools.CalculateFarmBuyPrice(1, 2));
        // The sell price applies the coefficient to the buy price and then cuts the fraction off,
        // so it is a whole number.
        Assert.Equal((int)(book.farmSellCoefficient * (book.farmBuildingPrices[1] + book.farmBiomesPrices[2])), Tools.CalculateFarmSellPrice(new FarmData { buildingId = 1, biomeId = 2 }));
        // A building id outside the price list adds nothing, and the biome price still counts.
        Assert.Equal(book.farmBiomesPrices[0], Tools.CalculateFarmBuyPrice(99, 0));
    }

    [Fact]
    public void OpticsAndUnits()
    {
        Assert.Equal(60f, Tools.MagnificationToFovAngle(1, 60), 3);
        // Zoom divides the tangent of the half angle, not the angle itself: half of 60 degrees is
        // 30, tan 30 over 4 is about 0.144, and doubling its arctangent gives about 16.4 degrees,
        // where plain division would give 15.
        Assert.Equal(2 * MathF.Atan(MathF.Tan(MathF.PI / 6) / 4) * 180 / MathF.PI, Tools.MagnificationToFovAngle(4, 60), 3);
        Assert.Equal(109.361f, Tools.MetersToYards(100), 3);
        Assert.Equal(0.9144f, Tools.YardsToMeters(1), 4);
        Assert.Equal("S", Tools.FormatAntlersSize(0.2f));
        Assert.Equal("XXL", Tools.FormatAntlersSize(0.81f));
        Assert.Equal("ADV.", Tools.FormatAmmoLevel(AmmoLevel.Advanced, true));
        Assert.Equal("dollars", Tools.FormatResourceTypeName(Currency.USD));
    }

    [Fact]
    public void ChildLookupPrefersDirectChild()
    {
        var root = new GameObject("root");
        var a = new GameObject("a");
        a.transform.SetParent(root.transform);
        var deep = new GameObject("target");
        deep.transform.SetParent(a.transform);
        var direct = new GameObject("target");
        direct.transform.SetParent(root.transform);
        // The nested target sits under the first child, so a plain depth-first search would meet
        // it first; the direct child must still win.
        Assert.Same(direct.transform, Tools.GetChildTransform(root.transform, "target"));
        // Part of a name is enough to match here, and results come in hierarchy order, so the
        // nested one precedes the direct one.
        Assert.Equal(new[] { deep.transform, direct.transform }, Tools.GetChildTransforms(root.transform, "tar"));
        Tools.SetActiveSafe(a, false);
        Assert.False(a.activeSelf);
        GameObject.DestroyImmediate(a);
        // The object is already destroyed, and the call must do nothing instead of throwing.
        Tools.SetActiveSafe(a, true);
        Assert.False(Tools.IsUsable(null));
    }

    [Fact]
    public void DeepCloneCopiesLists()
    {
        var list = new List<OwnedAmmoTypeInfo> { new() { caliberType = AmmoCaliber.Arrow, proAmount = 3 } };
        var copy = Tools.DeepCloneList(list);
        // The elements themselves must be new objects; copying only the list would leave both
        // lists sharing the same records.
        Assert.NotSame(list[0], copy[0]);
        Assert.Equal(3, copy[0].proAmount);
    }
}
