using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Career;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Meta.Career;

/// <summary>The rank notices of experience the server writes over the device's: each rank once, whichever write brings it.</summary>
public sealed class RankAnnouncementTests : ProfileTestBase
{
    private sealed class Toasts : IToasts
    {
        public readonly List<string?> Titles = new();
        public void Show(string? title, string? message) => Titles.Add(title);
        public void ShowKillReward(string? speciesName, int xp, int money, bool headshot) { }
    }

    private readonly Toasts toasts = new();

    public RankAnnouncementTests()
    {
        Root.Use<IToasts>(toasts);
        Root.Use<IExperienceProgression>(new ExperienceProgressionAnswers(Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Live.LiveEventManager>>(), Root.Services.Get<Fernwick.Game.Foundation.SeamHolder<PrestigeSystem>>(),
            () => Root.Services.Get<IToasts>()));
    }

    /// <summary>A total the server wrote over the device's, as the grant answers and the wallet watcher write it.</summary>
    private static void ServerWrites(int total)
    {
        var old = SaveManager.XP;
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = total;
        XPManager.ServerTotalRose(old);
    }

    /// <summary>
    /// Steps: a number is a server total written over the device's; "prestige" lowers the total to 0 as a prestige
    /// does; "restore:N" puts a total in place the way a restored save does, without passing the rank check;
    /// "normalise" runs the one-time legacy normalisation (divisor 1000); "clear" forgets the notices seen so far.
    /// </summary>
    [Theory]
    [InlineData("150 250 250", "Rank 1! Rank 2!")] // a grant's answer and then the watcher bring the same rise
    [InlineData("250 190 250", "Rank 1! Rank 2!")] // a preview rolled back and paid: rank 2 is not told twice
    [InlineData("95 205", "Rank 1! Rank 2!")]
    [InlineData("250 prestige 250", "Rank 1! Rank 2! Rank 1! Rank 2!")] // a prestige earns the ranks again
    [InlineData("restore:5000 5100", "Rank 51!")] // a restored total is not announced after the fact
    [InlineData("250 100", "Rank 1! Rank 2!")]
    [InlineData("2500 clear normalise 250", "Rank 1! Rank 2!")] // a legacy-scale total brought down does not hold back today's ranks
    public void Each_rank_the_server_total_rises_over_is_announced_once(string steps, string titles)
    {
        foreach (var step in steps.Split(' '))
        {
            if (step == "clear") toasts.Titles.Clear();
            else if (step == "normalise") Assert.True(MigrationManager.NormalizeLegacyXp());
            else if (step == "prestige")
            {
                using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = 0;
                XPManager.TotalLowered(0);
            }
            else if (step.StartsWith("restore:", StringComparison.Ordinal))
                using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = int.Parse(step["restore:".Length..], System.Globalization.CultureInfo.InvariantCulture);
            else ServerWrites(int.Parse(step, System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(titles, string.Join(' ', toasts.Titles));
    }

    [Fact]
    public void A_rank_reached_by_the_server_total_asks_the_server_for_its_gold_once()
    {
        var authority = new FakeAuthority { ServerCredits = true, Reachable = true };
        Root.Use<IEconomyAuthority>(authority);
        using (SaveManager.RaiseSavingCloudKeys()) SaveManager.XP = 2150;
        ServerWrites(2250);
        Assert.Equal(["Rank 22!"], toasts.Titles);
        // the write of the server's figures is over: the rank's gold is the server's credit, not a local one
        Assert.Contains(authority.Requests, r => r is { Op: "credit", Currency: Currency.Gold, Amount: 500, Reason: "rank_reward" });
        Assert.Equal(0, SaveManager.Gold);
        ServerWrites(2290);
        ServerWrites(2300);
        Assert.Equal(["Rank 22!", "Rank 23!"], toasts.Titles);
        Assert.Single(authority.Requests, r => r.Reason == "rank_reward");
        Assert.True(Logged("[RANK] rank_up"));
    }
}
