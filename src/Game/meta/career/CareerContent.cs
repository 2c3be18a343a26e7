using Fernwick.Game.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Meta.Career;

/// <summary>
/// The career's authored settings: the tutorial season every career starts with, and the narrator's lines. Season 0
/// teaches one thing a level: the rangefinder and the first kill, making camp, hawk eye, then a wolf and a bear.
/// </summary>
public static class CareerContent
{
    public const string IntroducingCareer = "Welcome to your career, hunter. Each season brings new grounds and harder game. Let's start with the basics.";
    public const string WeNeedToSpotAnAnimal = "First we need to find an animal. Use the rangefinder to spot one.";
    public const string YourFirstShot = "There it is. Aim, hold your breath to steady the scope, and take your shot.";
    public const string BagYourFirstAnimal = "Clean shot! Walk up to it and claim your animal.";
    public const string LetsMakeCamp = "A good hunter makes camp. Open the home menu and place a few camp items.";
    public const string ThatsACamp = "Now that's a camp.";
    public const string HawkEye = "When the hawk eye fills up, use it to see every animal nearby.";
    public const string WeNeedWolf = "A wolf pack has been troubling the farms. Find a wolf.";
    public const string WeNeedBear = "Bear tracks by the creek. This one will take a careful shot.";
    public const string TutorialFinish = "That's the first season done. The real hunting starts now.";

    /// <summary>The first season of every new career.</summary>
    public static CareerSeason FirstSeason()
    {
        var season = new CareerSeason { seasonIndex = 0 };
        season.levels.Add(CareerSeasonData.Kill(0, 0, 1, null, 300, CareerBonusTaskType.SpotAnimalsInRangeFinder, Currency.Gold, 5, 1, 0, WeaponType.None));
        season.levels.Add(CareerSeasonData.Bag(0, 0, 1, null, 400, CareerBonusTaskType.PutCampItems, Currency.Wood, 5, 3, 0, WeaponType.None));
        season.levels.Add(CareerSeasonData.Kill(0, 0, 2, CareerSeasonData.WHITE_TAIL, 500, CareerBonusTaskType.UseHawkEyeTimes, Currency.Gold, 5, 1, 0, WeaponType.None));
        season.levels.Add(CareerSeasonData.Kill(1, 0, 1, CareerSeasonData.WOLF, 600, CareerBonusTaskType.MakeHeadshots, Currency.Gold, 8, 1, 0, WeaponType.None));
        season.levels.Add(CareerSeasonData.Kill(1, 0, 1, null, 800, CareerBonusTaskType.ShootFromDistanceTimes, Currency.Metal, 10, 100, 1, WeaponType.None));
        return season;
    }
}
