/*
 * Runs a shooting range series as a state machine in which every change of state goes through
 * ChangeState. EnteredShootingPosition picks the target and opens the setup, the setters take the
 * choices, and StartShooting begins the series if the hunter has a gun. While shooting, ShotTarget
 * adds points and MadeShot counts down to the results, from which Retry returns to the setup; Exit
 * closes the target and goes to None. For the last shot, ShotTarget must come before MadeShot, as
 * points are taken only while the state is Shooting. Update handles what has to wait: the lowering
 * of the aim and the short pause after an exit.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player;
using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Hunt.Modes;

/// <summary>
/// The range's rules: stepping onto a stand opens its setup, a series sends the stand's target down its rail and
/// counts the shots and the points, and the last shot brings the target back with the results.
/// </summary>
public sealed class ShootingRangeController : Behaviour, IShootingStands
{
    public const float AimOffDelay = 0.3f;
    public const int IgnoredFramesAfterExit = 4;

    // this run's state, one record per world (see EngineWorld)
    private sealed class PerWorld
    {
        public ShootingRangeController? Instance;
    }

    private static readonly WorldLocal<PerWorld> PerWorldSlot = new(() => new PerWorld());
    private static PerWorld PW => PerWorldSlot.Value;

    public static ShootingRangeController? Instance { get => PW.Instance; private set => PW.Instance = value; }

    public ShootingRangeState state;
    public ShootingRangeDistance distance = ShootingRangeDistance.Yards20;
    public ShootingRangeShotsAmount shotsAmount = ShootingRangeShotsAmount.Shots10;
    /// <summary>
    /// Used as a position in the targets list by myTarget, but compared with targetIndex in
    /// EnteredShootingPosition, so the two numberings must agree.
    /// </summary>
    public int myShootingTargetIndex;
    public int myPoints;
    public int myShotsLeft;
    public int myShotsLimit = 10;
    public bool ignore5Frames;
    public int framesIgnored;

    /// <summary>The hunter on the stands (aiming is lowered when the results come up).</summary>
    public CharacterFpsController? hunter;

    /// <summary>
    /// The Time.time at which the aim is to be lowered; a negative value means nothing is pending.
    /// </summary>
    private float aimOffAt = -1;

    public event Action<int>? OnShotTarget;
    public event Action? OnStateChanged, OnShootingDistanceChanged, OnShotsAmountChanged, OnMadeShot;

    /// <summary>
    /// Looked up afresh on each read, and null when the range objects are absent or the index is
    /// outside the list, so callers check for null.
    /// </summary>
    public ShootingRangeTarget? myTarget =>
        ShootingRangeObjects.Instance is { } o && myShootingTargetIndex >= 0 && myShootingTargetIndex < o.targets.Count ? o.targets[myShootingTargetIndex] : null;

    public bool Shooting => state == ShootingRangeState.Shooting;

    public bool HoldsHunterInPlace => state is ShootingRangeState.Shooting or ShootingRangeState.Results;

    /// <summary>The setup or the results screen is up: it has the pointer.</summary>
    public bool ScreenOpen => state is ShootingRangeState.SettingUp or ShootingRangeState.Results;

    /// <summary>
    /// An amount without a case of its own keeps the current limit.
    /// </summary>
    public static int ShotsLimitOf(ShootingRangeShotsAmount amount, int current) => amount switch
    {
        ShootingRangeShotsAmount.Shots5 => 5,
        ShootingRangeShotsAmount.Shots10 => 10,
        ShootingRangeShotsAmount.Shots20 => 20,
        _ => current,
    };

    private GameServices? wokeOn;
    [FromRoot] private IHuntDialogs dialogs = null!;

    public override void Awake()
    {
        Instance = this;
        wokeOn = GameServices.Current;
        // the hunter's parts, made before the range, read the stands from the seat the root holds from boot
        wokeOn.Find<SeamHolder<IShootingStands>>()?.Hold(this);
        RootServices.Fill(this, wokeOn);
    }

    public override void Start()
    {
        // None has no case in ChangeState, so this call sets the state and raises OnStateChanged
        // for those already subscribed.
        if (GameState.gamePlayMode == GameplayMode.ShootingRange) ChangeState(ShootingRangeState.None);
    }

    public override void OnDestroy()
    {
        // leaving the range ends its visit, and with it a gun lent to try
        if (GameState.gamePlayMode == GameplayMode.ShootingRange) FiringRangeTryoutController.ClearSession();
        // A controller that woke later may have taken the slot, and it must not be cleared from
        // here.
        if (Instance == this) Instance = null;
        // it leaves the seat of the root it woke on, even when another is current by then
        wokeOn?.Find<SeamHolder<IShootingStands>>()?.Release(this);
    }

    public override void Update()
    {
        if (ignore5Frames)
        {
            framesIgnored++;
            // Counts 1 to 4 keep the block up and the fifth Update after Exit lifts it, so stands
            // are ignored for those frames.
            if (framesIgnored > IgnoredFramesAfterExit)
            {
                ignore5Frames = false;
                framesIgnored = 0;
            }
        }
        else framesIgnored = 0;
        if (aimOffAt >= 0 && Time.time >= aimOffAt)
        {
            aimOffAt = -1;
            // Aiming is checked again because the hunter may have lowered the gun during the
            // delay.
            if (hunter is { aiming: true }) hunter.ToggleAiming(false);
        }
    }

    public void EnteredShootingPosition(int index)
    {
        // Without this, a hunter still on the stand after Exit could have the setup reopened at
        // once.
        if (ignore5Frames) return;
        if (ShootingRangeObjects.Instance is { } o)
            foreach (var t in o.targets) t.localPlayerTarget = t.targetIndex == index;
        myShootingTargetIndex = index;
        ChangeState(ShootingRangeState.SettingUp);
    }

    public void ShotTarget(int index, int points)
    {
        if (index != myShootingTargetIndex || state != ShootingRangeState.Shooting) return;
        myPoints += points;
        SentryLogger.Info("RANGE", "target_scored", SentryLogger.D("target", index.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "points", points.ToString(System.Globalization.CultureInfo.InvariantCulture), "distance", DistanceText(distance)));
        OnShotTarget?.Invoke(points);
    }

    public void MadeShot()
    {
        if (state != ShootingRangeState.Shooting) return;
        myShotsLeft--;
        // The state changes before OnMadeShot is raised, so on the last shot its listeners already
        // see Results. With 5 shots, the fifth call brings the count to 0 and ends the series.
        if (myShotsLeft <= 0) ChangeState(ShootingRangeState.Results);
        OnMadeShot?.Invoke();
    }

    public void SetShootingDistance(ShootingRangeDistance d)
    {
        distance = d;
        OnShootingDistanceChanged?.Invoke();
    }

    public void SetShotsAmount(ShootingRangeShotsAmount amount)
    {
        shotsAmount = amount;
        // Shots left are not touched here; the new limit counts from the next entry into Shooting.
        myShotsLimit = ShotsLimitOf(amount, myShotsLimit);
        OnShotsAmountChanged?.Invoke();
    }

    public void StartShooting()
    {
        if (hunter?.currentFpsRig?.weapon == null)
        {
            dialogs.AddOkMessage("WARNING", "You need a gun to start shooting!");
            return;
        }
        ChangeState(ShootingRangeState.Shooting);
    }

    public void Retry() => ChangeState(ShootingRangeState.SettingUp);

    public void Exit()
    {
        // Set before the state changes, so a stand reported by an OnStateChanged listener is
        // already ignored.
        ignore5Frames = true;
        if (myTarget is { } t)
        {
            t.Close();
            t.MoveTo30Yards();
        }
        ChangeState(ShootingRangeState.None);
    }

    public void ChangeState(ShootingRangeState next)
    {
        // Assigned first so that the events raised below, OnStateChanged last among them, show
        // listeners the new state.
        state = next;
        switch (next)
        {
            case ShootingRangeState.SettingUp:
                // Every entry into the setup, Retry included, drops the earlier choices for 20
                // yards and 10 shots, and raises both change events.
                SetShootingDistance(ShootingRangeDistance.Yards20);
                SetShotsAmount(ShootingRangeShotsAmount.Shots10);
                break;
            case ShootingRangeState.Results:
                myTarget?.MoveToCloseUp();
                if (hunter is { aiming: true }) aimOffAt = Time.time + AimOffDelay;
                SentryLogger.Info("RANGE", "series_finished", SentryLogger.D("points", myPoints.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    "shots", myShotsLimit.ToString(System.Globalization.CultureInfo.InvariantCulture), "distance", DistanceText(distance)));
                break;
            case ShootingRangeState.Shooting:
                myPoints = 0;
                // Points and shots are reset only here, so the results can still read the finished
                // series.
                myShotsLeft = myShotsLimit;
                if (myTarget is { } t)
                {
                    t.Open();
                    switch (distance)
                    {
                        case ShootingRangeDistance.Yards10: t.MoveTo10Yards(); break;
                        case ShootingRangeDistance.Yards30: t.MoveTo30Yards(); break;
                        default: t.MoveTo20Yards(); break;
                    }
                }
                break;
        }
        OnStateChanged?.Invoke();
    }

    public static string DistanceText(ShootingRangeDistance d) => d switch
    {
        ShootingRangeDistance.Yards10 => "10 yards",
        ShootingRangeDistance.Yards30 => "30 yards",
        _ => "20 yards",
    };

    /// <summary>The average per shot, rounded to two places (halves to the even neighbour).</summary>
    public static double Average(int points, int shots) => shots <= 0 ? 0 : Math.Round((double)points / shots, 2, MidpointRounding.ToEven);

    /// <summary>
    /// Each lower bound is inclusive: 150 points in 10 shots average 15 and give 4 stars, while
    /// 14.99 gives 3. One star is the least, even for an average of 0.
    /// </summary>
    public static int Stars(double average) => average >= 18 ? 5 : average >= 15 ? 4 : average >= 12 ? 3 : average >= 9 ? 2 : 1;
}
