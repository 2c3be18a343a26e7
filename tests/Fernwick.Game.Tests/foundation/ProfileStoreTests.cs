using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Persistence.CloudSave;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Foundation;

public class ProfileStoreTests : ProfileTestBase
{
    private static string[] RegistryPieces() =>
        PlayerPrefs.GetString(SaveManager.UsedKeysKey, "").Split('|', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void FirstWriteRegistersKeyRaisesEventWithOldValueAndPersistsRegistry()
    {
        Assert.Empty(SaveManager.usedKeys);
        var seen = new List<(string Name, KeyType Type, int CachedInt, bool InStoreYet)>();
        SaveManager.OnKeyUpdated += k => seen.Add((k.Name, k.Type, k.Int, PlayerPrefs.HasKey("XP")));

        var before = DateTime.Now.Ticks;
        SaveManager.SetInt("XP", 5);

        Assert.Equal(new[] { ("XP", KeyType.Int, 0, false) }, seen);
        Assert.Equal(5, PlayerPrefs.GetInt("XP"));
        var piece = Assert.Single(RegistryPieces());
        var parts = piece.Split('}');
        Assert.Equal(4, parts.Length);
        Assert.Equal("XP", parts[0]);
        Assert.InRange(long.Parse(parts[1], CultureInfo.InvariantCulture), before, DateTime.Now.Ticks);
        Assert.Equal("0", parts[2]);
        Assert.Equal("1", parts[3]);
        Assert.EndsWith("|", PlayerPrefs.GetString(SaveManager.UsedKeysKey));
    }

    [Fact]
    public void SameKeySameTypeKeepsOneEntryOtherTypeAddsSecond()
    {
        SaveManager.SetInt("a", 1);
        SaveManager.SetInt("a", 2);
        Assert.Single(SaveManager.usedKeys);
        SaveManager.SetString("a", "x");
        Assert.Equal(new[] { ("a", KeyType.Int), ("a", KeyType.String) }, SaveManager.usedKeys.Select(k => (k.Name, k.Type)));
        Assert.Equal(new[] { "a", "a" }, RegistryPieces().Select(p => p.Split('}')[0]));
    }

    [Fact]
    public void EmptyKeyNameLogsRegistersNothingButStillWrites()
    {
        var raised = 0;
        SaveManager.OnKeyUpdated += _ => raised++;
        SaveManager.SetInt("", 3);
        Assert.Equal(0, raised);
        Assert.Empty(SaveManager.usedKeys);
        Assert.True(Logged("Exception adding key for SaveManager"));
        Assert.Equal(3, PlayerPrefs.GetInt(""));
    }

    [Fact]
    public void FailingListenerIsCaughtAndValueStillWritten()
    {
        SaveManager.OnKeyUpdated += _ => throw new InvalidOperationException("boom");
        SaveManager.SetString("k", "v");
        Assert.Equal("v", SaveManager.GetString("k"));
        Assert.True(Logged("Exception adding key for SaveManager"));
    }

    [Fact]
    public void UploadedFollowsCloudFlagAtTimeOfWrite()
    {
        using (CloudSaveController.RaiseSavingCloudKeys()) SaveManager.SetInt("Gold", 3);
        Assert.False(CloudSaveController.savingCloudKeys);
        Assert.Equal("1", RegistryPieces().Single().Split('}')[2]);
        SaveManager.SetInt("Gold", 4);
        Assert.Equal("0", RegistryPieces().Single().Split('}')[2]);
    }

    [Theory]
    [InlineData("a}1}0}1|b}2}1}0|", "a:Int:False:1,b:String:True:2")]
    [InlineData("", "")]
    [InlineData("short}5}0|ok}9}0}3|", "ok:Long:False:9")]
    [InlineData("bad}notanumber}0}1|ok}1}0}1|", "ok:Int:False:1")]
    [InlineData("bad}1}0}x|ok}1}1}4|", "ok:Float:True:1")]
    [InlineData("||x}1}0}2||", "x:Bool:False:1")]
    [InlineData("name}7}0}1}extra|", "")]
    public void RegistryLoadsValidPiecesAndSkipsMalformedOnes(string stored, string expected)
    {
        PlayerPrefs.SetString(SaveManager.UsedKeysKey, stored);
        SaveManager.ReloadFromStore();
        var got = string.Join(",", SaveManager.usedKeys.Select(k => $"{k.Name}:{k.Type}:{k.Uploaded}:{k.LastRefresh}"));
        Assert.Equal(expected, got);
    }

    [Fact]
    public void RegistrySurvivesReloadInOrder()
    {
        SaveManager.SetInt("one", 1);
        SaveManager.SetBool("two", true);
        SaveManager.SetLong("three", 3);
        SaveManager.ReloadFromStore();
        Assert.Equal(new[] { ("one", KeyType.Int), ("two", KeyType.Bool), ("three", KeyType.Long) },
            SaveManager.usedKeys.Select(k => (k.Name, k.Type)));
        Assert.All(SaveManager.usedKeys, k => Assert.True(k.LastRefresh > 0));
    }

    [Fact]
    public void DeleteKeyRemovesFirstEntryOfNameOnly()
    {
        SaveManager.SetInt("a", 1);
        SaveManager.SetString("a", "x");
        SaveManager.SetInt("b", 2);
        SaveManager.DeleteKey("a");
        Assert.False(PlayerPrefs.HasKey("a"));
        Assert.Equal(new[] { ("a", KeyType.String), ("b", KeyType.Int) }, SaveManager.usedKeys.Select(k => (k.Name, k.Type)));
        Assert.Equal(new[] { "a", "b" }, RegistryPieces().Select(p => p.Split('}')[0]));
    }

    [Fact]
    public void DeleteOfUnregisteredKeyLeavesRegistryTextAlone()
    {
        SaveManager.SetInt("a", 1);
        var text = PlayerPrefs.GetString(SaveManager.UsedKeysKey);
        PlayerPrefs.SetInt("direct", 1);
        SaveManager.DeleteKey("direct");
        Assert.False(PlayerPrefs.HasKey("direct"));
        Assert.Equal(text, PlayerPrefs.GetString(SaveManager.UsedKeysKey));
    }

    [Fact]
    public void TypedReadsUseDefaultsAndStoredForms()
    {
        Assert.Null(SaveManager.GetString("none"));
        Assert.Equal("d", SaveManager.GetString("none", "d"));
        Assert.Equal(7, SaveManager.GetInt("none", 7));
        Assert.True(SaveManager.GetBool("none", true));
        Assert.Equal(-4L, SaveManager.GetLong("none", -4));
        Assert.Equal(1.5f, SaveManager.GetFloat("none", 1.5f));

        SaveManager.SetBool("flag", true);
        Assert.Equal(1, PlayerPrefs.GetInt("flag"));
        PlayerPrefs.SetInt("flag", 2);
        Assert.False(SaveManager.GetBool("flag", true));

        SaveManager.SetLong("big", long.MinValue);
        Assert.Equal("-9223372036854775808", PlayerPrefs.GetString("big"));
        Assert.Equal(long.MinValue, SaveManager.GetLong("big", 0));
        PlayerPrefs.SetString("big", "12x");
        Assert.Equal(9L, SaveManager.GetLong("big", 9));
    }

    [Fact]
    public void PopulateReadsMissingValuesBySentinel()
    {
        var i = Key.MakeKey("i", KeyType.Int);
        i.Int = 4;
        i.Populate();
        Assert.Equal(0, i.Int);

        var b = Key.MakeKey("b", KeyType.Bool);
        b.Bool = true;
        b.Populate();
        Assert.True(b.Bool);

        PlayerPrefs.SetFloat("f", -100000f);
        var f = Key.MakeKey("f", KeyType.Float);
        f.Float = 3;
        f.Populate();
        Assert.Equal(0f, f.Float);

        var s = Key.MakeKey("s", KeyType.String);
        s.Populate();
        Assert.Null(s.String);
    }

    [Fact]
    public void LongKeyWithNonNumberTextDoesNotBreakTheNextWrite()
    {
        PlayerPrefs.SetString("when", "not a number");
        var raised = new List<Key>();
        SaveManager.OnKeyUpdated += raised.Add;
        SaveManager.SetLong("when", 42);
        Assert.Single(raised);
        Assert.Equal(42L, SaveManager.GetLong("when", 0));
        Assert.False(Logged("Exception adding key for SaveManager"));
        Assert.Single(SaveManager.usedKeys);
    }

    [Theory]
    [InlineData(KeyType.Bool, "True")]
    [InlineData(KeyType.Int, "-12")]
    [InlineData(KeyType.Long, "-9000000000")]
    [InlineData(KeyType.String, "text")]
    [InlineData(KeyType.Double, "")]
    [InlineData((KeyType)9, "")]
    public void ValueAsStringByType(KeyType type, string expected)
    {
        var k = Key.MakeKey("k", type);
        k.Bool = true;
        k.Int = -12;
        k.Long = -9_000_000_000;
        k.String = "text";
        Assert.Equal(expected, k.ValueAsString());
    }

    [Fact]
    public void ClearKeepsPlatformSignInAndAttributionIdOnly()
    {
        SaveManager.SetString("AppleUserId", "apple-1");
        SaveManager.SetString("AppleName", "Ann");
        SaveManager.SetBool("LinkedApple", true);
        SaveManager.SetBool("LinkedFB", true);
        SaveManager.SetString("AppsFlyerCustomerUserId", "cuid");
        SaveManager.SetInt("Money", 500);
        PlayerPrefs.SetInt("direct", 1);

        SaveManager.Clear();

        Assert.Equal(new[] { "AppleUserId", "LinkedApple", "AppleName", "AppsFlyerCustomerUserId" }, SaveManager.usedKeys.Select(k => k.Name));
        Assert.Equal("apple-1", SaveManager.GetString("AppleUserId"));
        Assert.True(SaveManager.GetBool("LinkedApple", false));
        Assert.False(PlayerPrefs.HasKey("Money"));
        Assert.False(PlayerPrefs.HasKey("LinkedFB"));
        Assert.False(PlayerPrefs.HasKey("direct"));
        Assert.Equal(4, RegistryPieces().Length);
    }

    [Fact]
    public void ClearWritesSocialNetworkStateBackOnlyWithAnAccessToken()
    {
        SaveManager.SetBool("LinkedFB", true);
        SaveManager.SetString("FacebookName", "Fay");
        Root.Use<ISocialTokenStore>(new Fakes.SocialTokens { Held = true });
        SaveManager.Clear();
        Assert.True(SaveManager.GetBool("LinkedFB", false));
        Assert.False(SaveManager.GetBool("FacebookLimitedLogin", true));
        Assert.Equal("Fay", SaveManager.GetString("FacebookName"));
    }
}
