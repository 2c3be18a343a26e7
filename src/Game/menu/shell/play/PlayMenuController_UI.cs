using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The Play screen's drawing half: the mode operations the buttons and hunt cards call (each through the cooldown
/// gate or the members-only check) and the guided and heli cooldown timers under their cards.
/// </summary>
public sealed partial class PlayMenuController_UI : RootBehaviour<PlayMenuController_UI>
{
    /// <summary>Cached membership (not None) of the player, read again each time the Play screen is shown.</summary>
    public bool isMember;

    public GameObject? guidedHuntTimer, heliHuntTimer;
    public Text? guidedHuntTimerText, heliHuntTimerText;

    private static PlayMenuController? Controller => PlayMenuController.Instance;

    public override void Start()
    {
        isMember = PlayMenuController.IsMember;
        if (Controller is not { } play) return;
        play.OnGuidedHuntTimeTick += OnGuidedHuntTimeTick;
        play.OnHeliHuntTimeTick += OnHeliHuntTimeTick;
        play.OnStateChanged += RefreshMembership;
        SubscribeLandBrowser(play);
    }

    protected override void Gone()
    {
        if (Controller is { } play)
        {
            play.OnGuidedHuntTimeTick -= OnGuidedHuntTimeTick;
            play.OnHeliHuntTimeTick -= OnHeliHuntTimeTick;
            play.OnStateChanged -= RefreshMembership;
        }
    }

    private void RefreshMembership() => isMember = PlayMenuController.IsMember;

    public void OnGuidedHuntTimeTick(double timeLeft) => Tick(guidedHuntTimer, guidedHuntTimerText, timeLeft);

    public void OnHeliHuntTimeTick(double timeLeft) => Tick(heliHuntTimer, heliHuntTimerText, timeLeft);

    /// <summary>The timer shows only while a non-member waits; its text is written on every tick, shown or not.</summary>
    private void Tick(GameObject? timer, Text? text, double timeLeft)
    {
        if (timer == null) return;
        var shown = timeLeft > 0 && !isMember;
        if (timer.activeSelf != shown) timer.SetActive(shown);
        if (text != null) text.text = PlayMenuController.FormatHuntCooldown((float)timeLeft);
    }

    public void PlayGuidedHunt()
    {
        if (Controller is not { } play) return;
        if (PlayMenuController.IsSpecialHuntCoolingDown(play.GetGuidedHuntSecondsRemaining())) PlayMenuController.ShowSpecialHuntCooldownPaywall("Guided Hunt");
        else play.PlayGuidedHunt();
    }

    public void PlayHeliHunt()
    {
        if (Controller is not { } play) return;
        if (PlayMenuController.IsSpecialHuntCoolingDown(play.GetHeliHuntSecondsRemaining())) PlayMenuController.ShowSpecialHuntCooldownPaywall("Heli Hunt");
        else play.PlayHeliHunt();
    }

    public void PlayDuckHunt()
    {
        if (Controller is not { } play) return;
        if (PlayMenuController.IsSpecialHuntCoolingDown(play.GetDuckHuntSecondsRemaining())) PlayMenuController.ShowSpecialHuntCooldownPaywall("Duck Hunt");
        else play.PlayDuckHunt();
    }

    /// <summary>Members only: a non-member sees the offer (the controller checks again).</summary>
    public void PlayTurkeyHunt()
    {
        if (isMember) Controller?.PlayTurkeyHunt();
        else MembershipPaywall.Show("CALL IN WILD TURKEY.", "Turkey Hunt is members only.");
    }

    public void PlayZombieHunt() => Controller?.PlayZombieHunt();
    public void PlayTurkeyTime() => Controller?.PlayTurkeyTime();

    public void OpenFreeHunt() => Controller?.ChangeState(PlayMenuControllerState.FreeHunt);
    public void OpenMissions() => Controller?.ChangeState(PlayMenuControllerState.Missions);
    public void OpenTargetRange() => Controller?.ChangeState(PlayMenuControllerState.TargetRange);
    public void OpenCareer() => Controller?.ChangeState(PlayMenuControllerState.Career);
    public void GoHome() => Controller?.ChangeState(PlayMenuControllerState.Home);
}
