/*
 * Clicks one fixed screen button with nothing over it, then under the loading overlay, then under
 * a message dialog, and counts the clicks that get through.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Tests.Foundation;

public class ModalInputBlockerTests : ProfileTestBase
{
    private readonly ScriptedInputSource input = new();
    private readonly Button button;
    private int clicks;

    public ModalInputBlockerTests()
    {
        ModalInputBlocker.HookFrame();
        FoundationContent.EnsureRegistered();
        Input.SetSource(input);
        var canvas = UiBuild.Canvas("Screen");
        button = UiBuild.Button(canvas, "Buy", "Buy");
        // Covers x 20 to 120 and y 20 to 60, so the click at (60, 40) lands inside it.
        button.rectTransform.SetTopLeft(20, 20, 100, 40);
        button.onClick.AddListener(() => clicks++);
    }

    private void Click() => ClickAt(input, new Vector2(60, 40));

    [Fact]
    public void ScreenButtonsBelowTheOverlayAndDialogsGetNoClicks()
    {
        Click();
        Assert.Equal(1, clicks);

        LoadingScreen.Show("Loading game...");
        Click();
        Assert.Equal(1, clicks);
        LoadingScreen.Hide(0);
        Click();
        Assert.Equal(2, clicks);

        MessageController.AddOkMessage("note", "x");
        // The added message is displayed only once the game has stepped, so the click must wait
        // for this.
        Step();
        Assert.True(MessageController.MessageCurrentlyDisplayed);
        Click();
        Assert.Equal(2, clicks);
        MessageController.Instance!.Ok();
        Click();
        Assert.Equal(3, clicks);
    }
}
