using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Session;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Composition;

/// <summary>The special modes whose controllers are built: the duck hunt's round, shown to the hunt's screens.</summary>
/// <remarks>It starts them on the root it was built on, where the hunt's screens look for them.</remarks>
internal sealed class HuntModeControllers(GameServices root, SeamHolder<FTUEController> tutorialSeat) : IHuntModeControllers
{
    public void StartFor(GameplayMode mode, GameObject hunt)
    {
        // the tutorial's stages start once the hunter stands at its start
        if (mode == GameplayMode.FTUE) tutorialSeat.Held?.Initialize();
        if (mode is GameplayMode.ZombieHunt or GameplayMode.TurkeyTime) ZombieHuntController.Ensure();
        if (mode == GameplayMode.HeliHunt) SpecialHuntsComposition.StartHeliHunt(hunt, root);
        if (mode == GameplayMode.GuidedHunt) SpecialHuntsComposition.StartGuidedHunt(hunt, root);
        SpecialHuntsComposition.StartTurkeyCalling(root);
        if (mode == GameplayMode.StandNShoot) SpecialHuntsComposition.StartStandnShoot(hunt, LevelMinutes(), root);
        if (mode != GameplayMode.DuckHunt) return;
        var round = hunt.GetComponent<DuckHuntController>() ?? hunt.AddComponent<DuckHuntController>();
        var loans = root.Get<IHuntWeaponLoans>();
        round.isForcedLoan = () => loans.IsDuckHuntForcedLoan;
        round.activeRentalWeapon = loans.GetActiveRentalWeapon;
        round.grantShotgunLoan = loans.GrantDuckHuntShotgunLoan;
        round.isMember = () => Economy.Purchases.SubscriptionEntitlements.IsSubscriber;
        // the round runs by the game's one set of mission settings, as the ducks' flights do; the time target's
        // template is a scene object, made again for each round's scene
        var mission = root.Find<Hunt.Population.MissionResources>() ?? new Hunt.Population.MissionResources();
        mission.duckHuntTimeTargetPrefab = DuckHuntTimeTargetTemplate.Build();
        round.Activate(mission);
        DuckHuntHud.Ensure();
        // the hunt's screens read the round through their own seam, unless a screen of its own is registered
        var seat = root.Get<HuntModeScreens>().Duck;
        if (seat.Held == null) seat.Hold(new RoundScreen(round));
    }

    // the level scene's own length, from its info holder on the root while the scene lives
    private int LevelMinutes() =>
        root.Find<Hunt.World.StandnShootInfoFileHolder>() is { } info && EngineObject.Alive(info) ? info.levelInfo.levelDurationMinutes : 3;

    /// <summary>The round as the in-hunt screen asks after it.</summary>
    private sealed class RoundScreen(DuckHuntController round) : IDuckHuntScreen
    {
        public bool ResultOnScreen => EngineObject.Alive(round) && round.state == DuckHuntRoundState.Summary;
        public DuckHuntState state => EngineObject.Alive(round) ? (DuckHuntState)(int)round.state : DuckHuntState.None;
        public int ducksKilled => EngineObject.Alive(round) ? round.ducksKilled : 0;
        public string TimeLimitString => EngineObject.Alive(round) ? round.TimeLimitString : "";

        private readonly Dictionary<Action, DelegateNoArg> relays = new();

        public event Action? OnDuckHuntStateChanged
        {
            add
            {
                if (value == null || !EngineObject.Alive(round) || relays.ContainsKey(value)) return;
                DelegateNoArg relay = () => value();
                relays[value] = relay;
                round.OnDuckHuntStateChanged += relay;
            }
            remove
            {
                if (value == null || !relays.Remove(value, out var relay) || !EngineObject.Alive(round)) return;
                round.OnDuckHuntStateChanged -= relay;
            }
        }

        public void ReturnToFarm() => round.ReturnToFarm();

        public void EnsureHud() => DuckHuntHud.Ensure();

        /// <summary>The end screen with a copy of the round's figures.</summary>
        public void ShowResult() => DuckHuntCompleteHud.Ensure()?.Show(round.roundStats);
    }
}
