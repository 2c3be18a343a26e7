using Fernwick.Game.Backend.Authority;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Shell.DevTools;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu.DevTools;

/// <summary>The legacy experience smoke test on a real profile: a season-29 legacy total becomes rank 29.</summary>
public sealed class LegacyXpMigrationDevHelperTests : ProfileTestBase
{
    [Fact]
    public void The_season_29_fixture_normalises_to_rank_29_and_runs_again_after_its_markers_go()
    {
        var report = LegacyXpMigrationDevHelper.RunFullSmokeTest();
        Assert.StartsWith("PASS — full smoke test\nSaveManager.XP = 2900\nRank = 29 (expect 29 after fixture)\nNormalized = True", report);
        // the markers cleared, a second run starts from the fixture again rather than finding the work done
        Assert.StartsWith("PASS", LegacyXpMigrationDevHelper.RunFullSmokeTest());
        LegacyXpMigrationDevHelper.ClearMigrationMarkers();
        Assert.False(MigrationManager.IsXpNormalized);
        Assert.Contains("Audit legacy = (unset)", LegacyXpMigrationDevHelper.DescribeStatus());
        Assert.Equal(2900, SaveManager.XP);
    }
}
