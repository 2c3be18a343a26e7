/*
 * Checks the static helpers behind the gun show reports directly, with no profile, menu or scene.
 * They cover three stages of a report: naming its file and folder, turning show entries into
 * records and sorting them, and embedding the resulting data in a browser page. Much of the input
 * is deliberately malformed, because damaged entries must still yield a record and odd names must
 * still yield a path inside the reports folder.
 */
using Fernwick.Game.Economy.GunShow;
using Fernwick.Game.Menu.Shell.GunShow;
using Fernwick.Game.Persistence.Korvane;

namespace Fernwick.Game.Tests.Menu;

/// <summary>The report runners' rules: names kept to one safe part inside the reports folder, the export's order and its embedding.</summary>
public sealed class GunShowRunnersTests
{
    /// <summary>
    /// Each unsuitable character becomes one underscore, so the six dots and slashes of ../../etc
    /// give six underscores before etc. Hyphens survive, which keeps a guid unchanged, while a
    /// letter outside ASCII does not.
    /// </summary>
    [Theory]
    [InlineData(null, "unknown")]
    [InlineData("", "unknown")]
    [InlineData("5EED01FF-0000-4000-8000-0000000000FF", "5EED01FF-0000-4000-8000-0000000000FF")]
    [InlineData("official:Marlin336:gold", "official_Marlin336_gold")]
    [InlineData("../../etc", "______etc")]
    [InlineData("a/b\\c d", "a_b_c_d")]
    [InlineData("é", "_")]
    public void A_name_becomes_one_safe_part(string? text, string part) => Assert.Equal(part, GunShowReports.SafeFilePart(text));

    /// <summary>
    /// Folders are dropped first, then the extension is settled. A .json ending is recognised in
    /// either case and kept as written; with another ending the dot is replaced too, so x.sh;rm
    /// becomes x_sh_rm.json.
    /// </summary>
    [Theory]
    [InlineData("ratings.json", "ratings.json")]
    [InlineData("../../outside.json", "outside.json")]
    [InlineData("/etc/passwd", "passwd.json")]
    [InlineData("a b.JSON", "a_b.JSON")]
    [InlineData("", "unknown.json")]
    [InlineData("x.sh;rm", "x_sh_rm.json")]
    public void A_file_name_stays_in_its_folder(string name, string safe)
    {
        Assert.Equal(safe, GunShowReports.SafeFileName(name, ".json"));
        var folder = GunShowReports.Folder("../../" + name);
        // The folder name is hostile here as well as the file name. The separator after the root
        // matters: without it, a sibling folder whose name merely starts like the root would pass.
        Assert.StartsWith(GunShowReports.Root + Path.DirectorySeparatorChar, Path.GetFullPath(Path.Combine(folder, GunShowReports.SafeFileName(name, ".json"))), StringComparison.Ordinal);
    }

    [Fact]
    public void The_export_sorts_by_type_then_weapon_then_entry_ignoring_case()
    {
        var w = new[]
        {
            new GunShowHallOfFameExportRunner.WinnerRecord { weaponType = "Shotgun", weaponInfoName = "A", entryGuid = "1" },
            new GunShowHallOfFameExportRunner.WinnerRecord { weaponType = "rifle", weaponInfoName = "b", entryGuid = "2" },
            new GunShowHallOfFameExportRunner.WinnerRecord { weaponType = "Rifle", weaponInfoName = "B", entryGuid = "1" },
            new GunShowHallOfFameExportRunner.WinnerRecord { weaponType = "Rifle", weaponInfoName = "a", entryGuid = "9" },
        };
        // The rifles come before the shotgun whatever their case; among them weapon a precedes b,
        // and the two b guns fall back to entry 1 before 2, giving indices 3, 2, 1, 0.
        Assert.Equal([w[3], w[2], w[1], w[0]], GunShowHallOfFameExportRunner.Sorted(w));
    }

    [Fact]
    public void No_text_of_the_data_ends_the_pages_script()
    {
        var page = HallOfFameBrowserPage.Build("{\"rigName\":\"</script><script>alert(1)</script>\"}");
        Assert.DoesNotContain("</script><script>alert", page, StringComparison.Ordinal);
        // The opening bracket is written as a script escape: the script still reads the same
        // character, but the HTML parser sees no closing tag inside the data.
        Assert.Contains("\\u003c/script>", page, StringComparison.Ordinal);
    }

    [Fact]
    public void A_winner_without_a_readable_record_or_weapon_is_unknown()
    {
        var r = GunShowHallOfFameExportRunner.Record(new ShowGunData { entryGuid = "e", gunWeaponData = "{broken" }, null, 2, 5);
        // The page and slot come from the arguments, so even an unreadable entry can be traced to
        // its place in the show.
        Assert.Equal(("Unknown", "Unknown", "", 2, 5), (r.weaponInfoName, r.weaponType, r.weaponDisplayName, r.pageIndex, r.slotIndex));
    }

    /// <summary>
    /// An id without a name falls back to its digits, as 9 does, rather than failing.
    /// </summary>
    [Theory]
    [InlineData(0, "Newest")]
    [InlineData(2, "HallOfFame")]
    [InlineData(3, "Random")]
    [InlineData(9, "9")]
    public void A_sort_is_named_as_the_show_names_it(int id, string name) => Assert.Equal(name, GunShowRatingRefreshRunner.SortName(id));

    [Fact]
    public void A_page_is_collected_entry_by_entry_with_an_unreadable_record_left_without_a_weapon()
    {
        var export = new GunShowRatingRefreshRunner.RatingExport();
        GunShowRatingRefreshRunner.Collect(export, new GunShowGetResult
        {
            GunShowEntries = [new GunShowEntry { EntryGuid = "a", WeaponData = "{\"weaponInfoName\":\"SSG69\"}", Rating = 4.5m, VoteCount = 2 }, new GunShowEntry { EntryGuid = "b", WeaponData = "{bad" }],
        }, 3);
        // A page that brought no result adds no records and leaves those already collected in
        // place.
        GunShowRatingRefreshRunner.Collect(export, null, 4);
        // The slot is the entry's position within its page. The damaged second entry keeps its row
        // with a null weapon, so it does not shift the numbering, and its unset rating reads as 0.
        Assert.Equal([("a", "SSG69", 4.5f, 3, 0), ("b", null, 0f, 3, 1)],
            export.records.Select(r => (r.entryGuid, r.weaponInfoName, r.rating, r.pageIndex, r.slotIndex)).ToArray());
    }
}
