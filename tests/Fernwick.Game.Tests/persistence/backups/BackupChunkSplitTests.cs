/*
 * Exercises the chunk helpers in memory, with no files or profile. SplitPrefsIntoChunks packs
 * entries into chunks under a byte limit, SplitUtf8 cuts one text into pieces, and Entries turns a
 * chunk's whole entries and parts back into entries. The tests look at both directions: what goes
 * into chunks and what comes out when parts are out of order or incomplete.
 */
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Persistence.CloudSave;

namespace Fernwick.Game.Tests.Persistence.Backups;

/// <summary>The chunk split on its own: an entry sits whole in exactly one chunk, a long text's pieces together, and each chunk within its limit.</summary>
public sealed class BackupChunkSplitTests
{
    private static FirebaseSaveKeyValue E(string name, string type, string value) => new() { name = name, type = type, value = value };

    /// <summary>
    /// The limit applies to the UTF-8 bytes of the serialized chunk, not to the characters of its
    /// values, so the chunk is rebuilt and measured as JSON.
    /// </summary>
    private static long Size(BackupPrefsChunk c) => Encoding.UTF8.GetByteCount(JsonUtility.ToJson(new BackupPrefsChunk { chunkIndex = 0, chunkCount = 1, rawPlayerPrefs = c.rawPlayerPrefs, prefParts = c.prefParts }));

    [Fact]
    public void An_int_that_does_not_fit_the_current_chunk_moves_whole_to_the_next()
    {
        var limit = 200L;
        var prefs = new List<FirebaseSaveKeyValue?> { E("A", "String", new string('a', 60)), E("B", "Int", "123456"), E("C", "Int", "7") };
        var chunks = LocalBackupChunks.SplitPrefsIntoChunks(prefs, limit);
        Assert.All(chunks, c => Assert.InRange(Size(c), 1, limit));
        Assert.Single(chunks.SelectMany(c => c.rawPlayerPrefs), e => e.name == "B");
        // No parts at all: the Int was not cut to fill the space left after A, and order is kept
        // across the chunks.
        Assert.Empty(chunks.SelectMany(c => c.prefParts));
        Assert.Equal(new[] { "A", "B", "C" }, chunks.SelectMany(c => c.rawPlayerPrefs).Select(e => e.name));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Entries_without_a_name_are_left_out(string? name)
    {
        var chunks = LocalBackupChunks.SplitPrefsIntoChunks(new List<FirebaseSaveKeyValue?> { null, E(name!, "Int", "1"), E("X", "Int", "2") }, 1000);
        Assert.Equal(new[] { "X" }, chunks.SelectMany(c => c.rawPlayerPrefs).Select(e => e.name));
    }

    [Fact]
    public void No_entries_give_no_chunks() => Assert.Empty(LocalBackupChunks.SplitPrefsIntoChunks(new List<FirebaseSaveKeyValue?>(), 1000));

    /// <summary>
    /// Sizes are in bytes: ä takes 2, € 3 and the deer 4. So "a" plus the deer would be 5, over 4,
    /// and the deer gets a piece of its own; a second € would make 6, over 5.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 4, new[] { "abcd", "ef" })]
    [InlineData("ääää", 4, new[] { "ää", "ää" })]
    [InlineData("a🦌b", 4, new[] { "a", "🦌", "b" })]
    [InlineData("€€", 5, new[] { "€", "€" })]
    public void A_text_is_cut_at_character_boundaries_into_pieces_within_the_byte_limit(string text, int max, string[] pieces)
    {
        Assert.Equal(pieces, LocalBackupChunks.SplitUtf8(text, max));
        Assert.Equal(text, string.Concat(LocalBackupChunks.SplitUtf8(text, max)));
    }

    [Fact]
    public void Parts_that_do_not_fit_their_group_are_left_out_when_joined()
    {
        var chunk = new BackupPrefsChunk
        {
            prefParts =
            {
                new BackupPrefPart { name = "T", type = "String", partIndex = 1, partCount = 2, value = "world" },
                new BackupPrefPart { name = "T", type = "String", partIndex = 0, partCount = 2, value = "hello " },
                new BackupPrefPart { name = "U", type = "String", partIndex = 0, partCount = 3, value = "stray" },
                new BackupPrefPart { name = "", type = "String", partIndex = 0, partCount = 1, value = "nameless" },
            },
        };
        // T is joined by partIndex, not by list order. U has one part where three are announced,
        // so its name comes out with an empty value, and the nameless part gives no entry.
        var entries = LocalBackupChunks.Entries(chunk).ToList();
        Assert.Equal(new[] { ("T", "hello world"), ("U", "") }, entries.Select(e => (e.name, e.value)));
    }
}
