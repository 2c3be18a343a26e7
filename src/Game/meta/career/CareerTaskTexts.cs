/*
 * Builds the sentences that state a career's main and bonus tasks. The main task's text names the
 * target species when its guid resolves in the given AnimalResources and otherwise falls back to
 * AnimalWord, which the bonus texts and the word helpers share. Task kinds outside the switches
 * give an empty string.
 */
using System.Globalization;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Population;

namespace Fernwick.Game.Meta.Career;

/// <summary>The career task texts of the shared tools, reached as <c>Tools.X</c>.</summary>
public static class CareerTaskTexts
{
    extension(Tools)
    {
        public static string FormatCareerTask(CareerTask task, AnimalResources? animals)
        {
            // An empty guid or missing animals leaves info null, and the generic word is used. A
            // named species is not pluralised: amount 3 gives KILL 3 followed by the name as
            // stored.
            var info = string.IsNullOrEmpty(task.targetAnimalGuid) ? null : animals?.GetAnimalInfo(task.targetAnimalGuid);
            var target = info != null ? info.animalName : AnimalWord(task.amount);
            // The invariant culture keeps the decimal point, so 2.5 reads 2.5 whatever the
            // device's language.
            var minutes = task.timeLimit.ToString(CultureInfo.InvariantCulture);
            return task.taskType switch
            {
                CareerTaskType.KillAnimals => $"KILL {task.amount} {target}",
                CareerTaskType.KillAnimalsTimed => $"KILL {task.amount} {target} IN {minutes} MINUTES",
                CareerTaskType.BagAnimals => $"BAG {task.amount} {target}",
                CareerTaskType.BagAnimalsTimed => $"BAG {task.amount} {target} IN {minutes} MINUTES",
                CareerTaskType.KillFromHeli => $"KILL {task.amount} {target} FROM HELICOPTER",
                _ => "",
            };
        }

        public static string FormatCareerBonusTask(CareerBonusTask task)
        {
            string Plural(int n, string one, string many) => n == 1 ? one : many;
            // The meaning of amount shifts with the kind: for rareness and distance it is the
            // threshold and alternativeAmount the count, so amount 200 and alternativeAmount 3
            // give MAKE 3 SHOTS FROM AT LEAST 200 YARDS.
            var a = task.amount;
            var alt = task.alternativeAmount;
            return task.taskType switch
            {
                CareerBonusTaskType.SpotAnimalsInRangeFinder => $"SPOT {a} {AnimalWord(a)} USING RANGE FINDER",
                CareerBonusTaskType.KillAnimalsWithRareessOverX => $"KILL {alt} {AnimalWord(alt)} WITH RARENESS OVER {a}",
                CareerBonusTaskType.PutCampItems => $"PUT {a} CAMP {Plural(a, "ITEM", "ITEMS")}",
                CareerBonusTaskType.UseHawkEyeTimes => $"USE HAWK EYE {a} {Plural(a, "TIME", "TIMES")}",
                CareerBonusTaskType.MakeMapMark => "PUT A MAP MARKER USING RANGEFINDER",
                CareerBonusTaskType.MakeHeadshots => $"DO {a} {Plural(a, "HEADSHOT", "HEADSHOTS")}",
                CareerBonusTaskType.ShootFromDistanceTimes => $"MAKE {alt} {Plural(alt, "SHOT", "SHOTS")} FROM AT LEAST {a} YARDS",
                CareerBonusTaskType.KillFromBleedingTimes => $"KILL {a} {AnimalWord(a)} FROM BLEEDING",
                CareerBonusTaskType.UseSpecificWeaponType => "USE ONLY " + Tools.FormatWeaponType(task.weaponType, true),
                _ => "",
            };
        }

        // Resolves the name as FormatCareerTask does, but upper-cases it.
        public static string GetWordAnimalMainTask(CareerTask task, AnimalResources? animals)
        {
            var info = string.IsNullOrEmpty(task.targetAnimalGuid) ? null : animals?.GetAnimalInfo(task.targetAnimalGuid);
            return info != null ? info.animalName.ToUpperInvariant() : AnimalWord(task.amount);
        }

        public static string GetWordAnimalBonusask(int amount) => AnimalWord(amount);
    }

    /// <summary>
    /// Zero takes the plural, as does anything but 1.
    /// </summary>
    private static string AnimalWord(int amount) => amount == 1 ? "ANIMAL" : "ANIMALS";
}
