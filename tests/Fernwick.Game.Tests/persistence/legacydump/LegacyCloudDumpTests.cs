/*
 * Tests LegacyCloudDump on its own, without a controller or a host. A dump is a run of entries,
 * name, type and value parted by <;> and closed by <{-_-}>, which is then compressed with zlib and
 * written as Base64. The tests follow that path both ways: Build and Compress going out,
 * TryDecompress, TryPlan and Summary coming back. Refusals matter as much as successes, since a
 * dump comes from outside and must be rejected whole when it does not read.
 */
using System.Globalization;
using System.IO.Compression;
using System.Text;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Persistence.LegacyDump;

/// <summary>The older cloud save's dump text: its form, its compression, its size threshold and reading it back.</summary>
public sealed class LegacyCloudDumpTests : ProfileTestBase
{
    // made by an independent zlib encoder at level 9 (zlib.compress(text, 9), Base64) from the texts beside them
    private const string FixtureText = "A<;>String<;>x<{-_-}>B<;>Int<;>5<{-_-}>";
    private const string FixtureCompressed = "eNpztLG2Cy4pysxLBzIqbKp143Vr7ZyAbM+8EiBpChUBAPQeC/0=";
    /// <summary>
    /// Holds an accented letter and a sign that takes two chars in a .NET string, so a wrong text
    /// encoding would show in the comparison.
    /// </summary>
    private const string UnicodeText = "Money<;>Int<;>1500<{-_-}>Gold<;>Int<;>20<{-_-}>PlayerName<;>String<;>J\u00e4ger \U0001F98C<{-_-}>Scale<;>Float<;>0.5<{-_-}>";
    private const string UnicodeCompressed = "eNrzzc9LrbSxtvPMKwGShqYGBjbVuvG6tXbu+TkpcHEjmGhATmJlapFfYm4qUDS4pCgzLx3I8Dq8JD21SOHD/GU9UHXByYk5ICVuOfmJIAMM9EyhMgBP4CYH";

    [Fact]
    public void A_registry_dumps_each_entry_as_name_type_and_value_closed_by_the_terminator()
    {
        // An empty registry gives an empty text, with no lone terminator.
        Assert.Equal("", LegacyCloudDump.Build(SaveManager.usedKeys, true));
        SaveManager.SetString("A", "x");
        SaveManager.SetInt("B", 5);
        Assert.Equal(FixtureText, LegacyCloudDump.Build(SaveManager.usedKeys, true));
    }

    [Theory]
    [InlineData(FixtureCompressed, FixtureText)]
    [InlineData(UnicodeCompressed, UnicodeText)]
    public void A_dump_compressed_by_another_zlib_encoder_reads_back(string compressed, string text)
    {
        Assert.True(LegacyCloudDump.TryDecompress(compressed, out var back));
        Assert.Equal(text, back);
    }

    [Fact]
    public void The_dump_is_compressed_at_zlibs_best_level_as_Base64_with_fill_and_no_line_breaks()
    {
        // The doubled braces are interpolation escapes, so entry 3 reads Key3<;>Int<;>21<{-_-}>.
        // With 400 entries the packed text is long enough for line breaks to appear if the encoder
        // made them.
        var text = string.Concat(Enumerable.Range(0, 400).Select(i => $"Key{i}<;>Int<;>{i * 7}<{{-_-}}>"));
        var compressed = LegacyCloudDump.Compress(text);
        var bytes = Convert.FromBase64String(compressed);
        // the zlib header: deflate with a 32 KB window, and the level bits of the best compression
        Assert.Equal(new byte[] { 0x78, 0xDA }, bytes[..2]);
        Assert.DoesNotContain('\n', compressed);
        Assert.Equal(0, compressed.Length % 4);
        Assert.True(LegacyCloudDump.TryDecompress(compressed, out var back));
        Assert.Equal(text, back);
    }

    /// <summary>
    /// The size is taken in KB of 1024 bytes and rounded to one decimal. 819,251 / 1024 is
    /// 800.0498, which rounds to 800.0 and goes inline; 819,252 / 1024 is 800.0508, which rounds to
    /// 800.1 and does not. MaxInlineBytes has to draw the line at the same byte.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(819_200, true)]
    [InlineData(819_251, true)]
    [InlineData(819_252, false)]
    [InlineData(2_000_000, false)]
    public void A_dump_goes_inline_while_its_size_rounds_to_800_KB_or_less(int bytes, bool inline)
    {
        var compressed = new string('A', bytes);
        Assert.Equal(inline, LegacyCloudDump.GoesInline(compressed));
        Assert.Equal(bytes <= LegacyCloudDump.MaxInlineBytes, inline);
    }

    /// <summary>
    /// The last row is well-formed Base64, so its refusal has to come from the unpacking step.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not base64 at all")]
    [InlineData("QUJDREVG")]
    public void Text_that_is_not_a_compressed_dump_does_not_read(string compressed) =>
        Assert.False(LegacyCloudDump.TryDecompress(compressed, out _));

    [Fact]
    public void A_dump_that_unpacks_past_its_bound_is_refused()
    {
        // One byte over the limit, and all zeros, so the packed text is tiny. Only a check on the
        // unpacked size can catch it.
        var huge = new byte[LegacyCloudDump.MaxDumpTextBytes + 1];
        using var packed = new MemoryStream();
        // The inner using closes the compressor before ToArray; until then the end of the zlib
        // stream is not written.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, true)) z.Write(huge);
        Assert.False(LegacyCloudDump.TryDecompress(Convert.ToBase64String(packed.ToArray()), out _));
    }

    [Fact]
    public void A_sign_in_token_is_never_dumped_and_never_imported()
    {
        SaveManager.SetString("FacebookAuthToken", "secret-token");
        SaveManager.SetInt("Money", 3);
        var dump = LegacyCloudDump.Build(SaveManager.usedKeys, true);
        Assert.DoesNotContain("secret", dump, StringComparison.Ordinal);
        // The planted token is left out without failing the plan, so the Money entry beside it is
        // still imported.
        Assert.True(LegacyCloudDump.TryPlan("FacebookAuthToken<;>String<;>planted<{-_-}>Money<;>Int<;>9<{-_-}>", out var writes, out _));
        Assert.Equal(new[] { "Money" }, writes.Select(w => w.Name));
    }

    /// <summary>
    /// Only the first two separators split an entry, so a &lt;;&gt; inside the value stays. A tilde
    /// after &lt;{ marks an escape and reading removes one: &lt;{~-_-}&gt; becomes &lt;{-_-}&gt;,
    /// and &lt;{~~ becomes &lt;{~. In the second row the value ends in a bare &lt;{ right before
    /// the real terminator and must keep it.
    /// </summary>
    [Theory]
    [InlineData("x<;>String<;>a<;>b<{-_-}>", "a<;>b")]
    [InlineData("x<;>String<;>ends with the terminator's start <{<{-_-}>", "ends with the terminator's start <{")]
    [InlineData("x<;>String<;><{~-_-}><{-_-}>", "<{-_-}>")]
    [InlineData("x<;>String<;><{~~<{-_-}>", "<{~")]
    public void A_value_reads_back_whole_with_the_separator_and_the_escaped_terminator(string dump, string value)
    {
        Assert.True(LegacyCloudDump.TryPlan(dump, out var writes, out _));
        Assert.Equal(value, Assert.Single(writes).Text);
    }

    [Fact]
    public void A_dump_with_a_value_that_does_not_read_plans_no_write_at_all()
    {
        // A reads well and comes before the bad B, yet neither A nor C is planned; the caller gets
        // an empty list and the name of the entry that failed.
        Assert.False(LegacyCloudDump.TryPlan("A<;>Int<;>1<{-_-}>B<;>Int<;>lots<{-_-}>C<;>Int<;>3<{-_-}>", out var writes, out var bad));
        Assert.Empty(writes);
        Assert.Equal("B", bad);
    }

    /// <summary>
    /// Money and gold come back as the dump's own text, and as empty text when absent. Weapons is
    /// the length of weaponInstanceGuidsList, two in the third row, and 0 when the WeaponGuids
    /// value is empty.
    /// </summary>
    [Theory]
    [InlineData("", 0, "", "")]
    [InlineData("Money<;>Int<;>150<{-_-}>Gold<;>Int<;>7<{-_-}>", 0, "150", "7")]
    [InlineData("WeaponGuids<;>String<;>{\"weaponInstanceGuidsList\":[\"a\",\"b\"]}<{-_-}>Money<;>Int<;>1<{-_-}>", 2, "1", "")]
    [InlineData("WeaponGuids<;>String<;><{-_-}>", 0, "", "")]
    public void The_choice_dialog_reads_weapons_money_and_gold_from_the_dump(string dump, int weapons, string money, string gold) =>
        Assert.Equal((weapons, money, gold), LegacyCloudDump.Summary(dump));
}
