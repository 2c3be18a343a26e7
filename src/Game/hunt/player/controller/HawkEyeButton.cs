using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Ammo;

namespace Fernwick.Game.Hunt.Player.Controller;

/// <summary>
/// The hawk-eye button: it recharges over time (faster for members and on the hawk-eye lesson level), is usable
/// once full, and is hidden in the modes that have no hawk eye and while the rangefinder is up.
/// </summary>
public sealed class HawkEyeButton : Behaviour
{
    public float normalRechargeTime = 60, memberRechargeTime = 36;
    public Color chargingFillColor = new(1, 1, 1, 0.6f), readyFillColor = new(1, 0.85f, 0.2f, 1);
    public AudioSource? hawkEyeUseSource, hawkEyeReadySource;
    public Animator? animator;
    public HawkEyeButtonState state;
    public bool isMember, isHawkEyeTutoralLevel;
    public float chargeAmount;
    public bool hiddenForGood, shown = true, interactable;
    public Color fillColor;
    /// <summary>The drawn parts, when the HUD builds them: the whole button, its charge ring and its fade group.</summary>
    public GameObject? buttonParent;
    public Image? fillImage;
    public CanvasGroup? canvasGroup;
    /// <summary>A developer switch: hawk eye is always ready.</summary>
    public bool alwaysHawkEyeCheat;

    /// <summary>The bar filled (the career listens).</summary>
    public event Action? OnHawkEyeFilled;
    /// <summary>The player used hawk eye (the hunt runs the ability and its camera animation).</summary>
    public event Action? OnHawkEyeUsed;

    private CharacterFpsController? hunter;
    [FromRoot] private AmmoTraitEffects ammoTraits = null!; // a special round may keep hawk eye always ready

    public override void Awake() => RootServices.Fill(this);

    /// <summary>Modes without hawk eye.</summary>
    public static bool ModeHidesHawkEye(GameplayMode mode, bool hardcore) => hardcore || mode is GameplayMode.HeliHunt or GameplayMode.GuidedHunt
        or GameplayMode.StandNShoot or GameplayMode.ShootingRange or GameplayMode.FTUE or GameplayMode.Town or GameplayMode.City;

    /// <summary>The career's very first mission is played without hawk eye: the player meets it later.</summary>
    public static bool CareerLevelHidesHawkEye(int seasonId, int levelId) => seasonId == 0 && levelId == 0;

    /// <summary>The first season's third mission teaches hawk eye: there it recharges at a member's pace.</summary>
    public static bool IsHawkEyeLessonLevel(int seasonId, int levelId) => seasonId == 0 && levelId == 2;

    /// <summary>The hunter spawned: recharge from the hunt's difficulty, a member's faster, and start charging.</summary>
    public void OnPlayerSpawned(CharacterFpsController spawned, bool member, bool tutorialLevel, float rechargeSeconds)
    {
        if (hiddenForGood) return;
        if (hunter != null) hunter.OnRangeFindingStateChanged -= OnRangeFinding;
        hunter = spawned;
        hunter.OnRangeFindingStateChanged += OnRangeFinding;
        isMember = member;
        isHawkEyeTutoralLevel = tutorialLevel;
        normalRechargeTime = MathF.Max(rechargeSeconds, 0.01f);
        memberRechargeTime = normalRechargeTime * 0.6f;
        ChangeState(HawkEyeButtonState.Recharging);
    }

    private void OnRangeFinding(bool on) => shown = !on && !hiddenForGood;

    public void ChangeState(HawkEyeButtonState newState)
    {
        state = newState;
        if (newState == HawkEyeButtonState.Recharging)
        {
            chargeAmount = 0;
            interactable = false;
            if (canvasGroup != null) canvasGroup.interactable = false;
        }
        else if (newState == HawkEyeButtonState.Ready)
        {
            animator?.SetTrigger("PlayReadyAnimation");
            hawkEyeReadySource?.Play();
        }
    }

    public override void Update() => Tick(Time.deltaTime);

    public void Tick(float dt)
    {
        if (hiddenForGood) return;
        var always = alwaysHawkEyeCheat || Devtools.DevCheats.AlwaysHawkEye || ammoTraits.GetActiveForLocalPlayer() is { valid: true, alwaysHawkEye: true };
        if (always && state != HawkEyeButtonState.Ready)
        {
            chargeAmount = 1;
            ChangeState(HawkEyeButtonState.Ready);
        }
        if (state == HawkEyeButtonState.Recharging)
        {
            var time = isMember || isHawkEyeTutoralLevel ? memberRechargeTime : normalRechargeTime;
            chargeAmount = MathUtil.Clamp01(chargeAmount + dt / MathF.Max(time, 0.01f));
            if (chargeAmount >= 1)
            {
                ChangeState(HawkEyeButtonState.Ready);
                OnHawkEyeFilled?.Invoke();
            }
        }
        fillColor = state == HawkEyeButtonState.Recharging ? chargingFillColor : readyFillColor;
        interactable = state == HawkEyeButtonState.Ready;
        if (fillImage != null)
        {
            fillImage.fillAmount = chargeAmount;
            fillImage.color = fillColor;
        }
        if (canvasGroup != null) canvasGroup.interactable = interactable;
    }

    public void Use()
    {
        if (state != HawkEyeButtonState.Ready) return;
        ChangeState(HawkEyeButtonState.Recharging);
        OnHawkEyeUsed?.Invoke();
        hawkEyeUseSource?.Play();
    }
}
