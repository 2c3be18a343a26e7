/*
 * Checks the outfit record CharacterCustomizationData as text, as part of the saved profile, and
 * as clothes on a character. Record tests start from Worn(), a fixed outfit; character tests start
 * from Character(), a fresh "hunter". ApplyData dresses a whole character, while a later change to
 * one id in data is followed by SpawnClothItem for that slot before the result is read. What is
 * read back is the worn models, the hide values for the body and the bones that the clothes hang
 * from.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Menu.Locker;
using Fernwick.Game.Multiplayer.Avatar;
using Fernwick.Game.Multiplayer.Outfit;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Multiplayer;

/// <summary>The outfit record, its network form, and how a character wears it.</summary>
public class OutfitTests : ProfileTestBase
{
    /// <summary>
    /// Builds a new record on each call, so a test may change it freely. The hat id is 0 and
    /// ownedHats holds a 0, so a zero that gets lost or filtered out shows up in the checks.
    /// </summary>
    private static CharacterCustomizationData Worn() => new()
    {
        topId = 2, bottomId = 1, hairId = 3, beardId = 1, glovesId = 2, shoesId = 1, hatId = 0, backpackId = 2,
        hairColor = new OutfitColor(0.1f, 0.2f, 0.3f, 1), beardColor = new OutfitColor(0.4f, 0.5f, 0.6f, 1),
        ownedTops = { 1, 2 }, ownedHats = { 0, 3 },
    };

    [Fact]
    public void The_network_form_carries_what_is_worn_and_none_of_what_is_owned()
    {
        var text = Worn().SerializeForWeb();
        // Looks for the bare word in the text, so a list written under an "owned..." name fails
        // here even when it is empty.
        Assert.DoesNotContain("owned", text);
        var back = new CharacterCustomizationData(text);
        Assert.Equal((2, 1, 3, 1, 2, 1, 0, 2), (back.topId, back.bottomId, back.hairId, back.beardId, back.glovesId, back.shoesId, back.hatId, back.backpackId));
        // Compares without a tolerance: 0.6f has to survive the trip through text exactly.
        Assert.Equal(0.6f, back.beardColor.b);
        Assert.Empty(back.ownedTops);
        Assert.Empty(back.ownedHats);
    }

    [Fact]
    public void An_empty_network_form_is_the_default_outfit_and_broken_json_is_refused()
    {
        var empty = new CharacterCustomizationData("");
        Assert.Equal(0, empty.topId);
        // ThrowsAny accepts subclasses, which matters because System.Text.Json raises its own type
        // derived from JsonException for malformed text; a plain Throws would reject that.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => new CharacterCustomizationData("{not json"));
    }

    [Fact]
    public void Inherit_copies_the_lists_so_the_two_records_share_none()
    {
        var source = Worn();
        var copy = new CharacterCustomizationData();
        copy.Inherit(source);
        // A list shared by both records would pass this 9 on to the source, whose hats must still
        // be 0 and 3.
        copy.ownedHats.Add(9);
        Assert.Equal(new[] { 0, 3 }, source.ownedHats);
        Assert.Equal(new[] { 1, 2 }, copy.ownedTops);
        // Worn() sets no backpacks, so comparing contents could not reveal a shared list; only the
        // references can.
        Assert.NotSame(source.ownedBackpacks, copy.ownedBackpacks);
    }

    [Fact]
    public void The_saved_outfit_round_trips_through_the_profile_with_its_field_names()
    {
        SaveManager.SaveCharacterCustomizationData(Worn());
        // Reads the stored text itself, because a round trip through the same class would still
        // pass after a field was renamed, while profiles already saved under the old name would
        // lose that value.
        var raw = SaveManager.GetString(CharacterProfileStore.CharacterCustomizationDataKey);
        foreach (var name in new[] { "\"topId\"", "\"hairColor\":{\"r\"", "\"ownedBackpacks\"" }) Assert.Contains(name, raw);
        Assert.Equal(new[] { 0, 3 }, SaveManager.LoadCharacterCustomizationData()!.ownedHats);
    }

    private static TpsCharacterCustomization Character() => TpsCharacterFactory.Create("hunter").customization!;

    [Fact]
    public void A_new_hunter_always_wears_top_bottoms_and_shoes_never_gloves_and_owns_what_it_wears()
    {
        var c = Character();
        // All rounds run on the same character, so the single entry expected in ownedTops also
        // proves that each call replaces the list; appending would give two entries in the second
        // round.
        for (var i = 0; i < 40; i++)
        {
            c.InitializeNewCharacter();
            Assert.True(c.data.topId >= 1 && c.data.bottomId >= 1 && c.data.shoesId >= 1);
            Assert.Equal(0, c.data.glovesId);
            Assert.Equal(new[] { c.data.topId }, c.data.ownedTops);
        }
        // The test saves nothing itself, so a stored outfit here means InitializeNewCharacter
        // wrote it.
        Assert.NotNull(SaveManager.LoadCharacterCustomizationData());
    }

    [Fact]
    public void Marking_the_worn_items_owned_twice_lists_each_twice()
    {
        var c = Character();
        c.data = Worn();
        // Emptied so that the two added entries stand alone. The hats keep their 0 and 3, which
        // shows that new entries go at the end and that the worn id 0 is added like any other.
        c.data.ownedTops.Clear();
        c.AddInstalledItemsToPurchased();
        c.AddInstalledItemsToPurchased();
        Assert.Equal(new[] { 2, 2 }, c.data.ownedTops);
        Assert.Equal(new[] { 0, 3, 0, 0 }, c.data.ownedHats);
    }

    [Theory]
    [InlineData(1, false, 0.4f)] // an odd top of the built-in catalogue leaves the forearms
    [InlineData(2, true, 1f)]
    public void A_top_hides_the_body_and_with_forearms_hides_them_too(int topId, bool forearms, float hideBody)
    {
        var c = Character();
        c.ApplyData(new CharacterCustomizationData { topId = topId, bottomId = 1, shoesId = 1 });
        Assert.Equal(forearms, c.Worn(ClothType.Top)!.hideForearms);
        Assert.Equal(hideBody, c.hideBody);
        // Bottoms 1 and shoes 1 cover the legs and feet fully; the gloves id was left at 0, so the
        // hands stay visible.
        Assert.Equal((1f, 1f, 0f), (c.hideLegs, c.hideFeet, c.hideHands));
        // The value on the character is not enough: it must also reach the torso's renderer, so it
        // is read back from there under the shader's property name.
        var block = new MaterialPropertyBlock();
        c.GetComponent<TpsCharacterReferences>()!.torso!.GetPropertyBlock(block);
        Assert.Equal(hideBody, block.GetFloat("_HideBody"));
    }

    [Fact]
    public void No_top_hides_nothing_and_a_slot_with_an_empty_entry_takes_off_the_old_model()
    {
        var c = Character();
        c.ApplyData(new CharacterCustomizationData { topId = 1, glovesId = 1 });
        Assert.NotNull(c.Worn(ClothType.Gloves));
        c.data.glovesId = 0; // entry 0 of the gloves stands for bare hands
        // Changing the id alone is not what undresses the slot; this call must remove the old
        // model even though the new entry supplies none.
        c.SpawnClothItem(ClothType.Gloves);
        Assert.Null(c.Worn(ClothType.Gloves));
        Assert.Equal(0f, c.hideHands);
        c.data.topId = 99; // an id past the catalogue (a peer on another catalogue) is worn as nothing
        c.SpawnClothItem(ClothType.Top);
        Assert.Equal(0f, c.hideBody);
    }

    [Fact]
    public void A_hat_hides_the_hair_and_taking_it_off_shows_it_again()
    {
        var c = Character();
        c.ApplyData(new CharacterCustomizationData { hairId = 1, hatId = 2 });
        // The hair stays in its slot and is only deactivated, so it can come back without being
        // spawned again.
        Assert.False(c.Worn(ClothType.Hair)!.gameObject.activeSelf);
        c.data.hatId = 0;
        // Only the hat slot is respawned, so that path has to restore the hair by itself.
        c.SpawnClothItem(ClothType.Hat);
        Assert.True(c.Worn(ClothType.Hair)!.gameObject.activeSelf);
    }

    [Fact]
    public void Clothes_ride_the_skeleton_bones_of_their_name_and_leave_with_their_slot()
    {
        var c = Character();
        c.ApplyData(new CharacterCustomizationData { topId = 2, hairId = 1, hatId = 2 });
        var top = c.Worn(ClothType.Top)!;
        // Single fails unless exactly one renderer has this name. The reference is kept because
        // the sleeve is looked at again after its top is replaced.
        var sleeve = top.renderers.Single(r => r.gameObject.name == "Sleeve_L");
        Assert.Equal("UpperArm_L", sleeve.transform.parent!.name);
        Assert.Contains(sleeve.transform.parent, c.GetComponent<TpsCharacterReferences>()!.skeletonBones);
        // the hidden hair takes its bound renderer with it
        Assert.False(c.Worn(ClothType.Hair)!.renderers[0].gameObject.activeSelf);
        c.data.topId = 1;
        c.SpawnClothItem(ClothType.Top);
        // The sleeve hangs from a skeleton bone, not from the clothing item, so destroying the
        // item's own hierarchy would leave it behind on the arm.
        Assert.True(sleeve.IsDestroyed);
    }

    [Fact]
    public void The_bone_tools_keep_only_the_bones_a_renderer_rides_and_rebind_a_lost_one()
    {
        var item = ClothModels.Make(new ClothInfo { path = "Clothes/Top/2", clothType = ClothType.Top })!.GetComponent<ClothItem>()!;
        var root = item.transform.GetChild(0);
        var spare = new GameObject("Spare").transform;
        // Places an extra bone inside the hierarchy that no renderer refers to, which gives the
        // cleanup something to delete.
        spare.SetParent(root.GetChild(0), false);
        item.FindUsedBones();
        Assert.Equal(new[] { "Spine0", "UpperArm_L", "UpperArm_R", "Forearm_L", "Forearm_R" }, item.usedBones.Select(b => b.name));
        item.DeleteUnusedBones();
        Assert.True(spare.IsDestroyed);
        // After the cleanup each used bone must sit directly under the root, so deleting an unused
        // bone cannot take a used one with it.
        Assert.All(item.usedBones, b => Assert.Same(root, b.parent));
        // Imitates a lost bone reference; the repair fills the gap with the bone passed in, here
        // the first one.
        item.rendererBones[1] = null;
        item.FixMissingBones(item.rendererBones[0]);
        Assert.Same(item.rendererBones[0], item.rendererBones[1]);
    }

    [Fact]
    public void Hair_takes_its_tint()
    {
        var c = Character();
        c.ApplyData(new CharacterCustomizationData { hairId = 2, hairColor = new OutfitColor(1, 0, 0, 1) });
        Assert.Equal(new Color(1, 0, 0, 1), c.Worn(ClothType.Hair)!.renderers[0].material!.color);
    }
}
