/*
 * Covers the dog's command wheel at three levels: the catalog that maps slots to commands, the
 * ring that lays out and selects slots, and the controller that opens the wheel and passes
 * commands to a listener. The first tests fill a ring directly and check its selection and
 * geometry. The later ones attach a controller to an object, give it a small catalog, and must
 * open the wheel before selecting, confirming or closing. Whether the wheel is open and the
 * pointer state are static, so they are read without going through the controller.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Hunt.Companion;
using Fernwick.Game.Hunt.Companion.Field;

namespace Fernwick.Game.Tests.Hunt.Companion.Field;

/// <summary>The wheel's ring (slots, selection, cycling, hit-testing) and its controller's issuing of commands.</summary>
public class CommandWheelTests : ShotTestBase
{
    /// <summary>
    /// Keeps repeats and order, so a command issued twice appears as two entries.
    /// </summary>
    private sealed class Listener : ICompanionCommandListener
    {
        public readonly List<string> Heard = new();
        public void OnCompanionCommand(string commandId) => Heard.Add(commandId);
    }

    /// <summary>
    /// Puts a command in each given slot of a sixteen-place array and leaves the rest null. The id
    /// carries the slot number, so "c3" in a result shows which slot was used.
    /// </summary>
    private static CompanionCommand?[] Filled(params int[] slots)
    {
        var a = new CompanionCommand?[16];
        foreach (var s in slots) a[s] = new CompanionCommand { id = "c" + s, title = "C" + s };
        return a;
    }

    [Theory]
    [InlineData(4, 6)]
    [InlineData(20, 16)]
    [InlineData(12, 12)]
    public void The_ring_has_six_to_sixteen_slots(int asked, int slots)
    {
        var wheel = new CompanionRadialWheelElement();
        // Null commands are accepted and still give a ring. The count is clamped, so 4 becomes 6
        // and 20 becomes 16, and the catalog must clamp alike or the two would disagree on how
        // many slots exist.
        wheel.SetSlots(null, asked);
        Assert.Equal(slots, wheel.SlotCount);
        Assert.Equal(slots, new CompanionCommandCatalog { slotCount = asked }.SlotCount);
    }

    [Fact]
    public void Cycling_skips_empty_slots_and_wraps()
    {
        var wheel = new CompanionRadialWheelElement();
        // Filling the ring selects the first filled slot by itself. Stepping on from 1 passes the
        // empty 2 to 4 and lands on 5; the next step passes 6 to 11 and wraps to 0.
        wheel.SetSlots(Filled(0, 1, 5), 12);
        Assert.Equal(0, wheel.SelectedIndex);
        wheel.SelectSlot(1);
        wheel.Cycle(+1);
        Assert.Equal(5, wheel.SelectedIndex);
        wheel.Cycle(+1);
        Assert.Equal(0, wheel.SelectedIndex);
        wheel.Cycle(-1);
        Assert.Equal(5, wheel.SelectedIndex);

        var none = new CompanionRadialWheelElement();
        none.SetSlots(Filled(), 12);
        // With nothing filled, cycling must end after one round and leave the selection at -1
        // rather than search forever.
        none.Cycle(+1);
        Assert.Equal(-1, none.SelectedIndex);
        // with no selection the first try is slot 1 and slot 0 the last
        none.SetSlots(Filled(0), 12);
        Assert.Equal(0, none.SelectedIndex);
    }

    [Fact]
    public void Disabled_or_idless_commands_leave_their_slot_empty()
    {
        var slots = Filled(2, 3);
        slots[2]!.enabled = false;
        slots[3]!.id = "";
        var catalog = new CompanionCommandCatalog { commands = slots };
        Assert.Null(catalog.GetCommandAtSlot(2));
        Assert.Null(catalog.GetCommandAtSlot(3));
        Assert.Equal(-1, catalog.FirstFilledSlot());
        // The command sits in slot 7 of a six-slot wheel, so it lies beyond the count and must not
        // be reported as filled.
        Assert.Equal(-1, new CompanionCommandCatalog { slotCount = 6, commands = Filled(7) }.FirstFilledSlot());
        Assert.NotNull(catalog.GetCommandAtSlot(-1) ?? new CompanionCommandCatalog { commands = Filled(7) }.GetCommandAtSlot(7));
    }

    [Fact]
    public void Slots_start_at_the_top_and_follow_clockwise()
    {
        var wheel = new CompanionRadialWheelElement();
        wheel.SetSlots(Filled(0, 3, 11), 12);
        var (a0, a1) = wheel.SlotAngles(0);
        // Twelve slots take 30 degrees each, measured from -90, which is straight up. Slot 0 spans
        // -90 to -60, less 0.8 at either end for the gap. Slot 11 starts at -90 + 330 = 240,
        // giving 240.8 to 269.2.
        Assert.Equal((-89.2f, -60.8f), (a0, a1));
        (a0, a1) = wheel.SlotAngles(11);
        Assert.Equal(240.8f, a0, 3);
        Assert.Equal(269.2f, a1, 3);
        var size = new Vector2(400, 400);
        // straight up is slot 0; to the right (90 degrees on from up) is slot 3
        Assert.Equal(0, wheel.HitTest(new Vector2(205, 30), size));
        // The centre is (200, 200), so this point lies at angle 0. That is 90 degrees on from the
        // top, and 90 / 30 gives slot 3, exactly at its starting edge.
        Assert.Equal(3, wheel.HitTest(new Vector2(370, 200), size));
        // the centre and the inside of the ring pick nothing, nor does an empty slot
        Assert.Equal(-1, wheel.HitTest(new Vector2(200, 200), size));
        Assert.Equal(-1, wheel.HitTest(new Vector2(200, 130), size));
        // This point is within the ring at 180 degrees, which is slot 270 / 30 = 9. Nothing fills
        // that slot, so the answer is -1.
        Assert.Equal(-1, wheel.HitTest(new Vector2(30, 200), size));
    }

    [Fact]
    public void Labels_show_the_filled_slots_with_the_selected_one_marked()
    {
        var wheel = new CompanionRadialWheelElement();
        wheel.SetSlots(Filled(0, 2), 6);
        // Empty slots keep a hidden label, so a label's index is also its slot number.
        Assert.Equal(6, wheel.SlotLabels.Count);
        Assert.Equal("C0", wheel.SlotLabels[0].text);
        Assert.True(wheel.SlotLabels[0].ClassListContains("selected"));
        Assert.True(wheel.SlotLabels[1].ClassListContains("empty"));
        Assert.Equal(Engine.UIElements.DisplayStyle.None, wheel.SlotLabels[1].style.display.value);
    }

    [Fact]
    public void Every_slice_of_the_shipped_wheel_carries_its_commands_label()
    {
        var catalog = CompanionCommandCatalog.BuiltIn();
        var wheel = new CompanionRadialWheelElement();
        wheel.SetSlots(catalog.commands, catalog.SlotCount);
        // Runs over the ring's own clamped count, so a shipped catalog with fewer commands than
        // slots fails here.
        for (var i = 0; i < wheel.SlotCount; i++)
        {
            Assert.True(wheel.IsFilled(i), $"slot {i} of {wheel.SlotCount} stands empty");
            Assert.False(string.IsNullOrEmpty(wheel.SlotLabels[i].text), $"slot {i} has no label");
        }
    }

    private static (CompanionCommandWheelController Controller, Listener Listener) Wheel()
    {
        var listener = new Listener();
        var host = new GameObject("HuntingDogHunt");
        CompanionCommandWheelController.Attach(host, listener);
        var c = host.GetComponent<CompanionCommandWheelController>()!;
        // Replaces the catalog before the wheel is opened, so the tests work with slots 0 and 3
        // whatever the built-in commands are.
        GameServicesCatalog(c);
        return (c, listener);
    }

    private static void GameServicesCatalog(CompanionCommandWheelController c) =>
        c.catalog = new CompanionCommandCatalog { slotCount = 12, commands = Filled(0, 3) };

    [Fact]
    public void A_press_on_a_slot_of_a_held_wheel_issues_it_once_and_releasing_does_not_issue_it_again()
    {
        var (c, heard) = Wheel();
        // False opens a held wheel, which lasts until released; true opens a sticky one, which
        // closes after a choice.
        c.Open(false);
        Assert.True(c.BlocksGameplayInput);
        c.wheel!.SelectSlot(3);
        c.wheel.ConfirmSelection(); // what a press on slot 3 does
        Assert.Equal(new[] { "c3" }, heard.Heard);
        Assert.True(DogWheel.IsOpen, "a held wheel stays open");
        // Closing with true issues the selection unless this opening has already issued a command.
        // The mark is cleared by the next opening, while the selection of slot 3 survives it,
        // which is why the later release sends "c3" again.
        c.Close(true);
        Assert.Equal(new[] { "c3" }, heard.Heard);
        Assert.False(DogWheel.IsOpen);
        // held again without a press, releasing issues the selection
        c.Open(false);
        c.Close(true);
        Assert.Equal(new[] { "c3", "c3" }, heard.Heard);
    }

    [Fact]
    public void A_sticky_wheel_closes_after_a_slot_and_the_backdrop_closes_it_without_a_command()
    {
        var (c, heard) = Wheel();
        c.Open(true);
        c.wheel!.SelectSlot(0);
        c.wheel.ConfirmSelection();
        Assert.Equal(new[] { "c0" }, heard.Heard);
        Assert.False(DogWheel.IsOpen);
        c.Open(true);
        // Pressing the backdrop discards the selection, so the listener still holds the single
        // "c0" from the first opening.
        c.OnDimPressed();
        Assert.False(DogWheel.IsOpen);
        Assert.Single(heard.Heard);
    }

    [Fact]
    public void Opening_frees_the_pointer_and_closing_gives_it_back()
    {
        var (c, _) = Wheel();
        // The pointer starts locked and hidden, the opposite of what the open wheel needs, so both
        // the change on opening and the return on closing can be seen.
        Input.cursorLocked = true;
        Input.cursorVisible = false;
        c.Open(false);
        Assert.False(Input.cursorLocked);
        Assert.True(Input.cursorVisible);
        c.Close(false);
        Assert.True(Input.cursorLocked);
        Assert.False(Input.cursorVisible);
    }
}
