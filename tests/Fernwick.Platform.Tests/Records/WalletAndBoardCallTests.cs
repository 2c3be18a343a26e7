using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>The wallet's reseed and the contract board keep the fields the server reads and the game reads back.</summary>
public class WalletAndBoardCallTests
{
    public static TheoryData<ICallRequest, string> Requests => new()
    {
        { WalletReseedCall.Whole, "{}" },
        {
            WalletReseedCall.Offering(120, 5, 0, 3, 900, 1),
            """{"useProvidedBalances":true,"money":120,"gold":5,"wood":0,"metal":3,"xp":900,"perkPoints":1}"""
        },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_goes_out_field_for_field_and_reads_back_the_same(ICallRequest call, string wire) => CallWire.RoundTrips(call, wire);

    [Theory]
    // only a true flag limits the reseed to the offer; a balance offered as a whole text counts, a fraction is none
    [InlineData("""{"useProvidedBalances":"true","money":5}""", false, 5L, null)]
    [InlineData("""{"useProvidedBalances":true,"money":"40","gold":2.5}""", true, 40L, null)]
    [InlineData("""{"useProvidedBalances":true,"gold":3.0}""", true, null, 3L)]
    public void A_reseed_reads_its_flag_and_offered_balances(string wire, bool useProvided, long? money, long? gold)
    {
        var read = (WalletReseedCall)CallWire.Read(typeof(WalletReseedCall), wire);
        Assert.Equal((useProvided, money, gold), (read.UseProvidedBalances, read.Offered("money"), read.Offered("gold")));
    }

    [Fact]
    public void Every_balance_the_offer_names_is_one_the_record_reads()
    {
        var offer = WalletReseedCall.Offering(1, 2, 3, 4, 5, 6);
        Assert.Equal([1L, 2L, 3L, 4L, 5L, 6L], WalletReseedCall.BalanceFields.Select(b => offer.Offered(b)));
        Assert.Null(offer.Offered("diamonds"));
    }

    [Fact]
    public void The_board_reads_back_the_contracts_the_server_answers_as_json()
    {
        var answer = CallWire.Answer(Fernwick.Platform.Backend.BackendValue.ToJson(Fernwick.Platform.Backend.BackendValue.Normalize(
            ContractBoardCall.Answer([new Dictionary<string, object?> { ["id"] = "c1", ["rewardAmount"] = 250L }]))));
        var contract = Assert.Single(ContractBoardCall.ContractsOf(answer)!);
        Assert.Equal((true, "c1", (object?)250L), (answer[CallAnswer.SuccessKey] is true, contract["id"] as string, contract["rewardAmount"]));
    }

    [Theory]
    // entries that are no map are skipped; a board with no list of contracts is no board
    [InlineData("""{"success":true,"contracts":[{"id":"c1"},7,"x"]}""", 1)]
    [InlineData("""{"success":true,"contracts":{"id":"c1"}}""", -1)]
    [InlineData("""{"success":true}""", -1)]
    public void A_board_answer_reads_only_its_listed_contracts(string wire, int count) =>
        Assert.Equal(count, ContractBoardCall.ContractsOf(CallWire.Answer(wire))?.Count ?? -1);
}
