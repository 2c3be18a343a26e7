using Fernwick.Game.Hunt.Player.Controller;

namespace Fernwick.Game.Tests.Hunt.Player.Controller;

public class HunterPostureTests
{
    [Theory]
    // what happens, crouched and prone before → crouched and prone after, whether the HUD was told
    [InlineData("press", false, false, true, false, true)]  // standing crouches
    [InlineData("press", true, false, true, true, false)]   // crouched goes prone, still crouched underneath, and says nothing
    [InlineData("press", true, true, false, false, true)]   // prone stands straight up
    [InlineData("stand", false, false, false, false, false)] // a fixed stand leaves a standing hunter as he is, untold
    [InlineData("stand", true, false, false, false, true)]
    [InlineData("stand", true, true, false, false, true)]
    [InlineData("toggle off", true, true, false, false, true)] // the HUD's button off also ends prone
    public void The_crouch_button_cycles_stand_crouch_prone_and_a_fixed_stand_stands_up(string action, bool crouch, bool prone, bool crouchAfter,
        bool proneAfter, bool told)
    {
        var posture = new HunterPosture { crouch = crouch, isProne = prone };
        var changes = 0;
        posture.OnCrouchStateChanged += () => changes++;
        if (action == "press") posture.CrouchPressed();
        else if (action == "stand") posture.StandInPlace();
        else posture.ToggleCrouch(false);
        Assert.Equal((crouchAfter, proneAfter), (posture.crouch, posture.isProne));
        Assert.Equal(told ? 1 : 0, changes);
    }

    [Theory]
    // the blend toward crouched and toward prone → the eye's and the capsule's height
    [InlineData(0f, 0f, 1.65f, 1.8f)]
    [InlineData(1f, 0f, 1.05f, 1.2f)]
    [InlineData(0.5f, 0f, 1.35f, 1.5f)]
    [InlineData(1f, 1f, 0.3f, 0.4f)]
    [InlineData(0f, 1f, 0.3f, 0.4f)] // prone wins whatever the crouch blend is
    public void The_eye_and_the_capsule_follow_the_blend_with_prone_over_crouched(float crouchRatio, float proneRatio, float eye, float capsule)
    {
        using var world = new HuntTestServices();
        var posture = new HunterPosture { crouchRatio = crouchRatio, proneRatio = proneRatio };
        var body = new Fernwick.Engine.GameObject("hunter").AddComponent<Fernwick.Engine.CharacterController>();
        posture.FitCapsule(body);
        Assert.Equal(eye, posture.EyeHeight, 4);
        Assert.Equal(capsule, body.height, 4);
        // the capsule stands on the feet: its centre is half its height up
        Assert.Equal(capsule / 2, body.center.Y, 4);
    }
}
