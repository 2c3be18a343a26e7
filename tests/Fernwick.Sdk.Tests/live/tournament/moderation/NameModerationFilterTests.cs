/*
 * Checks that the name filter parses its block list, trimming and lower-casing words and dropping
 * comments, blanks and duplicates, and that a name containing a blocked word is replaced whole by
 * "Player".
 */
using VNT.SDK.Live.Tournament.Moderation;

namespace Fernwick.Sdk.Tests.Live.Tournament.Moderation;

public class NameModerationFilterTests
{
    [Fact]
    public void The_block_list_text_drops_comments_blank_lines_and_surrounding_space()
    {
        // Mixes "\r\n" and "\n" so both line endings are covered; sorting before the comparison
        // keeps the test independent of the set's order.
        var filter = NameModerationFilter.FromText("# words we hide\n  Bad Word \r\n\nfoo");
        Assert.Equal(["bad word", "foo"], filter.BlockedWords.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The match asks whether the name contains the word, not the reverse: "bad" blocks "Badger",
    /// but "badger" leaves "Bad" alone.
    /// </summary>
    [Theory]
    [InlineData("bad", "Badger", "Player")] // inside a longer name, any case: hidden words glued to letters are caught
    [InlineData("bad", "xBADx", "Player")]
    [InlineData("bad", "Good", "Good")]
    [InlineData("badger", "Bad", "Bad")] // only a shared prefix
    [InlineData("bad word", "my BAD WORD team", "Player")]
    [InlineData("bad", "", "")]
    [InlineData("bad", null, null)]
    [InlineData("", "Player", "Player")] // an empty list blocks nothing
    [InlineData("", "Badger", "Badger")]
    public void Names_holding_a_blocked_word_show_the_neutral_name(string list, string? name, string? expected)
    {
        var filter = NameModerationFilter.FromText(list);
        Assert.Equal(expected, filter.Sanitize(name));
    }

    [Fact]
    public void Null_and_blank_words_are_dropped_and_duplicates_collapse()
    {
        var filter = new NameModerationFilter(["Bad", null, " ", "BAD ", ""]);
        Assert.Equal(["bad"], filter.BlockedWords);
        // A null list acts as an empty one and blocks nothing.
        Assert.False(new NameModerationFilter(null).IsBlocked("anything"));
    }
}
