using System.Text.Json.Nodes;

namespace Fernwick.Server.Tests.InHouse;

/// <summary>
/// Two players on one server, each with a land, a gun show entry and (the first) a shared farm and a map: the
/// records the endpoint rows write to, read and are refused on.
/// </summary>
public sealed class InHouseWorld
{
    public InHouseWorld(InHouseFixture server)
    {
        Server = server;
        (UserA, TicketA) = server.Player("Ann");
        (UserB, TicketB) = server.Player("Bo");
        LandA = (string)server.Data("/Fernwick/Lands/LandSave", """{"LandName":"Ann's Hollow","OwnerName":"Ann","Seed":3}""", TicketA)["LandGuid"]!;
        LandB = (string)server.Data("/Fernwick/Lands/LandSave", """{"LandName":"Bo's Ridge","OwnerName":"Bo","Seed":4}""", TicketB)["LandGuid"]!;
        Share = "farm-" + Guid.NewGuid().ToString("N")[..8];
        server.Data("/Fernwick/Farms/FarmSave", $$"""{"ShareCode":"{{Share}}","FarmData":"eJwrSS0uAQAEXQHB"}""", TicketA);
        EntryA = (string)server.Data("/Fernwick/GunShow/GunShowEnter", """{"Entry":{"WeaponName":"Ann's rifle","WeaponData":"{}"}}""", TicketA)["EntryGuid"]!;
        EntryB = (string)server.Data("/Fernwick/GunShow/GunShowEnter", """{"Entry":{"WeaponName":"Bo's rifle","WeaponData":"{}"}}""", TicketB)["EntryGuid"]!;
        // the show takes votes: the rows that vote meet the vote's own rules, not the stage's
        server.SetConfig("GunShowStageId", "2");
        MapA = (string)server.Data("/Maps/MapSave", """{"Name":"Ann's course","IsVisible":true}""", TicketA)["MapGuid"]!;
    }

    public InHouseFixture Server { get; }
    public string UserA { get; }
    public string TicketA { get; }
    public string UserB { get; }
    public string TicketB { get; }
    public string LandA { get; }
    public string LandB { get; }
    public string Share { get; }
    public string EntryA { get; }
    public string EntryB { get; }
    public string MapA { get; }

    /// <summary>A body with the world's ids put in for {land}, {otherLand}, {entry}, {otherEntry}, {userA}, {share}, {map}, {operator}.</summary>
    public string Fill(string body) => body
        .Replace("{land}", LandA).Replace("{otherLand}", LandB).Replace("{entry}", EntryA).Replace("{otherEntry}", EntryB)
        .Replace("{userA}", UserA).Replace("{share}", Share).Replace("{map}", MapA).Replace("{operator}", Server.OperatorToken);

    public string? TicketOf(string caller) => caller switch
    {
        "A" => TicketA,
        "B" => TicketB,
        _ => null,
    };

    public (int Code, int? ErrorCode, JsonObject Envelope) Call(string path, string body, string caller)
    {
        var (_, envelope) = Server.Post(path, Fill(body), TicketOf(caller), caller == "op");
        return ((int)envelope["code"]!, (int?)envelope["errorCode"], envelope);
    }
}
