using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Screens;

/// <summary>The gun show screen: its entries, the winner view and the hall of fame.</summary>
public sealed class GunShowController : MenuScreenController
{
    public static GunShowController? Instance => GameServices.Current.Find<GunShowController>();

    public override void Awake() => GameServices.Current.Register(this);

    public override void OnDestroy()
    {
        if (Instance == this) GameServices.Current.Unregister(this);
    }

    public GunShowScreenState state = GunShowScreenState.LoadingDatas;

    /// <summary>How the screen was last opened (see <see cref="Initialize"/>).</summary>
    public bool openGunShowWinner;
    public string? hallOfFameWeaponInfoName;
    public int returnWeaponType = -1, returnWeaponStage = -1;

    /// <summary>True once the winner was asked for; it is asked once per menu scene.</summary>
    public bool winnerRequested;

    /// <summary>Raised by <see cref="ChangeState"/> after the state is stored.</summary>
    public event DelegateNoArg? OnStateChanged;

    /// <summary>True once the current winner's gun was drawn for the home screen; <see cref="OnWinnerGunRendered"/> tells of it.</summary>
    public bool winnerGunRendered;
    public event DelegateNoArg? OnWinnerGunRendered;

    public void MarkWinnerGunRendered()
    {
        winnerGunRendered = true;
        OnWinnerGunRendered?.Invoke();
    }

    /// <summary>
    /// Opens on the winner view when asked, on a hall-of-fame gun when a name is given, with the gun type and stage
    /// to return to (-1 for none).
    /// </summary>
    public void Initialize(bool openWinner, string? hallOfFameWeapon, int returnType, int returnStage)
    {
        openGunShowWinner = openWinner;
        hallOfFameWeaponInfoName = hallOfFameWeapon;
        returnWeaponType = returnType;
        returnWeaponStage = returnStage;
        ChangeState(openWinner || !string.IsNullOrEmpty(hallOfFameWeapon) ? GunShowScreenState.Details : GunShowScreenState.Home);
        RaiseInitialized();
    }

    public void ChangeState(GunShowScreenState newState)
    {
        state = newState;
        OnStateChanged?.Invoke();
    }

    /// <summary>
    /// Asks for the current winner once. No gun show runs on the in-house service yet, so the request is only
    /// noted; the home screen keeps its winner tile empty.
    /// </summary>
    public bool LoadWinnerGun()
    {
        if (winnerRequested) return false;
        winnerRequested = true;
        if (!GameConfig.GunShowEnabled) return false;
        SentryLogger.Info("GUN_SHOW", "winner_requested");
        return true;
    }
}
