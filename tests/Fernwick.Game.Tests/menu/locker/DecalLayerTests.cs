/*
 * Checks how gun decals are stored and looked up. A DecalLayer is written as thirteen lines of
 * text in a fixed order, with numbers cut rather than rounded, and read back by position, so a
 * change to the order or the decimals affects stored layers. SavedDecalSets keeps whole sets as
 * JSON under one SaveManager key. The last tests cover the shared settings, which turn a quality
 * level into an atlas size and find a decal's group by its id.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Tests.Foundation;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Menu.Locker;

public class DecalLayerTests : ProfileTestBase
{
    [Fact]
    public void ADefaultLayerWritesThirteenLinesOfZeros()
    {
        var layer = new DecalLayer();
        Assert.Null(layer.layerGuid);
        // The default rotation is all zeros, not the identity, whose W would be 1.
        Assert.Equal(new Quaternion(0, 0, 0, 0), layer.projectorLocalRot);
        // Every line ends in a line break, the last included. The two blank lines, at index 0 and
        // 3, belong to the ids that are not set.
        Assert.Equal("\n0/0/0\n0/0/0/0\n\n0/0/0/0\n0\n0\n0\n0\n0/0/0\n0\n0\n0\n", layer.Serialize());
    }

    /// <summary>Each line cut to its decimals: what a value is written as.</summary>
    public static TheoryData<string, Action<DecalLayer>, int, string> TextLines() => new()
    {
        { "size to 2 decimals", l => l.decalSize = 0.129f, 5, "0.12" },
        { "angle to 1 decimal", l => l.decalAngle = 45.99f, 6, "45.9" },
        { "a negative angle cut toward zero", l => l.decalAngle = -10.05f, 6, "-10" },
        { "position to 3 decimals", l => l.projectorLocalPos = new Vector3(0.12345f, -0.12345f, 12), 1, "0.123/-0.123/12" },
        { "rotation to 4 decimals", l => l.projectorLocalRot = new Quaternion(0.5f, 0.123456f, 0, 1), 2, "0.5/0.1234/0/1" },
        { "mirrored", l => l.mirrored = true, 7, "1" },
        { "backface last", l => l.backfaceAffected = true, 12, "1" },
    };

    [Theory]
    [MemberData(nameof(TextLines))]
    public void EachValueIsWrittenCutToItsDecimals(string what, Action<DecalLayer> set, int line, string text)
    {
        var layer = new DecalLayer();
        set(layer);
        // Lines count from 0. Cutting turns 0.129 into 0.12 where rounding would give 0.13, and
        // -10.05 into -10, with the trailing zero dropped.
        Assert.Equal(text, layer.Serialize().Split('\n')[line]);
        Assert.True(what.Length > 0);
    }

    [Fact]
    public void ReadingBackKeepsIdsFlagsAndCutNumbersAndTakesCommasAsPoints()
    {
        var layer = new DecalLayer
        {
            layerGuid = "ab#1!", decalGuid = "stripe", projectorLocalPos = new Vector3(0.1f, -0.25f, 0.3333f), decalColor = new Color(1, 0.5f, 0.25f, 1),
            decalSize = 0.129f, decalAngle = 45.99f, mirrored = true, reversed = false, backfaceAffected = true, camRotX = 12.34f, camRotY = -5,
        };
        var back = new DecalLayer();
        // With Windows line endings the reader has to drop the carriage return, or it would stay
        // on the end of the ids.
        back.Deserialize(layer.Serialize().Replace("\n", "\r\n"));
        Assert.Equal(("ab#1!", "stripe", true, false, true), (back.layerGuid, back.decalGuid, back.mirrored, back.reversed, back.backfaceAffected));
        // The cut digits are lost for good: 45.99 comes back as 45.9 and 0.3333 as 0.333.
        Assert.Equal((0.12f, 45.9f, 12.3f, new Vector3(0.1f, -0.25f, 0.333f)), (back.decalSize, back.decalAngle, back.camRotX, back.projectorLocalPos));

        var lines = new DecalLayer().Serialize().Split('\n');
        lines[1] = "0,1/0,2/0,3";
        // A flag is written as 0 or 1, and the word "true" is read as not set.
        lines[7] = "true";
        var commas = new DecalLayer();
        commas.Deserialize(string.Join("\n", lines));
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), commas.projectorLocalPos);
        Assert.False(commas.mirrored);

        // A position needs three parts, so two are refused instead of being filled up with zero.
        lines[1] = "0/0";
        Assert.Throws<FormatException>(() => new DecalLayer().Deserialize(string.Join("\n", lines)));
        // Text that ends before the thirteenth line is refused in the same way.
        Assert.Throws<FormatException>(() => new DecalLayer().Deserialize("id\n0/0/0\n"));
    }

    [Fact]
    public void SavedSetsAddAndRemoveByIndex()
    {
        var layer = new DecalLayer { layerGuid = "x" };
        SavedDecalSets.Add(new DecalSet(new List<DecalLayer> { layer }, "first"));
        Assert.Single(SavedDecalSets.GetDecalSets());
        // A set without a layer list can still be stored and listed.
        SavedDecalSets.Add(new DecalSet(null, "second"));
        var before = SaveManager.GetString(SavedDecalSets.saveManagerKey, "");
        // No set has index 5, so the stored text must stay exactly the same.
        SavedDecalSets.Remove(5);
        Assert.Equal(before, SaveManager.GetString(SavedDecalSets.saveManagerKey, ""));
        SavedDecalSets.Remove(0);
        // Removing index 0 moves the later sets down, so an index held from before now points to
        // another set.
        Assert.Equal("second", Assert.Single(SavedDecalSets.GetDecalSets()).name);
        Assert.Contains("\"decalSets\"", SaveManager.GetString(SavedDecalSets.saveManagerKey, ""));
        // Unreadable JSON makes Load throw rather than return an empty list.
        SaveManager.SetString(SavedDecalSets.saveManagerKey, "{not json");
        Assert.ThrowsAny<Exception>(() => SavedDecalSets.Load());
    }

    /// <summary>
    /// From quality 0 to 3 the side doubles from 256 to 2048, and a value outside that range gives
    /// 512.
    /// </summary>
    [Theory]
    [InlineData(0, false, 256)]
    [InlineData(1, false, 512)]
    [InlineData(2, false, 1024)]
    [InlineData(3, false, 2048)]
    [InlineData(7, false, 512)]
    [InlineData(-1, false, 512)]
    [InlineData(3, true, 512)]
    [InlineData(0, true, 256)]
    public void TheAtlasSideFollowsTheDecalQualityAndNetworkedGunsAreCapped(int quality, bool networked, int side)
    {
        var s = new DecalSystemSharedSettings();
        var res = s.ResolutionFor(quality);
        // ResolutionFor does not know about networked guns; the cap is applied by the caller. It
        // lowers 2048 to 512 but leaves 256 alone.
        Assert.Equal(side, networked ? Math.Min(res, s.maxNetworkedGunsDecalsRes) : res);
    }

    [Fact]
    public void ADecalInTwoTabsBelongsToTheFirstAndAnUnknownOneToNone()
    {
        var shared = new Decal("shared", "Decals/shared");
        var s = new DecalSystemSharedSettings
        {
            decalGroups = new[]
            {
                new DecalGroup { name = "A", decals = new[] { new Decal("a", "Decals/a") } },
                new DecalGroup { name = "B", decals = new[] { shared } },
                new DecalGroup { name = "C", decals = new[] { new Decal("shared", "Decals/other") } },
            },
        };
        // Group B at index 1 and group C at index 2 both hold the id "shared", and the search
        // stops at the first.
        Assert.Equal(1, s.GetDecalGroupId("shared"));
        Assert.Equal(-1, s.GetDecalGroupId("ghost"));
        // The decal comes from the same group as the index, so it is B's object and not C's with
        // the other path.
        Assert.Same(shared, s.GetDecal("shared"));
        Assert.Null(s.GetDecal("ghost"));
    }
}
