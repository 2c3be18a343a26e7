/*
 * Checks which text a tournament screen shows for a key, how places in it are filled, and whether
 * the language tables agree with each other and with the drawable glyphs. The chosen language is
 * state that outlives the call setting it, so a lookup test first calls SetFromSystemLanguage and
 * then T or Tf. xUnit builds a new instance for each case, so the engine world is entered before
 * the test body and left in Dispose. The last theory covers the step before that choice, from a
 * locale name to a SystemLanguage.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Fernwick.Engine;
using VNT.SDK.Live.UI.State;

namespace Fernwick.Sdk.Tests.Live.UI;

public class TournamentUiLocalizerTests : IDisposable
{
    // a game of its own: the screen's language is one game's, never the tests' beside it
    private readonly IDisposable world = new EngineWorld(nameof(TournamentUiLocalizerTests)).Enter();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The es, ru and th tables hold every English key, so "TBD" for Russian and "Bye" for Spanish
    /// are those tables' own entries. German and Unknown show the fallback to English, and
    /// "no.such.key" the fallback to the key itself.
    /// </summary>
    [Theory]
    [InlineData(SystemLanguage.German, "hud.active", "Qualifying now")]
    [InlineData(SystemLanguage.Unknown, "hud.active", "Qualifying now")]
    [InlineData(SystemLanguage.Thai, "onboarding.first_ever.title", "ยินดีต้อนรับสู่ Dizarod Ezed")]
    [InlineData(SystemLanguage.Russian, "results.tbd", "TBD")]
    [InlineData(SystemLanguage.Russian, "results.vs", "против")]
    [InlineData(SystemLanguage.Spanish, "results.vs", "vs")]
    [InlineData(SystemLanguage.Spanish, "roster.bye", "Bye")]
    [InlineData(SystemLanguage.Spanish, "no.such.key", "no.such.key")]
    [InlineData(SystemLanguage.English, "no.such.key", "no.such.key")]
    public void Texts_follow_the_device_language_and_fall_back_to_english_then_the_key(SystemLanguage language, string key, string expected)
    {
        TournamentUiLocalizer.SetFromSystemLanguage(language);
        Assert.Equal(expected, TournamentUiLocalizer.T(key));
    }

    /// <summary>
    /// Surplus arguments are ignored, so "hud.active" stays as it is with two of them. Too few
    /// leave the whole text raw: one argument for "Round {0} / {1}" does not even fill {0}.
    /// </summary>
    [Theory]
    [InlineData("friday.slot", "Slot 2/5", 2, 5)]
    [InlineData("hud.countdown_hm", "3h 7m", 3, 7)]
    [InlineData("hud.active", "Qualifying now", 1, 2)]
    [InlineData("results.round", "Round {0} / {1}", 1)] // fewer arguments than places: unfilled, no failure
    public void Formatting_fills_places_and_keeps_a_text_whose_places_do_not_fit(string key, string expected, params object[] args)
    {
        TournamentUiLocalizer.SetFromSystemLanguage(SystemLanguage.English);
        Assert.Equal(expected, TournamentUiLocalizer.Tf(key, args));
    }

    [Fact]
    public void The_month_of_the_reopening_date_follows_the_device_culture_not_the_ui_language()
    {
        // The culture belongs to the running thread, not to the engine world, so the test must put
        // it back itself, even when an assertion throws.
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            TournamentUiLocalizer.SetFromSystemLanguage(SystemLanguage.Russian);
            var text = TournamentUiLocalizer.Tf("onboarding.post_freeze.body", new DateTime(2024, 3, 11, 0, 0, 0, DateTimeKind.Utc));
            Assert.Equal("Квалификация этой недели закрыта. Следующий турнир откроется Mar 11 в 00:00 UTC.", text);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void Every_language_holds_every_key_in_one_order_with_the_english_places()
    {
        var english = TournamentUiLocalizer.Tables["en"];
        // Adding or removing a key means changing this count together with all four tables.
        Assert.Equal(73, english.Count);
        foreach (var code in new[] { "es", "ru", "th" })
        {
            var table = TournamentUiLocalizer.Tables[code];
            Assert.Equal(english.Keys, table.Keys);
            foreach (var (key, text) in english)
            {
                Assert.False(string.IsNullOrWhiteSpace(table[key]), $"{code} {key}");
                // Compares the places as sorted lists, so a translation may move {1} before {0}
                // but may not drop, add or reformat one.
                Assert.Equal(Places(text), Places(table[key]));
                if (text.Contains("Dizarod Ezed")) Assert.Contains("Dizarod Ezed", table[key]);
            }
        }
    }

    [Theory]
    [InlineData("en", true)]
    [InlineData("es", true)]
    [InlineData("ru", true)]
    [InlineData("th", false)] // the face has no Thai and the renderer does not shape it: Thai is held as data only
    public void The_interface_face_draws_every_text_of_the_latin_and_cyrillic_languages(string code, bool drawable)
    {
        var texts = TournamentUiLocalizer.Tables[code].Values;
        // The negative case needs just one text that cannot be drawn.
        if (drawable) Assert.All(texts, t => Assert.True(UiGlyphs.CanDraw(t), t));
        else Assert.Contains(texts, t => !UiGlyphs.CanDraw(t));
    }

    /// <summary>
    /// Gives each braced place with its format, repeats included: "Round {0} / {1}" yields "{0}"
    /// and "{1}".
    /// </summary>
    private static string[] Places(string text) =>
        Regex.Matches(text, @"\{[^}]*\}").Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// Region, encoding and modifier do not affect the result: "ru_RU.UTF-8" is read as "ru". "C"
    /// and an empty name mean English, while an unrecognised code gives Unknown.
    /// </summary>
    [Theory]
    [InlineData("ru_RU.UTF-8", SystemLanguage.Russian)]
    [InlineData("th-TH", SystemLanguage.Thai)]
    [InlineData("es_MX", SystemLanguage.Spanish)]
    [InlineData("de_DE@euro", SystemLanguage.German)]
    [InlineData("C", SystemLanguage.English)]
    [InlineData("", SystemLanguage.English)]
    [InlineData("xx", SystemLanguage.Unknown)]
    public void A_locale_name_gives_its_language(string locale, SystemLanguage expected) =>
        Assert.Equal(expected, Application.LanguageOfLocale(locale));
}
