using System.Numerics;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Ammo;
using Fernwick.Game.Hunt.Player.Gun;
using Fernwick.Game.Hunt.Player.Shooting;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.World.Records;
using Fernwick.Game.Hunt.World;
using Fernwick.Game.Hunt.World.Environment;
using Fernwick.Game.Weapons;

namespace Fernwick.Game.Tests.Hunt;

/// <summary>The saved profile with the answers a test pins down, and the xp it was given.</summary>
internal sealed class FakeProfile : SavedHuntProfile
{
    public int? membershipLevel;
    public Func<string, (Vector3 Pos, Quaternion Rot)?>? lastPosition;
    public readonly List<(int Amount, string Reason)> xp = new();

    public override int MembershipLevel => membershipLevel ?? base.MembershipLevel;
    public override (Vector3 Pos, Quaternion Rot)? LastPlayerPosition(string landGuid) => lastPosition != null ? lastPosition(landGuid) : base.LastPlayerPosition(landGuid);
    public override void AwardXp(int amount, string reason) => xp.Add((amount, reason));
}

/// <summary>Dialogs written down as "caption:text" instead of shown.</summary>
internal sealed class RecordedDialogs : IHuntDialogs
{
    public readonly List<string> shown = new();

    public void AddOkMessage(string caption, string text) => shown.Add(caption + ":" + text);
    /// <summary>The last question's yes, for a test that answers it.</summary>
    public Action? lastYes;

    public void AddYesNoDialog(string title, string text, Action? yes, Action? no, string yesText, string noText)
    {
        shown.Add(title + ":" + text);
        lastYes = yes;
    }

    public void ShowMembershipScreen() => shown.Add("membership screen");
    public bool MessageShown => false;
}

/// <summary>The shot clock of the current root, as the shots read it through the clock's holder.</summary>
internal static class ShotClock
{
    public static double Now => ShotProcessor.TimeOn(GameServices.Current.Get<SeamHolder<IHuntClock>>());
}

/// <summary>A clock a test steps by hand; a room time when the test sets one.</summary>
internal sealed class SteppedClock : IHuntClock
{
    public double now;
    public double? room;

    public double RealSeconds => now;
    public double? RoomTime => room;
}

/// <summary>The hit rules with the values a test sets.</summary>
internal sealed class FakeHitRules : PlainAnimalHitRules
{
    public float bodyMortality = 1;
    public bool killablePairing;

    public override float BodyMortalityMultiplier => bodyMortality;
    public override bool IsKillablePairing(string weaponInfoName, int weaponStage, AnimalInfo? info, int level) => killablePairing;
}

/// <summary>Ammo traits answered by the test.</summary>
internal sealed class FakeAmmoTraits(Func<Weapon?, AmmoCaliber, ShotModifiers> answer) : IAmmoTraits
{
    public ShotModifiers For(Weapon? weapon, AmmoCaliber caliber) => answer(weapon, caliber);
}

/// <summary>Fixed remote ammo stats.</summary>
internal sealed class FixedAmmoStats(params AmmoStatEntry[] entries) : IAmmoStatsSource
{
    public IReadOnlyList<AmmoStatEntry>? RemoteStats => entries;
}

/// <summary>An ammo stock kept in a dictionary.</summary>
internal sealed class DictionaryAmmoStock : IHuntAmmoStock
{
    public readonly Dictionary<(AmmoCaliber, AmmoLevel), int> saved = new();

    public int Saved(AmmoCaliber caliber, AmmoLevel level) => saved.GetValueOrDefault((caliber, level));
    public void Overwrite(AmmoCaliber caliber, AmmoLevel level, int rounds) => saved[(caliber, level)] = rounds;
}

/// <summary>The hunter's spawning with free spots decided by the test.</summary>
internal sealed class FakeSpawning : HunterSpawning
{
    public Func<Vector3, bool>? isFree;

    public override bool IsFree(Vector3 position) => isFree != null ? isFree(position) : base.IsFree(position);
}

/// <summary>The default settings with the wind tuning and the shop's biome switches a test sets.</summary>
internal sealed class FakeSettings(Fernwick.Game.Foundation.SeamHolder<Fernwick.Game.Backend.Tuning.RemoteTuning> tuning) : DefaultHuntSettings(tuning)
{
    public (WindTuning Values, bool Loaded, string Source)? windTuning;
    public Func<int, bool>? biomeEnabled;

    public override (WindTuning Values, bool Loaded, string Source)? WindTuning => windTuning ?? base.WindTuning;
    public override bool IsHuntBiomeEnabled(int biomeId) => biomeEnabled?.Invoke(biomeId) ?? true;
}

/// <summary>A career in play: its season and the persistent seeds of its levels' biomes.</summary>
internal sealed class FakeCareer : NoHuntCareer
{
    public int? season;
    public readonly Dictionary<int, int> persistentSeeds = new();

    public override int? Season => season;
    public override int? PersistentSeed(int biomeId) => persistentSeeds.TryGetValue(biomeId, out var s) ? s : null;
}

/// <summary>A hand-over from the menu fixed by the test (the menu's own state is left alone).</summary>
internal sealed class FixedHandover(bool fromMenu, GameplayMode mode, LandMetaData? land = null) : GameStateHandover
{
    public override bool FromMenu => fromMenu;
    public override GameplayMode RequestedMode => mode;
    public override LandMetaData? CurrentLand => land;
}

/// <summary>A clock a second further on at every reading: every slice is due at once.</summary>
internal sealed class RunningClock : IHuntClock
{
    private double now;

    public double RealSeconds => now += 1;
    public double? RoomTime => null;
}
