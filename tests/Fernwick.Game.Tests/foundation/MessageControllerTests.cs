/*
 * Drives the message dialogs as a player would: a test queues messages through the static methods
 * of MessageController, steps the frame loop so that the first one shows, answers it by key, click
 * or direct call, and checks the callbacks, analytics events or drawn labels. The queue is static
 * and outlives a scene, while the controller showing it is an instance that a scene change
 * removes. A message therefore appears only on a Step after it is queued, and an answer makes room
 * for the next one on the Step after that. The drawing tests render the shown dialog into a
 * recorder and inspect the text, size, colour and box of each label.
 */
using System.Numerics;
using Fernwick.Engine;
using Fernwick.Game.Economy.Purchases;
using Fernwick.Game.Economy.Shops;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Tests.Foundation;

public class MessageControllerTests : ProfileTestBase
{
    private readonly ScriptedInputSource input = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so each starts in scene A with fresh scripted
    /// input. Scene B is registered too, because the scene change tests load it.
    /// </summary>
    public MessageControllerTests()
    {
        Input.SetSource(input);
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        SceneManager.LoadScene("A");
    }

    /// <summary>
    /// Instance is null after a scene change until something brings the controller back, so use
    /// this only once a message has been added or CheckInstance called.
    /// </summary>
    private static MessageController Dialog => MessageController.Instance!;

    /// <summary>
    /// The key is down for one frame and up for the next, so that a later press of the same key
    /// counts as a new one. A call thus moves the game on by two frames.
    /// </summary>
    private void Press(KeyCode key)
    {
        input.Press(key);
        Step();
        input.Release(key);
        Step();
    }

    private void Click(Vector2 at) => ClickAt(input, at);

    [Fact]
    public void DialogsShowOneAtATimeInQueueOrder()
    {
        MessageController.AddOkMessage("one", "1");
        MessageController.AddOkMessage("two", "2");
        MessageController.AddOkMessage("three", "3");
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            // Each Step shows one message and Ok closes it, so the caption has to be read in
            // between.
            Step();
            Assert.True(MessageController.MessageCurrentlyDisplayed);
            seen.Add(Dialog.showedMessage!.caption);
            Dialog.Ok();
        }
        Assert.Equal(new[] { "one", "two", "three" }, seen);
        Assert.False(MessageController.HasMessages);
    }

    [Fact]
    public void NarratorMessageHoldsDialogsBack()
    {
        Fernwick.Game.Foundation.GameServices.Current.Get<NarratorLines>().Add(new NarratorMessage { text = "Welcome to the hunt." });
        Step(90);
        Assert.True(NarratorController.MessageCurrentlyDisplayed);
        MessageController.AddOkMessage("c", "x");
        // Several frames pass, not one, to show that the dialog is being held back and is not
        // merely late. It appears on the first Step after the narrator's line is dismissed.
        Step(3);
        Assert.False(MessageController.MessageCurrentlyDisplayed);
        NarratorController.Instance!.Ok();
        Step();
        Assert.True(MessageController.MessageCurrentlyDisplayed);
    }

    /// <summary>
    /// Enter on a yes/no dialog must not pick an answer for the player, while the number keys
    /// choose a button by its place: 2 is NO. An OK dialog has one answer, and either Enter key
    /// gives it.
    /// </summary>
    [Fact]
    public void EnterConfirmsOkButNotYesNo()
    {
        var answers = new List<string>();
        MessageController.AddYesNoDialog("q", "sure?", () => answers.Add("yes"), () => answers.Add("no"), "YES", "NO");
        Step();
        Press(KeyCode.Enter);
        Assert.True(MessageController.MessageCurrentlyDisplayed);
        Assert.Empty(answers);
        Press(KeyCode.Alpha2);
        Assert.Equal(new[] { "no" }, answers);

        MessageController.AddOkMessage("i", "done", () => answers.Add("ok"), "FINE");
        Step();
        Press(KeyCode.KeypadEnter);
        Assert.Equal(new[] { "no", "ok" }, answers);
        Assert.False(MessageController.MessageCurrentlyDisplayed);
    }

    [Fact]
    public void MouseClickPressesTheButtonUnderThePointer()
    {
        var yes = 0;
        MessageController.AddYesNoDialog("q", "c", () => yes++, null, "YES", "NO");
        Step();
        // The buttons are laid out for the renderer's size, the one clicks are tested against, and
        // the first is YES. The click at (5, 5) misses them all and must leave the dialog open.
        var button = Dialog.LayoutButtons(EngineLoop.Renderer.Width, EngineLoop.Renderer.Height)[0];
        Click(new Vector2(5, 5));
        Assert.True(MessageController.MessageCurrentlyDisplayed);
        Click(button.Rect.center);
        Assert.Equal(1, yes);
        Assert.False(MessageController.MessageCurrentlyDisplayed);
    }

    [Fact]
    public void ResponsesAreReportedForOkAndYesNoOnly()
    {
        MessageController.AddYesNoDialog("q", "c", () => { }, null, "Y", "N");
        // This is checked before any Step: dialogShown is sent when the message is queued, not
        // when it reaches the screen.
        Assert.Contains(Events, e => e.Name == "dialogShown" && e.Params["dialogType"] == "yesno" && e.Params["dialogTitle"] == "q");
        Step();
        // 210 frames at 60 a second are 3.5 seconds, the middle of the range checked below. The
        // Step before it puts the dialog on screen, where the response time begins.
        Step(210);
        Dialog.Yes();
        var r = Events.Single(e => e.Name == "dialogResponse");
        Assert.Equal("yes", r.Params["response"]);
        Assert.InRange(float.Parse(r.Params["responseTimeSeconds"], System.Globalization.CultureInfo.InvariantCulture), 3.4f, 3.6f);

        string? submitted = null;
        MessageController.AddInputDialog("name", "Your name", "Hunter", 5, t => submitted = t);
        Step();
        input.Type("abcdefgh");
        Step();
        Press(KeyCode.Enter);
        // Only the first five characters are compared: they show that typing adds to the preset
        // text and does not replace it. The limit itself is checked in the next test.
        Assert.Equal("Hunte", submitted![..5]);
        // There is still just the one response, from the yes/no dialog, so submitting an input
        // dialog sends none.
        Assert.Single(Events, e => e.Name == "dialogResponse");
    }

    [Fact]
    public void InputDialogEditsTextWithinItsLimit()
    {
        string? submitted = null;
        MessageController.AddInputDialog("farm", "New name", "Old", 6, t => submitted = t);
        Step();
        // An input dialog adds two line breaks after the text it was given.
        Assert.Equal("New name\n\n", Dialog.contentText);
        // Backspace turns "Old" into "Ol", the typed "d Farm" would make "Old Farm", and the limit
        // of 6 cuts that to "Old Fa".
        Press(KeyCode.Backspace);
        // a click on the panel does not stop the typing
        Click(new Vector2(640, 300));
        input.Type("d Farm");
        Step();
        Press(KeyCode.Enter);
        Assert.Equal("Old Fa", submitted);
    }

    /// <summary>
    /// An exception from a callback is caught and logged by the controller, so Ok returns normally,
    /// the dialog closes and the queue moves on. Otherwise one bad callback would block the
    /// messages behind it.
    /// </summary>
    [Fact]
    public void ThrowingCallbackStillClosesAndNextShowsNextFrame()
    {
        MessageController.AddOkMessage("bad", "x", () => throw new InvalidOperationException("boom"), "OK");
        MessageController.AddOkMessage("next", "y");
        Step();
        Dialog.Ok();
        Assert.True(Logged("[MessageController] okAction threw: "));
        Assert.False(MessageController.MessageCurrentlyDisplayed);
        Step();
        Assert.Equal("next", Dialog.showedMessage!.caption);
    }

    [Fact]
    public void YesNoWithoutActionsLogsButShows()
    {
        MessageController.AddYesNoDialog("q", "c", null, null, "Y", "N");
        Step();
        Assert.True(Logged("YES AND NO ACTIONS ARE NULL!"));
        Assert.True(MessageController.MessageCurrentlyDisplayed);
    }

    /// <summary>
    /// Six kinds share five button groups: Input uses the yes/no buttons and is told apart by its
    /// text field, which must be shown and focused for that kind alone.
    /// </summary>
    [Theory]
    [InlineData(MessageBoxType.Ok, "OkButton")]
    [InlineData(MessageBoxType.YesNo, "YesNoButtons")]
    [InlineData(MessageBoxType.Input, "YesNoButtons")]
    [InlineData(MessageBoxType.YesNoAds, "YesNoAdsButtons")]
    [InlineData(MessageBoxType.NeedMoney, "MoneyButtons")]
    [InlineData(MessageBoxType.RewardReceived, "RewardReceived")]
    public void EachKindOfDialogShowsOnlyItsOwnButtonGroup(MessageBoxType type, string group)
    {
        switch (type)
        {
            case MessageBoxType.Ok: MessageController.AddOkMessage("c", "x"); break;
            case MessageBoxType.YesNo: MessageController.AddYesNoDialog("c", "x", () => { }, null, "Y", "N"); break;
            case MessageBoxType.Input: MessageController.AddInputDialog("c", "x", "", 5, null); break;
            case MessageBoxType.YesNoAds: MessageController.AddYesNoAdsDialog("c", "x", null, null, null, "Y", "N", "W", ""); break;
            case MessageBoxType.NeedMoney: MessageController.AddMoneyMessage("c", "x"); break;
            // RewardReceived is the one kind left for this branch.
            default: MessageController.AddRewardMessage("c", new List<MessageRewardItem>(), null, "", () => { }, "CLAIM"); break;
        }
        Step();
        var groups = new[] { Dialog.okButton, Dialog.yesNoButtons, Dialog.yesNoAdsButtons, Dialog.moneyButtons, Dialog.rewardReceivedHolder };
        // Comparing the whole list of active groups also catches a second group left showing
        // beside the right one.
        Assert.Equal(new[] { group }, groups.Where(g => g!.activeSelf).Select(g => g!.name));
        Assert.Equal(type == MessageBoxType.Input, Dialog.inputField!.gameObject.activeSelf);
        Assert.Equal(type == MessageBoxType.Input, Dialog.inputField.isFocused);
        // the authored buttons answer as the keys and clicks do
        Dialog.parent!.FindChild<Button>(group + "/" + (type switch { MessageBoxType.Ok or MessageBoxType.NeedMoney => "Ok", MessageBoxType.RewardReceived => "Claim", _ => "No" }))!.Click();
        // Several of these dialogs were given no callback for the button clicked, and they must
        // close all the same.
        Assert.False(MessageController.MessageCurrentlyDisplayed);
        Assert.False(Dialog.parent!.activeSelf);
    }

    [Fact]
    public void RewardDialogShowsExactlyItsTiles()
    {
        // The first dialog passes null for its watch action and the second passes one, which
        // decides whether the watch button shows. The counts of five and then three show whether
        // old tiles are cleared between dialogs.
        MessageController.AddRewardMessage("r5", Enumerable.Range(1, 5).Select(i => new MessageRewardItem { amount = i }).ToList(), null, "", () => { }, "CLAIM");
        MessageController.AddRewardMessage("r3", Enumerable.Range(1, 3).Select(i => new MessageRewardItem { amount = i * 10 }).ToList(), () => { }, "WATCH", () => { }, "CLAIM");
        Step();
        Assert.Equal(5, Dialog.spawnedRewardTiles.Count);
        Assert.False(Dialog.rewardsWatchAdsButtonActive);
        Dialog.Yes();
        Step();
        Assert.Equal(new[] { 10, 20, 30 }, Dialog.RewardTileAmounts);
        // the tiles are copies of the template beside it; the previous dialog's five are gone
        var tiles = Dialog.rewardTemplate!.transform.parent!;
        // Destroyed tiles may still be listed among the children and the template is one of them,
        // so only live, active objects are counted.
        Assert.Equal(3, tiles.children.Count(c => !c.IsDestroyed && c.gameObject.activeSelf));
        Assert.False(Dialog.rewardTemplate.activeSelf);
        Assert.True(Dialog.rewardsWatchAdsButtonActive);
        Assert.Equal("CLAIM", Dialog.rewardsClaimText);
        Assert.False(Dialog.contentVisible);
    }

    /// <summary>
    /// Refuses every rewarded ad and remembers the placement it was last asked about.
    /// </summary>
    private sealed class NoAds : AdsController
    {
        public string? askedFor;
        public override bool CanShowRewardedAd(string? placementName)
        {
            askedFor = placementName;
            return false;
        }
    }

    [Fact]
    public void WatchAdButtonFollowsTheAdsController()
    {
        var ads = new NoAds();
        // The controller has to be replaced before the dialog is shown, since the dialog asks it
        // whether the watch button can be used.
        Root.Use<AdsController>(ads);
        var watched = 0;
        MessageController.AddYesNoAdsDialog("q", "c", null, null, () => watched++, "Y", "N", "WATCH", "lucky_box");
        Step();
        Assert.Equal("lucky_box", ads.askedFor);
        Assert.False(Dialog.yesNoWatchAdsButtonInteractable);
        Assert.Equal(0, Dialog.showedMessage!.maxInputLength);
        // Key 3 stands for the watch button. With no ad to show, the key must be ignored like a
        // click on the disabled button: no callback, and the dialog stays open.
        Press(KeyCode.Alpha3);
        Assert.Equal(0, watched);
        Assert.True(MessageController.MessageCurrentlyDisplayed);
    }

    [Fact]
    public void BuyGoldRunsOkThenOpensTheStore()
    {
        var order = new List<string>();
        Root.Services.Get<IAPMenuController>().ShowRequested += () => order.Add("store");
        // The full constructor is used to give a money dialog an OK action, so that its order
        // against the opening of the store can be seen.
        MessageController.AddMessage(new Message(MessageBoxType.NeedMoney, "c", "PURCHASE", null, null, "", "", "", 20, null, null, () => order.Add("ok"), "OK", null, "", ""));
        Step();
        Dialog.BuyGold();
        Assert.Equal(new[] { "ok", "store" }, order);
    }

    [Fact]
    public void QueuedDialogSurvivesSceneChangeAndKeepsOrder()
    {
        MessageController.AddOkMessage("first", "queued in the menu");
        SceneManager.LoadScene("B");
        Step();
        // The old scene's controller is gone and nothing has asked for a new one yet, but the
        // message still waits in the static queue. Adding the second message brings a controller
        // back, and the older message shows first.
        Assert.Null(MessageController.Instance);
        Assert.True(MessageController.HasMessages);
        MessageController.AddOkMessage("second", "queued in the hunt");
        Step();
        Assert.Equal("first", Dialog.showedMessage!.caption);
    }

    [Fact]
    public void DialogOnScreenDuringSceneChangeIsShownAgainAfterIt()
    {
        var answered = 0;
        MessageController.AddYesNoDialog("keep", "c", () => answered++, null, "Y", "N");
        Step();
        Assert.True(MessageController.MessageCurrentlyDisplayed);
        SceneManager.LoadScene("B");
        Step();
        // No message is added here, so the controller has to be asked for directly before the next
        // Step can show the dialog again.
        MessageController.CheckInstance();
        Step();
        Assert.Equal("keep", Dialog.showedMessage!.caption);
        Dialog.Yes();
        // The message comes back with its callbacks, and one answer runs the action once although
        // the dialog was shown twice.
        Assert.Equal(1, answered);
    }

    [Fact]
    public void CopyConstructorSharesRewardList()
    {
        var items = new List<MessageRewardItem>();
        var m = new Message(MessageBoxType.Ok, "c", "t", null, null, "", "", "", 20, null, items, null, "OK", null, "", "");
        var copy = new Message(m);
        // The copy points at the same list, so a change to the rewards through one message shows
        // in the other.
        Assert.Same(items, copy.rewardItems);
        MessageController.AddMessage(m);
        MessageController.Remove(m);
        Assert.False(MessageController.HasMessages);
    }

    [Fact]
    public void NotEnoughMoneyNoticeReportsShortfallAndQueuesMoneyDialog()
    {
        Tools.ShowNotEnoughMoneyMessage("Rifle", 500, "Money", 120);
        var failed = Events.Single(e => e.Name == "purchaseFailed");
        // The shortfall is the price less the balance: 500 - 120 = 380.
        Assert.Equal("380", failed.Params["shortfall"]);
        Assert.Equal("NotEnoughMoneyMessage", Fernwick.Game.Analytics.AnalyticsController.ClickScreenName);
        // No Step has run, so the message is still waiting and can be read from the queue.
        var queued = MessageController.stack.Single();
        Assert.Equal((MessageBoxType.NeedMoney, "PURCHASE", "Not enough money - earn more, or buy gold!"), (queued.type, queued.caption, queued.content));
        Tools.ShowNotEnoughResourcesMessage();
        // Despite its name, stack keeps messages in the order they were added: the newer one is at
        // index 1.
        Assert.Equal("Not enough resources - earn more, or buy gold!", MessageController.stack[1].content);
    }

    /// <summary>
    /// Three nested tags surround one word, so the word becomes a label of its own that can be
    /// looked up by its exact text.
    /// </summary>
    private const string ShareBody = "This farm's code:\n\n<b><color=#9df72f><size=30>CedarFox4417</size></color></b>\n";
    private const string AmmoBody = "Are you sure you want to buy <b>15</b> of <b>12 ga</b> <color=#FF8800>ADVANCED</color> ammo for 30 gold?\n\nOr watch an ad for <b>5</b> rounds.";

    /// <summary>
    /// The Step puts the queued message on screen first. Each call returns a new recorder, so
    /// labels from an earlier dialog do not mix with these.
    /// </summary>
    private Hunt.UI.RecordingGraphics2D DrawShown(int width, int height)
    {
        Step();
        var g = new Hunt.UI.RecordingGraphics2D(width, height);
        Dialog.DrawTo(g);
        return g;
    }

    /// <summary>
    /// Half a unit of slack on each side keeps rounding in the layout from counting as an overflow.
    /// </summary>
    private static bool Within(Rect inner, Rect outer) =>
        inner.x >= outer.x - 0.5f && inner.y >= outer.y - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_dialog_body_draws_its_markup_as_bold_colour_and_size_and_never_as_tags(int width, int height)
    {
        MessageController.AddOkMessage("SHARING", ShareBody);
        var g = DrawShown(width, height);
        // the dialog grows with the window as the menus behind it do
        var scale = height / 720f;
        // A height of 720 gives a scale of 1 and a panel 640 wide; 1080 gives 1.5 and 960.
        Assert.Equal(640 * scale, Dialog.PanelRect(width, height).width, 2);
        Assert.DoesNotContain(g.Labels, l => l.Text.Contains('<') || l.Text.Contains('>'));
        // the code stands in large green, drawn twice a pixel apart for its bold
        var code = g.Labels.Where(l => l.Text == "CedarFox4417").ToList();
        Assert.Equal(2, code.Count);
        // The colour is #9df72f split into its channels, and the size of 30 from the tag grows
        // with the window like the rest, to 45 at a height of 1080.
        Assert.All(code, l => Assert.Equal((30f * scale, 0x9d / 255f, 0xf7 / 255f, 0x2f / 255f), (l.Size, l.Color.r, l.Color.g, l.Color.b), new RoundedTuple()));
        Assert.Equal(scale, code[1].Box.x - code[0].Box.x, 3);
        var plain = g.Labels.Single(l => l.Text == "This farm's code:");
        Assert.Equal((MessageController.ContentSize * scale, Color.white), (plain.Size, plain.Color));

        // The first dialog has to be closed, or the next one would wait behind it and the recorder
        // would draw the old text again.
        Dialog.Ok();
        MessageController.AddYesNoAdsDialog("AMMO", AmmoBody, null, null, null, "30 gold", "DISMISS", "WATCH FOR 5", "");
        g = DrawShown(width, height);
        Assert.DoesNotContain(g.Labels, l => l.Text.Contains("<b>") || l.Text.Contains("<color"));
        var level = g.Labels.Single(l => l.Text.Contains("ADVANCED"));
        Assert.Equal((1f, 0x88 / 255f, 0f), (level.Color.r, level.Color.g, level.Color.b), new RoundedTuple());
        // the bold amount sits on the same line as the words around it, not on a line of its own
        var amount = g.Labels.First(l => l.Text.Contains("15"));
        // Labels on one line share the same y to within a unit, whatever their x.
        Assert.Contains(g.Labels, l => l.Text.Contains("Are you sure") && Math.Abs(l.Box.y - amount.Box.y) < 1);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void A_body_a_little_too_tall_is_set_smaller_and_shown_whole(int width, int height)
    {
        // the cloud save's choice: two balances side by side, a line more than the panel holds at the body's size
        const string body = "There's a difference in the backed up data and the data you have on this device:\n\nThis Device:\nMoney: 2000\nGold: 0\n\nBackup:\nWeapons: 1\nMoney: 1500\nGold: 20";
        MessageController.AddYesNoDialog("Cloud Data", body, () => { }, null, "Use Backup", "Use This Device");
        var g = DrawShown(width, height);
        var area = Dialog.ContentRect(width, height);
        // The content area leaves out the caption and the buttons, which have sizes of their own
        // and would upset the check below.
        var bodyLabels = g.Labels.Where(l => Within(l.Box, area)).ToList();
        Assert.DoesNotContain(bodyLabels, l => l.Text.Contains("...", StringComparison.Ordinal));
        Assert.Contains(bodyLabels, l => l.Text == "Gold: 20");
        var scale = height / 720f;
        // The upper bound is one below the normal size, so the text must really have been made
        // smaller, though never below the minimum.
        Assert.All(bodyLabels, l => Assert.InRange(l.Size, MessageController.MinContentSize * scale, (MessageController.ContentSize - 1) * scale));
    }

    [Theory]
    [InlineData(MessageBoxType.Ok, 1280, 720)]
    [InlineData(MessageBoxType.Input, 1280, 720)]
    [InlineData(MessageBoxType.YesNo, 1920, 1080)]
    public void A_long_body_wraps_and_stops_inside_the_panel_above_its_field_and_buttons(MessageBoxType type, int width, int height)
    {
        // Thirty long lines are more than the body can show, so it has to end in "...". The last
        // word has 120 letters and no space at which it could wrap.
        var body = string.Join("\n", Enumerable.Range(1, 30).Select(i => $"Line {i} of a notice far longer than any dialog was made for, <b>bold</b> in places"))
            + " and one word " + new string('W', 120);
        if (type == MessageBoxType.Ok) MessageController.AddOkMessage("NOTICE", body);
        else if (type == MessageBoxType.Input) MessageController.AddInputDialog("NOTICE", body, "", 20, null);
        else MessageController.AddYesNoDialog("NOTICE", body, () => { }, null, "YES", "NO");
        var g = DrawShown(width, height);
        var area = Dialog.ContentRect(width, height);
        var panel = Dialog.PanelRect(width, height);
        // Body labels are picked by words that appear in neither the caption nor the buttons, and
        // not by position, so a label that strays outside the area is still caught.
        var bodyLabels = g.Labels.Where(l => l.Text.Contains("Line") || l.Text.Contains("bold") || l.Text.Contains("...")).ToList();
        Assert.NotEmpty(bodyLabels);
        Assert.All(bodyLabels, l => Assert.True(Within(l.Box, area), $"'{l.Text}' {l.Box} leaves the body's area {area}"));
        Assert.Contains(bodyLabels, l => l.Text.EndsWith("...", StringComparison.Ordinal));
        // Here y grows downwards, so a button whose top is at or below yMax lies under the body.
        Assert.All(Dialog.LayoutButtons(width, height), b => Assert.True(b.Rect.y >= area.yMax, "the body runs into the buttons"));
        Assert.True(Within(area, panel));
    }

    /// <summary>
    /// Lets Assert.Equal compare tuples of sizes and colour channels with a tolerance, since exact
    /// float equality would fail on rounding.
    /// </summary>
    private sealed class RoundedTuple : IEqualityComparer<(float, float, float, float)>, IEqualityComparer<(float, float, float)>
    {
        /// <summary>
        /// One step of an 8-bit channel is about 0.0039 and passes, while two steps, about 0.0078,
        /// do not.
        /// </summary>
        private static bool Near(float a, float b) => Math.Abs(a - b) < 0.005f;
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) => Near(a.Item1, b.Item1) && Near(a.Item2, b.Item2) && Near(a.Item3, b.Item3) && Near(a.Item4, b.Item4);
        /// <summary>
        /// Values that are nearly equal must share a hash code, and a constant is the simple way to
        /// guarantee it.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
        public bool Equals((float, float, float) a, (float, float, float) b) => Near(a.Item1, b.Item1) && Near(a.Item2, b.Item2) && Near(a.Item3, b.Item3);
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
