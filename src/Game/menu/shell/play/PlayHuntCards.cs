using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Menu.Shell.Play;

/// <summary>
/// The hunt cards of the Play screen: the mode operations their buttons call (each through the cooldown gate or the
/// members-only check) and the guided and heli cooldown timers under them, which it subscribes to the controller's ticks.
/// </summary>
internal sealed class PlayHuntCards
{
    private readonly PlayMenuController_UI screen;

    public PlayHuntCards(PlayMenuController_UI screen) => this.screen = screen;

    private PlayMenuController? Controller => screen.Controller;

    public void Subscribe(PlayMenuController play)
    {
        play.OnGuidedHuntTimeTick += OnGuidedHuntTimeTick;
        play.OnHeliHuntTimeTick += OnHeliHuntTimeTick;
        play.OnStateChanged += RefreshMembership;
        // a membership bought while the screen shows (the turkey card's own offer) opens what it paid for at once
        Economy.Purchases.IAPController.OnMembershipChanged += RefreshMembership;
    }

    public void Unsubscribe()
    {
        Economy.Purchases.IAPController.OnMembershipChanged -= RefreshMembership;
        if (Controller is { } play)
        {
            play.OnGuidedHuntTimeTick -= OnGuidedHuntTimeTick;
            play.OnHeliHuntTimeTick -= OnHeliHuntTimeTick;
            play.OnStateChanged -= RefreshMembership;
        }
    }

    private void RefreshMembership() => screen.isMember = PlayMenuController.IsMember;

    public void OnGuidedHuntTimeTick(double timeLeft) => Tick(screen.guidedHuntTimer, screen.guidedHuntTimerText, timeLeft);

    public void OnHeliHuntTimeTick(double timeLeft) => Tick(screen.heliHuntTimer, screen.heliHuntTimerText, timeLeft);

    /// <summary>The timer shows only while a non-member waits; its text is written on every tick, shown or not.</summary>
    private void Tick(GameObject? timer, Text? text, double timeLeft)
    {
        if (timer == null) return;
        var shown = timeLeft > 0 && !screen.isMember;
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
        if (screen.isMember) Controller?.PlayTurkeyHunt();
        else MembershipPaywall.Show("CALL IN WILD TURKEY.", "Turkey Hunt is members only.");
    }
}
