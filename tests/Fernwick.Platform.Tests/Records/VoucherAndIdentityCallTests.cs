using Fernwick.Platform.Records;

namespace Fernwick.Platform.Tests.Records;

/// <summary>The voucher and platform sign-in calls keep the fields the server and the stand-alone server read them by.</summary>
public class VoucherAndIdentityCallTests
{
    public static TheoryData<ICallRequest, string> Requests => new()
    {
        { new WeaponVoucherConsumeCall("v1", "g-42"), """{"voucherId":"v1","weaponGuid":"g-42"}""" },
        // the grant form: the caliber, owned count and stage ride only when known
        {
            new WeaponVoucherConsumeCall("v1", ClientActionId: "voucher_v1", WeaponInfoName: "rifle_02", Tier: 3),
            """{"clientActionId":"voucher_v1","voucherId":"v1","weaponInfoName":"rifle_02","tier":3}"""
        },
        {
            new WeaponVoucherConsumeCall("v1", ClientActionId: "voucher_v1", WeaponInfoName: "rifle_02", Tier: 3, AmmoCaliber: 0, ExistingWeaponCount: 2, WeaponStage: 1),
            """{"clientActionId":"voucher_v1","voucherId":"v1","weaponInfoName":"rifle_02","tier":3,"ammoCaliber":0,"existingWeaponCount":2,"weaponStage":1}"""
        },
        {
            new PlatformAssertionRequest("apple", new Dictionary<string, object?> { ["identityToken"] = "t", ["rawNonce"] = "n" }),
            """{"provider":"apple","assertion":{"identityToken":"t","rawNonce":"n"}}"""
        },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void A_request_goes_out_field_for_field(ICallRequest call, string wire) => Assert.Equal(wire, CallWire.Text(call));

    [Theory]
    [InlineData("""{"voucherId":"v1","weaponGuid":"g"}""", false, "")]
    [InlineData("""{"clientActionId":"voucher_v1","voucherId":"v1","weaponInfoName":"rifle_02","tier":3}""", true, "voucher_v1")]
    // an action id field of any kind makes it a grant, as it always has: the server then refuses the empty id
    [InlineData("""{"clientActionId":null,"voucherId":"v1"}""", true, "")]
    public void The_action_id_field_alone_decides_a_grant(string wire, bool grant, string actionId)
    {
        var read = (WeaponVoucherConsumeCall)CallWire.Read(typeof(WeaponVoucherConsumeCall), wire);
        Assert.Equal(grant, read.IsGrant);
        Assert.Equal(grant ? actionId : null, read.ClientActionId);
    }

    [Fact]
    public void A_voucher_grant_reads_back_the_same() =>
        CallWire.RoundTrips(new WeaponVoucherConsumeCall("v1", ClientActionId: "voucher_v1", WeaponInfoName: "rifle_02", Tier: 3, WeaponStage: 2),
            """{"clientActionId":"voucher_v1","voucherId":"v1","weaponInfoName":"rifle_02","tier":3,"weaponStage":2}""");

    [Theory]
    [InlineData("""{"provider":"apple","assertion":{"identityToken":"t"}}""", "apple", 1)]
    // an assertion of another kind is no assertion
    [InlineData("""{"provider":"apple","assertion":"t"}""", "apple", 0)]
    [InlineData("""{}""", "", 0)]
    public void A_platform_assertion_reads_as_a_map_or_as_empty(string wire, string provider, int fields)
    {
        var read = (PlatformAssertionRequest)CallWire.Read(typeof(PlatformAssertionRequest), wire);
        Assert.Equal(provider, read.Provider);
        Assert.Equal(fields, read.Assertion.Count);
    }
}
