using System.Globalization;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Session.UI;

/// <summary>The end-of-hunt summary of a heli or guided hunt: animals bagged, shots, pounds and money.</summary>
public sealed class SummaryScreen
{
    public readonly List<string> lines = new();

    public void Populate(HuntSummary? summary)
    {
        lines.Clear();
        if (summary == null) return;
        lines.Add("ANIMALS BAGGED: " + summary.killInfos.Count.ToString(CultureInfo.InvariantCulture));
        lines.Add(string.Format(CultureInfo.InvariantCulture, "SHOTS HIT: {0} / {1}", summary.shotsHit, summary.shotsTaken));
        lines.Add("POUNDS: " + summary.pounds.ToString("n0", CultureInfo.InvariantCulture));
        lines.Add("EARNED: " + Tools.FormatMoney(summary.moneyEarned));
    }
}
