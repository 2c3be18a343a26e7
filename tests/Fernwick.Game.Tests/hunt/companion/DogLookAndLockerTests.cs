/*
 * Runs the dog's appearance rules, its hunt selection, the locker preview and the equipment menu's
 * dog panel against saved settings and a headless scene. Each test writes its settings, calls the
 * static entry points or a panel built by hand, and reads back names, materials, poses, toggles or
 * queued messages. Settings, the live preview and the message stack are static, so the constructor
 * clears the dog's saved keys before each case. Preview tests must create an equipment menu before
 * asking for the dog, then step engine frames until the load ends.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Menu.Locker.Screens;
using Fernwick.Game.Menu.Shell.Hub;
using Fernwick.Game.Menu.Shell.Settings;
using Fernwick.Game.Menu.Shell.Views;

namespace Fernwick.Game.Tests.Hunt.Companion;

/// <summary>The dog's name, coat and size; the locker's preview; the equipment menu's dog panel.</summary>
public class DogLookAndLockerTests : ShotTestBase
{
    /// <summary>
    /// Matches anywhere in the text and ignores case, so "darnit" is refused because it contains
    /// the listed word.
    /// </summary>
    private sealed class Words : IBadWordFilter
    {
        public bool ContainsBadWord(string text) => text.Contains("darn", StringComparison.OrdinalIgnoreCase);
    }

    // the menu's locker side of the dog on the running root
    private static ILockerDogHost LockerHost => GameServices.Current.Get<ILockerDogHost>();

    public DogLookAndLockerTests()
    {
        // xUnit builds a new instance for each case, so this runs before each one. With the keys
        // gone, a test that sets no name sees the default "Scout".
        foreach (var key in new[] { "HuntingDogName", "HuntingDogColor", "HuntingDogEquipped", "IsMember" }) PlayerPrefs.DeleteKey(key);
    }

    /// <summary>
    /// Blank input falls back to "Scout". "Sir Barksalot The Third" is cut after twelve characters,
    /// counting the space, which leaves "Sir Barksalo". Angle brackets are replaced one for one by
    /// "?", so markup in a name shows as ordinary text and its length stays the same.
    /// </summary>
    [Theory]
    [InlineData("", "Scout")]
    [InlineData("   ", "Scout")]
    [InlineData("  Rex ", "Rex")]
    [InlineData("Sir Barksalot The Third", "Sir Barksalo")]
    [InlineData("<b>Rex</b>", "?b?Rex?/b?")]
    public void The_shown_name_is_trimmed_plain_and_at_most_twelve_characters(string saved, string shown)
    {
        PlayerPrefs.SetString("HuntingDogName", saved);
        Assert.Equal(shown, HuntingDogAppearance.DisplayName);
    }

    [Theory]
    [InlineData(7, 0)]
    [InlineData(-1, 0)]
    [InlineData(2, 2)]
    public void A_colour_outside_the_three_reads_as_black(int saved, int id)
    {
        // The raw saved number goes to CoatFamily as well, so that method has to handle 7 and -1
        // itself instead of relying on ColorId. Swatch follows the same rule: index 9 gives
        // black's colour.
        SaveManager.HuntingDogColor = saved;
        Assert.Equal(id, HuntingDogAppearance.ColorId);
        Assert.Equal(id == 0 ? "Black" : "Gray", HuntingDogAppearance.CoatFamily(saved));
        Assert.Equal(new Color(0.08f, 0.08f, 0.08f, 1), HuntingDogAppearance.Swatch(9));
    }

    [Fact]
    public void Without_coat_materials_the_body_is_tinted_and_colour_zero_shows_its_own()
    {
        var dog = new GameObject("Dog");
        var body = Primitives.Box("Dog_Body", dog.transform, Vector3.Zero, Vector3.One, Color.white);
        var eye = Primitives.Box("Dog_Eye", dog.transform, Vector3.Zero, Vector3.One, Color.white);
        // Coats registered elsewhere in the process would give the dog real materials, so both
        // addresses of each colour are emptied to reach the tinting path.
        foreach (var id in new[] { 0, 1, 2 })
        {
            GameAssetLoader.Unregister(HuntingDogAppearance.CoatAddress(id, false));
            GameAssetLoader.Unregister(HuntingDogAppearance.CoatAddress(id, true));
        }
        // The tint goes into a property block on the renderer, which leaves the material itself
        // unchanged. The eye must get no block, or it would take on the coat's colour.
        HuntingDogAppearance.Tint(dog, 1);
        var block = new MaterialPropertyBlock();
        body.GetComponent<MeshRenderer>()!.GetPropertyBlock(block);
        Assert.Equal(new Color(0.90f, 0.62f, 0.22f, 1), block.GetColor("_Color"));
        Assert.False(eye.GetComponent<MeshRenderer>()!.HasPropertyBlock());
        // Going back to colour 0 has to remove the block left by colour 1. Otherwise the body
        // would stay light brown instead of showing its own material.
        HuntingDogAppearance.Tint(dog, 0);
        Assert.False(body.GetComponent<MeshRenderer>()!.HasPropertyBlock());
    }

    [Theory]
    [InlineData(1, "Dog_LigthBrown_Fur", "Dog_LigthBrown_Skin")]
    [InlineData(7, "Dog_Black_Fur", "Dog_Black_Skin")] // a peer's word carries three bits: 3..7 wear the black coat
    public void A_coat_puts_fur_on_the_hair_and_skin_on_the_body_and_nails_and_leaves_the_eyes(int colour, string fur, string skin)
    {
        // The model is registered before the load, because the prefab is looked up by its address
        // and instantiated without a null check.
        HuntingDogModel.EnsureRegistered();
        var dog = GameAssetLoader.Load<ObjectTemplate>(CompanionResources.DefaultDogPrefabAddress)!.Instantiate();
        HuntingDogAppearance.Apply(dog, colour, false);
        // Searches inactive children too, and throws if no part has the name, so a renamed mesh
        // fails here rather than passing unnoticed.
        MeshRenderer R(string name) => dog.GetComponentsInChildren<MeshRenderer>(true).First(r => r.gameObject.name == name);
        Assert.Equal(fur, R("Dog_Hair_Back").material!.name);
        Assert.Equal(skin, R("Dog_Body").material!.name);
        Assert.Equal(skin, R("Dog_Nails").material!.name);
        Assert.NotEqual(skin, R("Dog_Eye").material!.name);
        // Applying a coat also sets the dog's size; 1.6 equals the default dogWorldScale.
        Assert.Equal(new Vector3(1.6f), dog.transform.localScale);
    }

    [Fact]
    public void The_coat_search_prefers_an_unmasked_candidate_of_the_family()
    {
        // The masked fur comes first and a null follows it, so the search must step over both to
        // reach the plain grey fur at index 2.
        var list = new List<Material?> { new() { name = "Gray_Fur_Mask" }, null, new() { name = "Gray_Fur" }, new() { name = "Black_Fur" } };
        Assert.Equal(2, HuntingDogAppearance.CoatIndex(list, "Gray", fur: true));
        // With the first two entries alone, the masked fur is the one grey candidate left and is
        // accepted as a fallback, giving index 0.
        Assert.Equal(0, HuntingDogAppearance.CoatIndex(list.Take(2).ToList(), "Gray", fur: true));
        // No entry is a grey skin, so the answer is -1 rather than a fur of the right family.
        Assert.Equal(-1, HuntingDogAppearance.CoatIndex(list, "Gray", fur: false));
    }

    [Fact]
    public void Retaining_twice_and_releasing_three_times_leaves_no_user()
    {
        HuntingDogAppearance.RetainSharedCoats();
        HuntingDogAppearance.RetainSharedCoats();
        // A plain counter would go from 2 to -1 here. The count has to stop at zero, or the next
        // retain would bring it to 0 and the coats would look unused while someone holds them.
        for (var i = 0; i < 3; i++) HuntingDogAppearance.ReleaseSharedCoats();
        Assert.Equal(0, HuntingDogAppearance.SharedCoatUsers);
    }

    [Fact]
    public void A_new_tuning_reads_the_defaults()
    {
        var t = new CompanionResources();
        Assert.Equal(("Companions/Zev_Ozi_AI", "Companions/HuntingDogLocker", false, 1.6f), (t.dogPrefabAddress, t.lockerPrefabAddress, t.autoBagAtCarcass, t.dogWorldScale));
        Assert.Equal((25f, 48f, 36f, true), (t.hudArrowFarDistanceMeters, t.hudArrowEdgePadding, t.hudArrowSize, t.hudArrowHideWhenAiming));
        Assert.NotNull(CompanionResources.Get);
        Assert.NotNull(Fernwick.Game.Foundation.GameServices.Current.Get<CompanionAssets>().Commands);
    }

    [Fact]
    public void The_dog_comes_only_for_a_member_who_chose_to_bring_it()
    {
        // Being equipped is not enough without membership. The property follows each change at
        // once, so it is worked out from the saved values when read, and a lapsed membership keeps
        // the dog at home without erasing the choice.
        SaveManager.HuntingDogEquipped = true;
        SaveManager.IsMember = false;
        Assert.False(HuntingDogCompanion.IsSelectedForHunt);
        SaveManager.IsMember = true;
        Assert.True(HuntingDogCompanion.IsSelectedForHunt);
        SaveManager.HuntingDogEquipped = false;
        Assert.False(HuntingDogCompanion.IsSelectedForHunt);
    }

    [Fact]
    public void An_empty_dog_address_logs_its_line_and_makes_no_dog()
    {
        // Membership and the choice are both set first, so neither of them can be what stops the
        // spawn; the empty address is left to do it.
        SaveManager.IsMember = true;
        SaveManager.HuntingDogEquipped = true;
        CompanionResources.Get!.dogPrefabAddress = "";
        HuntingDogCompanion.TrySpawnForHunt(new GameObject("Hunter"), new Fernwick.Game.Hunt.Companion.Field.HuntingDogSpawner());
        Assert.Null(GameObject.Find("HuntingDogHunt"));
        Assert.Null(LocalHuntingDog.Instance);
    }

    // ---- the locker ----

    private static Transform LockerCharacter()
    {
        var c = new GameObject("Character");
        return c.transform;
    }

    /// <summary>
    /// Steps frames while a load is pending and gives up after ten, so a load that never ends fails
    /// the assertions that follow instead of hanging the run. When no load is pending, no frame
    /// runs.
    /// </summary>
    private static void FinishLoad()
    {
        for (var i = 0; i < 10 && HuntingDogLockerPreview.LoadStarted; i++) EngineLoop.Frame();
    }

    [Fact]
    public void Without_an_equipment_menu_the_locker_dog_is_not_loaded()
    {
        // The scene holds no equipment menu, so the request must end before a load begins, not
        // merely leave the result unused.
        HuntingDogLockerPreview.Show(LockerHost, LockerCharacter());
        Assert.False(HuntingDogLockerPreview.LoadStarted);
        Assert.Null(HuntingDogLockerPreview.Live);
    }

    [Fact]
    public void The_locker_dog_stands_beside_the_character_or_sleeps_with_light_and_shadow()
    {
        new GameObject("EquipmentMenu").AddComponent<Fernwick.Game.Menu.Locker.Screens.EquipmentMenuController>();
        var character = LockerCharacter();
        // Stands for a preview object left under the character; showing the dog must clear it away
        // by its name.
        var stray = new GameObject("VoroLockerPreview");
        stray.transform.SetParent(character, false);
        HuntingDogLockerPreview.Show(LockerHost, character, LockerDogPose.Companion);
        // Repeats the same request before any frame has run, so it must not disturb the load
        // already under way.
        HuntingDogLockerPreview.Show(LockerHost, character, LockerDogPose.Companion);
        FinishLoad();
        var live = HuntingDogLockerPreview.Live!;
        Assert.NotNull(live);
        Assert.True(HuntingDogLockerPreview.IsShowing && HuntingDogLockerPreview.IsBesideCharacter);
        Assert.Same(character, live.dog!.transform.parent);
        // The offset is local to the character, so the dog keeps its place beside it when the
        // character is moved or turned.
        Assert.Equal(new Vector3(-0.85f, 0, 0.2f), live.dog.transform.localPosition);
        Assert.False(live.fillLight!.enabled);
        // Destruction takes effect at the end of a frame, so the leftover object counts as
        // destroyed after this step and not before.
        EngineLoop.Frame();
        Assert.True(stray.IsDestroyed);

        // The pose changes on the dog already loaded: no further frames are stepped, and the same
        // live object now has its light and shadow on.
        HuntingDogLockerPreview.Show(LockerHost, character, LockerDogPose.KennelSleep);
        Assert.True(live.fillLight.enabled);
        Assert.True(live.dropShadow!.activeSelf);
        Assert.Equal((4006, -1), (live.modeParameter, live.modeStatusParameter));
        Assert.False(HuntingDogLockerPreview.IsBesideCharacter);

        // Hiding switches the dog and its light off but keeps the instance for the next show.
        // Teardown is what lets it go, and that again needs a frame to take effect.
        HuntingDogLockerPreview.Hide();
        Assert.False(live.dog.activeSelf);
        Assert.False(live.fillLight.enabled);
        Assert.True(HuntingDogLockerPreview.HasLiveDog);
        HuntingDogLockerPreview.Teardown(LockerHost);
        EngineLoop.Frame();
        Assert.False(HuntingDogLockerPreview.HasLiveDog);
    }

    [Fact]
    public void Hiding_during_the_load_makes_nothing_and_the_next_show_loads_again()
    {
        new GameObject("EquipmentMenu").AddComponent<Fernwick.Game.Menu.Locker.Screens.EquipmentMenuController>();
        var character = LockerCharacter();
        HuntingDogLockerPreview.Show(LockerHost, character);
        // The hide arrives before the load has finished, so the result must be dropped on arrival.
        // The cancelled load must also leave no pending mark behind, or the later show would wait
        // for it and never make a dog.
        HuntingDogLockerPreview.Hide();
        FinishLoad();
        Assert.Null(HuntingDogLockerPreview.Live);
        HuntingDogLockerPreview.Show(LockerHost, character);
        FinishLoad();
        Assert.NotNull(HuntingDogLockerPreview.Live);
    }

    [Fact]
    public void The_locker_sync_shows_the_dog_by_the_Home_screens_character_standing_when_brought_and_asleep_otherwise()
    {
        var menu = new GameObject("MenuController").AddComponent<Fernwick.Game.Menu.Shell.MenuController>();
        var equipment = new GameObject("EquipmentMenu").AddComponent<Fernwick.Game.Menu.Locker.Screens.EquipmentMenuController>();
        // The preview is parented to this character, so it has to be in place before the sync
        // runs.
        equipment.character = LockerCharacter();
        HuntingDogCompanion.SyncLockerPreview(LockerHost);
        Assert.False(HuntingDogLockerPreview.LoadStarted || HuntingDogLockerPreview.Live != null, "not in the locker: no dog");

        // The sync needs the shell to be on the equipment state. The same call made above, before
        // this change, started no load.
        menu.menuState = Fernwick.Game.Menu.Shell.Hub.MenuState.Equipment;
        SaveManager.IsMember = true;
        SaveManager.HuntingDogEquipped = true;
        HuntingDogCompanion.SyncLockerPreview(LockerHost);
        FinishLoad();
        Assert.Equal(LockerDogPose.Companion, HuntingDogLockerPreview.Live!.pose);
        Assert.True(HuntingDogLockerPreview.IsBesideCharacter && HuntingDogCompanion.IsSelectedForHunt, "the character's stand makes room for the dog");

        // the hand-built menu's own start ran during the load's frames and, on a profile an earlier test left, may
        // have put the locker away: stand the character back on Home, as the sub-screen switch does
        menu.menuState = Fernwick.Game.Menu.Shell.Hub.MenuState.Equipment;
        equipment.state = Fernwick.Game.Menu.Locker.Screens.EquipmentMenuState.Home;
        equipment.character.gameObject.SetActive(true);
        // Membership stays and the choice alone flips, which turns the standing dog into the
        // sleeping one. The pose changes without a load, so no frames are stepped before the
        // checks.
        SaveManager.HuntingDogEquipped = false;
        HuntingDogCompanion.SyncLockerPreview(LockerHost);
        Assert.Equal(LockerDogPose.KennelSleep, HuntingDogLockerPreview.Live!.pose);
        Assert.True(HuntingDogLockerPreview.IsShowing);

        // The shell is still on the equipment state here; leaving Home for a sub-screen is enough
        // to hide the dog.
        equipment.state = Fernwick.Game.Menu.Locker.Screens.EquipmentMenuState.WeaponSelector;
        HuntingDogCompanion.SyncLockerPreview(LockerHost);
        Assert.False(HuntingDogLockerPreview.IsShowing);
    }

    [Fact]
    public void Two_idle_picks_in_a_row_never_repeat()
    {
        var preview = new GameObject("P").AddComponent<HuntingDogLockerPreview>();
        // The pick is remembered on the component, so both calls must go to the same instance for
        // the second to avoid the first.
        var first = preview.PickIdle(4);
        Assert.NotEqual(first, preview.PickIdle(4));
        Assert.Equal((4008, -1), HuntingDogLockerPreview.ModeFor("Sit Idle01"));
        // A state name without a mode of its own gives (0, 0), whereas a sitting idle gives a mode
        // number with status -1.
        Assert.Equal((0, 0), HuntingDogLockerPreview.ModeFor("Idle Yawn"));
        // ChoosePath tries candidate paths against the given test and returns the one accepted.
        // When all are refused it falls back to the bare state name, as the next check shows.
        Assert.Equal("Sleep.Sleep", HuntingDogLockerPreview.ChoosePath("Sleep", p => p == "Sleep.Sleep"));
        Assert.Equal("Sit Idle02", HuntingDogLockerPreview.ChoosePath("Sit Idle02", _ => false));
        // The full nested path comes first in the list, so it is tried before shorter forms.
        Assert.Equal("Actions.Sit.Sit Idles.Sit Idle01", HuntingDogLockerPreview.StatePaths("Sit Idle01")[0]);
    }

    // ---- the equipment menu's panel ----

    private static VoroShopToggleController Panel()
    {
        var canvas = UiBuild.Canvas("Menu");
        return VoroShopToggleController.Build(canvas, 0, 0);
    }

    [Fact]
    public void A_non_member_switching_the_dog_on_is_offered_membership_and_nothing_is_saved()
    {
        SaveManager.IsMember = false;
        var panel = Panel();
        // Setting isOn runs the panel's change handler, which refuses a non-member and turns the
        // toggle off again before the next line reads it.
        panel.toggle!.isOn = true;
        Assert.False(panel.toggle.isOn);
        Assert.False(SaveManager.HuntingDogEquipped);
        // The newest message is the last on the shared stack. Its text says "Scout" because the
        // constructor removed any saved name.
        var asked = MessageController.stack.Last();
        Assert.Equal(("WARNING", "Only members can bring Scout on hunts! Do you want to join membership?"), (asked.caption, asked.content));
    }

    [Fact]
    public void A_member_switching_the_dog_on_saves_it_and_the_label_shows_its_name_in_capitals()
    {
        SaveManager.IsMember = true;
        SaveManager.HuntingDogName = "Rex";
        var panel = Panel();
        panel.toggle!.isOn = true;
        Assert.True(SaveManager.HuntingDogEquipped);
        Assert.True(panel.toggle.isOn);
        // Capitals belong to the label alone; the saved name stays "Rex". Rich text is off so that
        // a name containing tags is drawn as typed.
        Assert.Equal("REX", panel.label!.text);
        Assert.False(panel.label.richText);
    }

    /// <summary>
    /// " a " trims to one character and is refused, while "ab" is long enough. In "R|x#1@" each of
    /// the three symbols becomes "?", and sixteen letters are cut to twelve without a message. A
    /// refused name is not stored, so reading it back gives the default.
    /// </summary>
    [Theory]
    [InlineData(" a ", "Scout", "WARNING")]
    [InlineData("ab", "ab", null)]
    [InlineData("R|x#1@", "R?x?1?", null)]
    [InlineData("darnit", "Scout", "HEY!")]
    [InlineData("Abcdefghijklmnop", "Abcdefghijkl", null)]
    public void A_submitted_name_is_cleaned_and_checked(string submitted, string saved, string? refusal)
    {
        Services.Use<IBadWordFilter>(new Words());
        var panel = Panel();
        // The stack is static and may hold messages from earlier tests, so acceptance is judged by
        // an unchanged count and not by an empty stack.
        var before = MessageController.stack.Count;
        panel.OnNameSubmitted(submitted);
        Assert.Equal(saved, SaveManager.HuntingDogName);
        if (refusal == null) Assert.Equal(before, MessageController.stack.Count);
        else Assert.Equal(refusal, MessageController.stack.Last().caption);
    }

    [Fact]
    public void A_swatch_saves_its_colour_and_rings_only_itself()
    {
        var panel = Panel();
        panel.swatchButtons[2]!.onClick.Invoke();
        Assert.Equal(2, SaveManager.HuntingDogColor);
        // Choosing one swatch must also switch off the rings of the others, so all three are
        // compared in order.
        Assert.Equal(new[] { false, false, true }, panel.swatchRings.Select(r => r!.gameObject.activeSelf));
        // An unchosen swatch keeps its own fill colour; the choice is shown by the ring alone.
        Assert.Equal(HuntingDogAppearance.Swatch(1), panel.swatchFills[1]!.color);
    }
}
