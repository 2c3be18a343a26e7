/*
 * Plays the tutorial through simulated input and checks what the player sees at each stage. One
 * test runs from the first message to the claim screen, firing the shot without correcting the
 * aim, and reads the goal post, task line, wounds and claim texts on the way. The other stops at
 * the camera lesson and compares two task lines for each input device. Stages advance only in
 * order, so each step must close its message or reach its marker before the next can work.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Animals.Claim;
using Fernwick.Game.Hunt.Animals.Combat;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Session.UI;

namespace Fernwick.Game.Tests.Journeys;

/// <summary>What a new player reads and sees in the tutorial: the goals, the task line, the shot's aftermath and the claim.</summary>
public sealed class TutorialScreenJourneyTests
{
    /// <summary>
    /// Any missing link in the chain gives an empty sequence, so with no toast stack on screen this
    /// reads as no toasts and doesn't throw.
    /// </summary>
    private static IEnumerable<string> ShownToasts() =>
        Fernwick.Game.Menu.Shell.Toasts.ToastController.Instance?.stackRoot?.gameObject.GetComponentsInChildren<Text>().Select(t => t.text) ?? [];

    [Fact]
    public void The_shot_the_tutorial_lines_up_kills_through_the_vitals_with_its_own_gun_and_the_claim_reads_true()
    {
        using var game = GameJourney.Launch();
        game.Until(() => FTUEController.Instance is { initialized: true } && FTUEMessageController.Active && !LoadingScreen.IsShowing, "the tutorial's first message");
        var ftue = FTUEController.Instance!;
        void CloseMessage()
        {
            game.Until(() => FTUEMessageController.Active, "a tutorial message", 60 * 10);
            game.Tap(KeyCode.Enter);
        }
        // The walk ends when the stage changes, not on arrival. The stage passed in must be the
        // current one, or the stop condition already holds at the start.
        void WalkTo(GameObject marker, FTUE_Stage leaving) => game.WalkTo(() => marker.transform.position, () => ftue.ftueStage != leaving, 0.5f);
        CloseMessage();

        // the green goal carries a post that stands its full height over the ground, seen from afar
        var goal = ftue.learnWalkingTargetPosMarker!;
        Assert.True(goal.activeInHierarchy);
        var post = goal.transform.Find("Beacon")!;
        // The post's vertical scale is taken as its height in metres, and its position as its
        // middle, so position minus half the height is its foot.
        var height = post.lossyScale.Y;
        Assert.InRange(height, FtueScene.GoalBeaconHeight - 0.01f, FtueScene.GoalBeaconHeight + 0.01f);
        Assert.True(post.position.Y - height / 2 <= goal.transform.position.Y + 0.05f, "the post stands on the ground");

        WalkTo(goal, FTUE_Stage.LearnWalking);
        // Between the two walks the deer is shown in a stage of its own, which passes without a
        // key press, so there is no message to close here.
        game.Until(() => ftue.ftueStage == FTUE_Stage.LearnWalkAndRotate, "the deer looked at", 60 * 10);
        game.Seconds(1.2f);
        WalkTo(ftue.learnWalkingRotatingTargetPosMarker!, FTUE_Stage.LearnWalkAndRotate);
        CloseMessage();
        WalkTo(ftue.examineMarkTargetPosMarker!, FTUE_Stage.ExamineMark);
        CloseMessage();
        WalkTo(ftue.shootPositionTargetPosMarker!, FTUE_Stage.GoToShootSpot);
        Assert.Equal(FTUE_Stage.ReadyToAim, ftue.ftueStage);
        Assert.Equal("RIGHT-CLICK TO AIM AND SHOOT THAT DEER!", GameplayUI.Instance!.ftueCurrentTaskText);

        // a new player aims where the tutorial turned him and fires without moving the mouse
        game.Seconds(0.5f).Click(1).Seconds(1.5f);
        Assert.Equal(FTUE_Stage.Aiming, ftue.ftueStage);
        Assert.Equal("AIM AND LEFT-CLICK TO SHOOT!", GameplayUI.Instance!.ftueCurrentTaskText);
        game.Click(0);
        // The stage turns some time after the click, so the test waits for it. A miss never
        // reaches this stage and fails here, as no second shot is tried.
        game.Until(() => ftue.ftueStage == FTUE_Stage.KillConfirmation, "the kill message", 60 * 3);
        var deer = ftue.spawnedAnimal!;
        // Organs from every recorded hit are pooled, so one hit through heart or lung is enough.
        var organs = deer.HitInfos.SelectMany(h => h.damagedAnimalOrgans).Select(o => o.organType).ToList();
        Assert.Contains(organs, o => o is AnimalOrganType.Heart or AnimalOrganType.Lung);
        // the tutorial's gun is the one the whitetail calls for: no caliber advice follows the shot
        Assert.DoesNotContain(ShownToasts(), t => t.Contains("CALIBER", StringComparison.Ordinal) || t.Contains("Try ", StringComparison.Ordinal));

        CloseMessage();
        WalkTo(ftue.bagBodyTargetPosMarker!, FTUE_Stage.GoToBag);
        var claim = AnimalClaimScreenController.Instance!;
        // A filled sale button marks the claim as ready; the texts below are read only after it.
        game.Until(() => claim.ftueSellButtonText.Length > 0, "the claim screen's tutorial sale");
        Assert.Equal("MALE", claim.genderText);
        // The expected text comes from the game's own formatter for 0.5, so this checks the size
        // shown and not its wording.
        Assert.Equal(Tools.FormatAntlersSize(0.5f), claim.antlersSizeText);
        Assert.False(claim.noOrgansDamagedText);
        // the one sale pays the starting money: no price breakdown (let alone a halved one) stands beside it
        Assert.False(claim.harvestBreakdownPanelShown);
        Assert.Equal(1, claim.lastHarvestBreakdown.harvestMultiplier, 3);
    }

    /// <summary>
    /// Each row holds the device, its walking line and its turning line. The device name must match
    /// a case in Use, since any other name falls through to the mouse.
    /// </summary>
    public static TheoryData<string, string, string> Devices => new()
    {
        { "keyboard and mouse", "USE W A S D AND HEAD TO THE GREEN AREA!", "MOVE THE MOUSE TO TURN THE CAMERA!" },
        { "gamepad", "USE THE LEFT STICK AND HEAD TO THE GREEN AREA!", "USE THE RIGHT STICK TO TURN THE CAMERA!" },
        { "touch", "USE THE JOYSTICK AND HEAD TO THE GREEN AREA!", "USE YOUR RIGHT THUMB TO ROTATE THE CAMERA!" },
    };

    [Theory]
    [MemberData(nameof(Devices))]
    public void The_task_line_names_the_controls_of_the_device_in_use(string device, string walking, string turning)
    {
        using var game = GameJourney.Launch();
        game.Until(() => FTUEController.Instance is { initialized: true } && FTUEMessageController.Active && !LoadingScreen.IsShowing, "the tutorial's first message");
        var ftue = FTUEController.Instance!;
        game.Tap(KeyCode.Enter);
        Assert.Equal(FTUE_Stage.LearnWalking, ftue.ftueStage);
        // Makes one brief input on the device and lets it go again, so that it becomes the one in
        // use without steering the hunter onward.
        void Use()
        {
            switch (device)
            {
                case "gamepad":
                    game.Input.ConnectGamepad(0);
                    game.Input.SetGamepadAxis(0, GamepadAxis.LeftY, -0.8f);
                    game.Frames(2);
                    game.Input.SetGamepadAxis(0, GamepadAxis.LeftY, 0);
                    break;
                case "touch":
                    game.Input.SetTouches([new Touch(0, new Vector2(200, 500), Vector2.Zero, TouchPhase.Began)]);
                    // A frame runs between touch down and touch up so that the game sees both
                    // phases.
                    game.Frames();
                    game.Input.SetTouches([new Touch(0, new Vector2(200, 500), Vector2.Zero, TouchPhase.Ended)]);
                    game.Frames();
                    game.Input.SetTouches([]);
                    break;
                default:
                    game.MoveMouse(5, 0);
                    break;
            }
            game.Frames(2);
        }
        Use();
        Assert.Equal(walking, GameplayUI.Instance!.ftueCurrentTaskText);
        game.WalkTo(() => ftue.learnWalkingTargetPosMarker!.transform.position, () => ftue.ftueStage != FTUE_Stage.LearnWalking, 0.5f);
        game.Until(() => ftue.ftueStage == FTUE_Stage.LearnWalkAndRotate, "the deer looked at", 60 * 10);
        // The device is used again so that the turning line doesn't depend on whatever input the
        // walk used last.
        Use();
        Assert.Equal(turning, GameplayUI.Instance!.ftueCurrentTaskText);
    }
}
