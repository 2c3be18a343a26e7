using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>
/// The commands that fill the wheel: element k fills slot k, slot 0 at the top and the rest clockwise; a missing or
/// unusable command leaves its slot empty. The ids are the dog's vocabulary.
/// </summary>
public sealed class CompanionCommandCatalog
{
    public const string ResourceName = "CompanionCommandCatalog";
    public const int DefaultSlotCount = 12;
    public const int MinSlots = 6, MaxSlots = 16;

    public int slotCount = DefaultSlotCount;
    public CompanionCommand?[] commands = Array.Empty<CompanionCommand?>();

    public int SlotCount => Math.Clamp(slotCount, MinSlots, MaxSlots);

    /// <summary>The command in that slot, or none for a slot outside the array or holding no usable command.</summary>
    public CompanionCommand? GetCommandAtSlot(int slotIndex) =>
        slotIndex >= 0 && commands != null && slotIndex < commands.Length && commands[slotIndex] is { IsUsable: true } c ? c : null;

    /// <summary>The lowest slot below both the array's length and the slot count that holds a usable command, or -1.</summary>
    public int FirstFilledSlot()
    {
        if (commands == null) return -1;
        var n = Math.Min(commands.Length, SlotCount);
        for (var i = 0; i < n; i++)
            if (commands[i] is { IsUsable: true }) return i;
        return -1;
    }

    /// <summary>
    /// The catalog the game ships: the ten commands of the dog's vocabulary, with follow first, one slot each, so
    /// that no slice of the wheel stands empty and unlabelled.
    /// </summary>
    public static CompanionCommandCatalog BuiltIn()
    {
        var commands = BuiltInCommands();
        return new() { slotCount = commands.Length, commands = commands };
    }

    private static CompanionCommand?[] BuiltInCommands() => new CompanionCommand?[]
        {
            Cmd("follow", "Follow", "Stay close behind me.", CompanionCommandGlyph.Follow),
            Cmd("track", "Track", "Follow the blood to a wounded animal.", CompanionCommandGlyph.Track),
            Cmd("fetch", "Fetch", "Bring back the nearest kill.", CompanionCommandGlyph.Fetch),
            Cmd("point", "Point", "Find the nearest animal and point at it.", CompanionCommandGlyph.Point),
            Cmd("search", "Search", "Go and find an animal nearby.", CompanionCommandGlyph.Search),
            Cmd("lead", "Lead", "Walk ahead of me.", CompanionCommandGlyph.Lead),
            Cmd("stay", "Stay", "Wait right here.", CompanionCommandGlyph.Stay),
            Cmd("sit", "Sit", "Sit down and wait.", CompanionCommandGlyph.Sit),
            Cmd("sleep", "Sleep", "Lie down and rest.", CompanionCommandGlyph.Sleep),
            Cmd("bark", "Bark", "Speak up!", CompanionCommandGlyph.Bark),
            Cmd("kennel", "Kennel", "Go home to the kennel.", CompanionCommandGlyph.Kennel),
        };

    private static CompanionCommand Cmd(string id, string title, string description, CompanionCommandGlyph glyph) =>
        new() { id = id, title = title, description = description, glyph = glyph };
}
