using Fernwick.Server.InHouse;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>A farm is claimed under a code that names something: letters and digits, '-' or '_' after the first, at most the limit.</summary>
public sealed class FarmShareCodeTests : IClassFixture<InHouseFixture>
{
    private readonly InHouseFixture server;

    public FarmShareCodeTests(InHouseFixture server) => this.server = server;

    private static readonly string Longest = "A" + new string('b', FarmEndpoints.MaxShareCodeChars - 1);

    public static TheoryData<string, bool> Codes => new()
    {
        { "", false },
        { "-", false },
        { "__", false },
        { "-QuietBadge731", false },
        { "Quiet Badge731", false },
        { "../Farms/x", false },
        { Longest + "c", false },
        { "Q", true },
        { Longest, true },
        // the longest code the game draws: the longest adjective, the longest noun and four digits
        { "IncompetentCommittee9999", true },
        { "farm-1_a", true },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void Only_a_code_that_names_something_is_claimed(string code, bool claimed)
    {
        var (_, ticket) = server.Player("farmer");
        var (_, save) = server.Post("/Fernwick/Farms/FarmSave", $$"""{"ShareCode":"{{code}}","FarmData":"eJwrSS0uAQAEXQHB"}""", ticket);
        var (_, link) = server.Post("/Fernwick/Farms/FarmPreSignedUploadURLGet", $$"""{"ShareCode":"{{code}}"}""", ticket);
        if (claimed)
        {
            Assert.True((int)save["code"]! == 200, save.ToJsonString());
            Assert.True((int)link["code"]! == 200, link.ToJsonString());
            // claimed: another player may not write under it
            var (_, other) = server.Player("neighbour");
            var (_, taken) = server.Post("/Fernwick/Farms/FarmSave", $$"""{"ShareCode":"{{code}}","FarmData":"x"}""", other);
            Assert.Equal(InHouseErrors.NotOwner, (int)taken["errorCode"]!);
        }
        else
        {
            Assert.Equal(InHouseErrors.Invalid, (int)save["errorCode"]!);
            Assert.Equal(InHouseErrors.Invalid, (int)link["errorCode"]!);
        }
    }
}
