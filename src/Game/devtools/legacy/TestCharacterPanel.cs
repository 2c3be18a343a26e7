using Fernwick.Game.Hunt.Player.Controller;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Devtools.Legacy;

/// <summary>The local hunter by hand: his speed crouched, walking and sprinting, the sway of his view and his recoil.</summary>
public sealed class TestCharacterPanel : LegacyTestPanel
{
    public TestValueSelectorPanel? crouchSpeedPanel, walkSpeedPanel, runSpeedPanel, swayPowerPanel, recoilPowerPanel;

    /// <summary>The spawned local hunter, or none before he stands in the land.</summary>
    private static CharacterFpsController? Hunter => GameplayController.Fps;

    public override void SetupWindow()
    {
        if (Hunter is not { } h) return;
        crouchSpeedPanel?.SetupFloat(h.crouchMaxSpeed);
        walkSpeedPanel?.SetupFloat(h.walkMaxSpeed);
        runSpeedPanel?.SetupFloat(h.sprintMaxSpeed);
        swayPowerPanel?.SetupFloat(h.viewNoiseRotAmp);
        recoilPowerPanel?.SetupFloat(h.shootRecoilMult);
    }

    public void SetCrouchSpeed(float f)
    {
        if (Hunter is { } h) h.motion.SetTopSpeeds(f, h.walkMaxSpeed, h.sprintMaxSpeed);
    }

    public void SetWalkSpeed(float f)
    {
        if (Hunter is { } h) h.motion.SetTopSpeeds(h.crouchMaxSpeed, f, h.sprintMaxSpeed);
    }

    public void SetRunSpeed(float f)
    {
        if (Hunter is { } h) h.motion.SetTopSpeeds(h.crouchMaxSpeed, h.walkMaxSpeed, f);
    }

    public void SetCamSwayPower(float f)
    {
        if (Hunter is { } h) h.viewNoise.SetSwayAmplitude(f);
    }

    public void SetRecoilPower(float f)
    {
        if (Hunter is { } h) h.recoil.SetKick(f);
    }
}
