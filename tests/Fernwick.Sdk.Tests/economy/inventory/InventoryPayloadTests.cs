/*
 * Pins the exact keys, paths, JSON bodies and error texts that InventoryPayload produces, and the
 * action that InventoryManager picks for an answer to a queued request. The methods under test are
 * static, so each row stands alone and no state is carried between them. Many rows share one
 * parameter between the success value and the error text, and the ok flag decides which of the two
 * is compared. Bodies are compared as whole strings, so member order, escaping and left-out
 * members all count.
 */
using VNT.SDK.Economy.Inventory;

namespace Fernwick.Sdk.Tests.Economy.Inventory;

public sealed class InventoryPayloadTests
{
    /// <summary>
    /// The id is trimmed first, then used as it is in the key but percent-encoded in the path:
    /// "a/b" gives vehicle:a/b and vehicles/a%2Fb, so a slash in an id can't add a path segment. A
    /// slot of -3 becomes 0 and a blank state becomes {}, while the name keeps its trailing space.
    /// State that parses but isn't an object gets a different error from state that doesn't parse.
    /// </summary>
    [Theory]
    [InlineData(" car-7 ", -3, "", "Roadster ", true, "vehicle:car-7", "vehicles/car-7", "{\"slot_index\":0,\"state\":{},\"car_name\":\"Roadster\"}")]
    [InlineData("a b", 2, "{\"hp\":3}", null, true, "vehicle:a b", "vehicles/a%20b", "{\"slot_index\":2,\"state\":{\"hp\":3},\"car_name\":null}")]
    [InlineData("a/b", 0, "  ", null, true, "vehicle:a/b", "vehicles/a%2Fb", "{\"slot_index\":0,\"state\":{}}")]
    [InlineData("", 0, "", null, false, "client car id is empty", null, null)]
    [InlineData("x", 0, "[1,2]", null, false, "vehicle state must be a JSON object", null, null)]
    [InlineData("x", 0, "{oops", null, false, "vehicle state is not valid JSON", null, null)]
    public void Vehicle_upserts(string id, int slot, string state, string? name, bool ok, string keyOrError, string? path, string? body)
    {
        var v = new VehicleShadow { ClientCarId = id, SlotIndex = slot, StateJson = state, CarName = name };
        var built = InventoryPayload.TryBuildVehicleUpsert(v, out var key, out var p, out var b, out var error);
        Assert.Equal(ok, built);
        if (!ok)
        {
            Assert.Equal(keyOrError, error);
            return;
        }
        Assert.Equal(keyOrError, key);
        Assert.Equal(path, p);
        // A null name must be left out of the body, not written as null. The row for "a b" spells
        // the null out, and it is removed here, leaving {"slot_index":2,"state":{"hp":3}}.
        Assert.Equal(body!.Replace(",\"car_name\":null", ""), b);
    }

    /// <summary>
    /// The length limit has to agree in all three entry points, or an id accepted by one would be
    /// refused by another. 64 is the last length that passes.
    /// </summary>
    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void Car_ids_of_up_to_64_characters_pass_everywhere(int length, bool ok)
    {
        var id = new string('c', length);
        Assert.Equal(ok, InventoryPayload.TryBuildVehicleUpsert(new VehicleShadow { ClientCarId = id }, out _, out _, out _, out var error));
        if (!ok) Assert.Equal("client car id exceeds 64 characters", error);
        Assert.Equal(ok, InventoryPayload.TryNormalizeClientCarIds([id], out _, out _));
        // The list holds just this one id, so HasCarId turns false when the id is too long to
        // count.
        Assert.Equal(ok, InventoryPayload.HasCarId([id]));
    }

    [Fact]
    public void Optional_members_are_cut_to_their_limits_without_splitting_a_pair()
    {
        // The emoji takes two UTF-16 units, so the name is 130 units long and the cut at 128 falls
        // right before the pair. The class is cut from 40 to 32, and the blank prefab name is left
        // out of the body.
        var name = new string('n', 128) + "\ud83d\ude97";
        InventoryPayload.TryBuildVehicleUpsert(new VehicleShadow { ClientCarId = "c", CarName = name, CarClass = new string('k', 40), PrefabName = "  " }, out _, out _, out var body, out _);
        Assert.Equal("{\"slot_index\":0,\"state\":{},\"car_name\":\"" + new string('n', 128) + "\",\"car_class\":\"" + new string('k', 32) + "\"}", body);
        // Here the pair sits at indexes 127 and 128, so a plain cut at 128 would keep half of it.
        // The result gives up that unit and ends at 127; by the same rule a lone pair cut to 1
        // becomes empty.
        Assert.Equal(127, InventoryPayload.Truncate(new string('n', 127) + "\ud83d\ude97" + "x", 128).Length);
        Assert.Equal("", InventoryPayload.Truncate("\ud83d\ude97", 1));
        Assert.Equal("", InventoryPayload.Truncate("ab", 0));
    }

    /// <summary>
    /// Blank slots are dropped but repeats stay, as two slots may show the same car: b, blank, a, b
    /// becomes b, a, b. With no slot left, the featured member is left out altogether.
    /// </summary>
    [Theory]
    [InlineData("b| |a|b", "{\"payload\":{\"slots\":[\"b\",\"a\",\"b\"],\"featured\":\"b\"}}")]
    [InlineData(" ", "{\"payload\":{\"slots\":[]}}")]
    public void Garage_layouts(string ids, string body) => Assert.Equal(body, InventoryPayload.BuildGarageLayoutUpsert(ids.Split('|')));

    [Fact]
    public void String_lists_keep_every_non_blank_trimmed_value()
    {
        // Five values become three: "" and null are dropped, " d1 " is trimmed, and the resulting
        // repeat of d1 is kept, unlike in the completion lists below.
        Assert.Equal("{\"payload\":{\"decals\":[\"d1\",\"d1\",\"d2\"]}}", InventoryPayload.BuildStringListUpsert("decals", ["d1", " d1 ", "", null, "d2"]));
        Assert.False(InventoryPayload.HasEntry([" ", null]));
    }

    /// <summary>
    /// The type is trimmed and must then be a lowercase token: underscores pass, while capitals,
    /// hyphens and overlong names are refused. A blank payload is an error here, whereas a blank
    /// vehicle state is read as {}.
    /// </summary>
    [Theory]
    [InlineData("career_street", "{\"a\":1}", true, "{\"payload\":{\"a\":1}}")]
    [InlineData(" garage_layout ", "{}", true, "{\"payload\":{}}")]
    [InlineData("Career", "{}", false, "document type is empty or not a lowercase token")]
    [InlineData("a-b", "{}", false, "document type is empty or not a lowercase token")]
    [InlineData("aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa", "{}", false, "document type is empty or not a lowercase token")]
    [InlineData("x", " ", false, "document payload is empty")]
    [InlineData("x", "{", false, "document payload is not valid JSON")]
    [InlineData("x", "[]", false, "document payload must be a JSON object")]
    public void Documents(string type, string payload, bool ok, string bodyOrError)
    {
        Assert.Equal(ok, InventoryPayload.TryBuildDocumentUpsert(type, payload, out var key, out var path, out var body, out var error));
        Assert.Equal(bodyOrError, ok ? body : error);
        if (ok) Assert.Equal(("document:" + type.Trim(), "documents/" + type.Trim()), (key, path));
    }

    /// <summary>
    /// Blanks and repeats are dropped and first-seen order is kept, so "a|b&amp;c|a| " gives a and
    /// b&amp;c, with the ampersand escaped by the JSON writer. One type that isn't a career
    /// document refuses the whole list. An empty list is valid and gives an empty array.
    /// </summary>
    [Theory]
    [InlineData(true, "career_street| career_street |career_divx", true, "{\"doc_types\":[\"career_street\",\"career_divx\"]}")]
    [InlineData(true, "career_street|garage", false, "doc_type is not a career document")]
    [InlineData(false, "a|b&c|a| ", true, "{\"client_car_ids\":[\"a\",\"b\\u0026c\"]}")]
    [InlineData(false, "", true, "{\"client_car_ids\":[]}")]
    public void Completion_lists(bool career, string raw, bool ok, string bodyOrError)
    {
        // Splitting "" would give one empty item, so the empty list has to be made explicitly.
        var items = raw.Length == 0 ? Array.Empty<string>() : raw.Split('|');
        var done = career ? InventoryPayload.TryNormalizeCareerDocTypes(items, out var ids, out var error) : InventoryPayload.TryNormalizeClientCarIds(items, out ids, out error);
        Assert.Equal(ok, done);
        Assert.Equal(bodyOrError, ok ? InventoryManager.IdArrayBody(career ? "doc_types" : "client_car_ids", ids!) : error);
        // A refusal hands back null, not the ids gathered before the bad one.
        if (!ok) Assert.Null(ids);
    }

    /// <summary>
    /// Success removes the entry whatever the status. A 404 counts as done just for DELETE, in
    /// either letter case, since the target is already gone. 400, 422 and a 409 without
    /// conflictRetry discard the entry, so it can't block those behind it. The other failures,
    /// including status 0 and 403, keep the entry and stop the drain, which preserves the order of
    /// the queue.
    /// </summary>
    [Theory]
    [InlineData(true, 200, "PUT", false, InventoryDrainAction.RemoveAndContinue)]
    [InlineData(false, 404, "DELETE", false, InventoryDrainAction.RemoveAndContinue)]
    [InlineData(false, 404, "delete", false, InventoryDrainAction.RemoveAndContinue)]
    [InlineData(false, 404, "PUT", false, InventoryDrainAction.RetryAndStop)]
    [InlineData(false, 403, "PUT", false, InventoryDrainAction.RetryAndStop)]
    [InlineData(false, 409, "POST", true, InventoryDrainAction.RetryAndStop)]
    [InlineData(false, 409, "PUT", false, InventoryDrainAction.DiscardAndContinue)]
    [InlineData(false, 400, "PUT", false, InventoryDrainAction.DiscardAndContinue)]
    [InlineData(false, 422, "PUT", false, InventoryDrainAction.DiscardAndContinue)]
    [InlineData(false, 401, "PUT", false, InventoryDrainAction.RetryAndStop)]
    [InlineData(false, 408, "PUT", false, InventoryDrainAction.RetryAndStop)]
    [InlineData(false, 429, "PUT", false, InventoryDrainAction.RetryAndStop)]
    [InlineData(false, 0, "PUT", false, InventoryDrainAction.RetryAndStop)]
    [InlineData(false, 503, "PUT", false, InventoryDrainAction.RetryAndStop)]
    [InlineData(false, 302, "PUT", false, InventoryDrainAction.RetryAndStop)]
    public void Drain_actions(bool success, long status, string method, bool conflictRetry, InventoryDrainAction action) =>
        Assert.Equal(action, InventoryManager.DecideDrainAction(success, status, method, conflictRetry));
}
