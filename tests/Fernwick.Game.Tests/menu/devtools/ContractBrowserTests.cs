/*
 * Covers the developer browser for game progression: the HTML page that embeds the exported JSON,
 * the placement of its window, and the lines and JSON it reports. BuildJson gathers the player's
 * capability and the catalogs, and BuildHtml puts a JSON text into a page script. The tests feed
 * both with hand-made input and parse the result back, while the catalogs and the contract world
 * come from GameServices.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Contracts;
using Fernwick.Game.Menu.Shell.DevTools;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Menu.DevTools;

/// <summary>The progression browser's page, its window placement and what it shows and exports without biomes.</summary>
public sealed class ContractBrowserTests : ProfileTestBase
{
    /// <summary>
    /// The samples hold text that could end or upset a script block: closing tags in either case,
    /// one written with an escaped bracket, an HTML comment and the two Unicode line separators.
    /// </summary>
    [Theory]
    [InlineData("""{"name":"</script><script>alert(1)</script>"}""")]
    [InlineData("""{"a":"<!-- x -->","b":["</SCRIPT >", "\u003c/script>"]}""")]
    [InlineData("""{"line":"\u2028\u2029 & ' \" \\ end"}""")]
    public void The_page_carries_its_data_whole_and_no_text_in_it_ends_the_script(string json)
    {
        var html = ContractBrowserReport.BuildHtml(json);
        // The one match allowed is the page's own closing tag.
        Assert.Single(Regex.Matches(html, "</script", RegexOptions.IgnoreCase));
        Assert.DoesNotContain("<!--", html);
        // Cuts out the value between the assignment and the statement after it. It must parse as
        // JSON by itself.
        var literal = Regex.Match(html, @"const data = (.*);\ndocument", RegexOptions.Singleline).Groups[1].Value;
        using var expected = JsonDocument.Parse(json);
        using var carried = JsonDocument.Parse(literal);
        // Values are compared, not spelling, so the page may escape characters as long as the data
        // reads the same.
        Assert.True(JsonElement.DeepEquals(expected.RootElement, carried.RootElement), literal);
        Assert.Contains("<title>FW Progression Dev Browser</title>", html);
        Assert.Contains("<pre id=\"data\"></pre>", html);
    }

    [Fact]
    public void Text_that_is_not_json_makes_no_page() =>
        Assert.ThrowsAny<JsonException>(() => ContractBrowserReport.BuildHtml("{\"open\": "));

    /// <summary>
    /// Worked numbers: the first fill is 1280 - 24 by 720 - 24. Far left, x stops at 80 - 900 =
    /// -820; far right at 1280 - 80 = 1200, with y at 720 - 40 = 680. The oversized window shrinks
    /// to 800 - 20 by 600 - 20.
    /// </summary>
    [Theory]
    // the first draw fills the screen with a margin of 12
    [InlineData(60, 60, 980, 620, 1280, 720, 12, 12, 1256, 696)]
    // dragged far off: 80 units stay in sight sideways, the top stays between 0 and the screen height - 40
    [InlineData(-2000, -50, 900, 500, 1280, 720, -820, 0, 900, 500)]
    [InlineData(5000, 9000, 900, 500, 1280, 720, 1200, 680, 900, 500)]
    // never larger than the screen less 20
    [InlineData(100, 100, 3000, 3000, 800, 600, 100, 100, 780, 580)]
    public void The_window_fills_the_screen_at_first_and_stays_on_it(float x, float y, float w, float h, float sw, float sh, float ex, float ey, float ew, float eh)
    {
        var r = DevContractBrowserController.PlaceWindow(new Rect(x, y, w, h), sw, sh);
        Assert.Equal(new Rect(ex, ey, ew, eh), r);
    }

    [Fact]
    public void Without_biomes_the_contracts_tab_says_so_and_the_export_has_none()
    {
        Assert.Equal(["BiomeResources not provided."], ContractBrowserReport.ContractLines(null, ContractBrowserReport.BuildBoards(null, default, Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>())));
        // The extra ticks of 100 ns make 0.1234567 s, so the export must keep all seven decimals.
        var when = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc).AddTicks(1234567);
        using var doc = JsonDocument.Parse(ContractBrowserReport.BuildJson(new PlayerCapabilitySnapshot { capabilityScore = 1200, xp = 5 }, null, Fernwick.Game.Foundation.GameServices.Current.Find<Fernwick.Game.Hunt.Population.AnimalVariantCatalog>(), Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Player.Ammo.AmmoTraitEffects>().Catalog, when,
            Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>()));
        var root = doc.RootElement;
        // Pins the order of the properties as well as their names.
        Assert.Equal(["generatedAtUtc", "capability", "weaponFamilies", "ammoTraits", "animalVariants", "contracts"], root.EnumerateObject().Select(p => p.Name));
        Assert.Equal("2026-03-04T05:06:07.1234567Z", root.GetProperty("generatedAtUtc").GetString());
        Assert.Equal(0, root.GetProperty("contracts").GetArrayLength());
        Assert.Equal(5, root.GetProperty("capability").GetProperty("xp").GetInt32());
        // enumerations are numbers
        Assert.Equal(JsonValueKind.Number, root.GetProperty("weaponFamilies")[0].GetProperty("family").ValueKind);
        Assert.True(root.GetProperty("ammoTraits").GetProperty("traits").GetArrayLength() > 0);
    }

    [Fact]
    public void The_difficulty_tab_lists_seasons_0_to_12_and_numbers_read_with_a_point()
    {
        var culture = Thread.CurrentThread.CurrentCulture;
        // German formatting writes a decimal comma, so a number formatted with the thread's
        // culture would fail the patterns below.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var lines = ContractBrowserReport.DifficultyLines(Fernwick.Game.Foundation.GameServices.Current.Get<Fernwick.Game.Hunt.Contracts.World.IContractWorld>());
            Assert.Equal(13, lines.Count);
            Assert.StartsWith("S0 | senses x", lines[0]);
            Assert.StartsWith("S12 | ", lines[12]);
            // Each figure has exactly two decimals. The plus before health is fixed text, so a
            // negative value would read "+-".
            Assert.Matches(@"^S\d+ \| senses x\d+\.\d\d \| health \+-?\d+\.\d\d \| flee x\d+\.\d\d \| bodyMort x\d+\.\d\d \| spawn \d+\.\d\d$", lines[5]);
            Assert.Equal("Capability: 1234.5  |  Weapons: 3  |  Ammo strength: 2  |  XP: 40",
                ContractBrowserReport.HeaderLine(new PlayerCapabilitySnapshot { capabilityScore = 1234.5f, ownedWeapons = 3, equippedAmmoStrength = 2, xp = 40 }));
        }
        finally { Thread.CurrentThread.CurrentCulture = culture; }
    }
}
