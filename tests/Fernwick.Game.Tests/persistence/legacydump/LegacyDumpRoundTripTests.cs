/*
 * Sends values through a full dump and import with CloudSaveController and checks that the profile
 * comes back the same. The main test writes one value under the key V, dumps, clears the profile,
 * switches the culture and imports; Write and Read convert in the invariant culture, so a
 * difference can only come from the code under test. The other tests cover a type that is not
 * carried, an import that must leave the profile alone, and the marks and notices after a good
 * import. A FakeDumpHost registered in the constructor records how a restore ended.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Persistence.LegacyDump;

/// <summary>A profile dumped by the older cloud save and imported again, whatever the device's language.</summary>
public sealed class LegacyDumpRoundTripTests : ProfileTestBase
{
    private readonly FakeDumpHost host = new();

    /// <summary>
    /// Registered before a test makes its controller, so the end of a restore is reported to this
    /// fake, where the tests read it.
    /// </summary>
    public LegacyDumpRoundTripTests() => Root.Use<ILegacyDumpHost>(host);

    private static CloudSaveController Controller() => new GameObject("cloud").AddComponent<CloudSaveController>();

    /// <summary>
    /// The strings hold the dump's own markers and the escape. The numbers include the smallest
    /// int, a long beyond the int range, and fractions under cultures with a decimal comma, where
    /// 1234.5 would print as 1234,5 if the dump followed the culture.
    /// </summary>
    public static TheoryData<string, string, string> Values => new()
    {
        { "en-US", "String", "plain text" },
        { "en-US", "String", "" },
        { "en-US", "String", "holds <;> the separator" },
        { "en-US", "String", "holds <{-_-}> the terminator" },
        { "en-US", "String", "holds <{~ the escape" },
        { "en-US", "Int", "-2147483648" },
        { "en-US", "Long", "638000000000000000" },
        { "en-US", "Bool", "True" },
        { "en-US", "Float", "0.1" },
        { "de-DE", "Float", "1234.5" },
        { "fr-FR", "Float", "-0.25" },
        { "ar-SA", "Int", "42" },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void Every_type_comes_back_whole_after_a_dump_and_an_import(string culture, string type, string value)
    {
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            Write(type, value);
            // A neighbour for V: if a marker inside V's value upset the splitting, this entry
            // could be lost or changed too.
            SaveManager.SetInt("Money", 10);
            var cloud = Controller();
            var compressed = cloud.DumpDataOneFrame(true, true, false);
            // Empties the profile, so what is read below can only have come from the import.
            SaveManager.Clear();
            // another device, in another language, reads it
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture == "en-US" ? "de-DE" : "en-US");
            cloud.ImportFromCompressedString(compressed);
            Assert.Equal(value, Read(type));
            Assert.Equal(10, SaveManager.GetInt("Money"));
            // The key must be back in the registry as well, because a dump is built from usedKeys
            // and the next one would otherwise miss it.
            Assert.Contains(SaveManager.usedKeys, k => k.Name == "V");
        }
        finally
        {
            // Restored even when an assertion fails, so the culture does not leak into other tests
            // on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }

    private static void Write(string type, string value)
    {
        var inv = CultureInfo.InvariantCulture;
        switch (type)
        {
            case "String": SaveManager.SetString("V", value); break;
            case "Int": SaveManager.SetInt("V", int.Parse(value, inv)); break;
            case "Long": SaveManager.SetLong("V", long.Parse(value, inv)); break;
            case "Bool": SaveManager.SetBool("V", bool.Parse(value)); break;
            case "Float": SaveManager.SetFloat("V", float.Parse(value, inv)); break;
        }
    }

    /// <summary>
    /// The fallbacks differ from the values under test; "missing" in particular keeps a lost string
    /// apart from a stored empty one.
    /// </summary>
    private static string Read(string type)
    {
        var inv = CultureInfo.InvariantCulture;
        return type switch
        {
            "String" => SaveManager.GetString("V", "missing"),
            "Int" => SaveManager.GetInt("V", 0).ToString(inv),
            "Long" => SaveManager.GetLong("V", 0).ToString(inv),
            "Bool" => SaveManager.GetBool("V", false) ? "True" : "False",
            _ => SaveManager.GetFloat("V", 0).ToString(inv),
        };
    }

    [Fact]
    public void A_double_key_dumps_with_an_empty_value_and_is_skipped_on_import()
    {
        // Registers D as a Double and then stores its text through PlayerPrefs directly, so the
        // registry knows the key and a real value exists.
        SaveManager.UpdateKey("D", KeyType.Double);
        PlayerPrefs.SetString("D", "3.5");
        SaveManager.SetInt("Money", 1);
        var cloud = Controller();
        // The first argument is false here, which gives the plain text; the round trip above
        // passes true and gets the compressed form.
        var text = cloud.DumpDataOneFrame(false, true, false);
        Assert.Contains("D<;>Double<;><{-_-}>", text, StringComparison.Ordinal);
        SaveManager.Clear();
        cloud.ImportFromUncompressedString(text);
        // The entry with no value must not create a preference, and Money after it must still
        // arrive.
        Assert.False(PlayerPrefs.HasKey("D"));
        Assert.Equal(1, SaveManager.GetInt("Money"));
    }

    [Fact]
    public void An_import_that_meets_a_value_it_cannot_read_leaves_the_profile_as_it_was()
    {
        SaveManager.SetInt("Money", 500);
        SaveManager.SetString("PlayerName", "Keeper");
        // Money is valid and comes first, so an import that wrote as it read would leave 1 there.
        // The 500 below shows that the whole dump is checked before the first write.
        Controller().ImportFromUncompressedString("Money<;>Int<;>1<{-_-}>Gold<;>Int<;>many<{-_-}>");
        Assert.Equal(500, SaveManager.GetInt("Money"));
        Assert.Equal("Keeper", SaveManager.GetString("PlayerName", ""));
        Assert.Contains(MessageController.stack, m => m.caption == "Warning" && m.content == "Error while importing cloud data");
        Assert.False(SaveManager.SavingCloudKeys);
        // A failed import shows the warning but does not report the restore as ended.
        Assert.Empty(host.RestoresEnded);
    }

    [Fact]
    public void An_import_marks_its_keys_uploaded_and_ends_the_restore_with_the_notice()
    {
        Controller().ImportFromUncompressedString("Money<;>Int<;>7<{-_-}>Gold<;>Int<;>3<{-_-}>");
        // Values that have just come from the cloud are marked as uploaded, so they do not count
        // as changes still to be sent.
        Assert.All(SaveManager.usedKeys.Where(k => k.Name is "Money" or "Gold"), k => Assert.True(k.Uploaded));
        Assert.Equal(new[] { true }, host.RestoresEnded);
        Assert.True(host.JustImported);
        Assert.False(SaveManager.SavingCloudKeys);
    }
}
