using System.Globalization;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>
/// The end-of-hunt summary panel of the hunt screen: animals bagged, pounds, money earned, shots taken and hit, filled
/// from a special hunt's tally (heli and guided hunts) or from a duck hunt (score, best score and pay).
/// </summary>
public sealed class SummaryScreenController
{
    public const string BaggedCaption = "ANIMALS BAGGED", PoundsCaption = "POUNDS", EarnedCaption = "EARNED", ShotsTakenCaption = "SHOTS TAKEN", ShotsHitCaption = "SHOTS HIT";

    public readonly SummaryValueText animalsBagged = new(BaggedCaption), pounds = new(PoundsCaption), moneyEarned = new(EarnedCaption),
        shotsTaken = new(ShotsTakenCaption), shotsHit = new(ShotsHitCaption);

    /// <summary>The panel's lines as drawn: each caption and its value.</summary>
    public IReadOnlyList<string> lines => new[] { animalsBagged, pounds, moneyEarned, shotsTaken, shotsHit }.Select(v => v.caption + ": " + v.text).ToList();

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);

    public void Populate(HuntSummary? summary)
    {
        SetSummaryLabel(animalsBagged, BaggedCaption);
        SetSummaryLabel(pounds, PoundsCaption);
        SetSummaryLabel(moneyEarned, EarnedCaption);
        if (summary == null) return;
        animalsBagged.text = Num(summary.killInfos.Count);
        shotsHit.text = Num(summary.shotsHit);
        shotsTaken.text = Num(summary.shotsFired);
        pounds.text = Num(summary.TotalPounds);
        moneyEarned.text = Tools.FormatMoney(summary.TotalEarned);
    }

    /// <summary>The same panel for a duck hunt: its score, best score and pay under their own captions.</summary>
    public void PopulateDuckHunt(DuckHuntController? duckHunt)
    {
        if (duckHunt == null || duckHunt.huntSummary == null) return;
        SetSummaryLabel(animalsBagged, "SCORE");
        SetSummaryLabel(pounds, "BEST");
        SetSummaryLabel(moneyEarned, "EARNED");
        animalsBagged.text = Num(duckHunt.score);
        shotsHit.text = Num(duckHunt.huntSummary.shotsHit);
        shotsTaken.text = Num(duckHunt.huntSummary.shotsFired);
        pounds.text = Num(duckHunt.bestScore);
        moneyEarned.text = Tools.FormatMoney(duckHunt.finalMoneyReward);
    }

    public static void SetSummaryLabel(SummaryValueText? valueText, string label)
    {
        if (valueText == null) return;
        valueText.caption = label ?? "";
    }
}
