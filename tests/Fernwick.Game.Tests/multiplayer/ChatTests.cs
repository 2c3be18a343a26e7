/*
 * Checks the chat through its public calls and reads the results from its text fields and from the
 * events the recording room service collects. Outgoing text passes the word filter before it is
 * raised; incoming text is filtered again, has its markup made harmless to the display, and is
 * then appended to the shown content and the history. The history is what a newcomer receives, cut
 * to a cap. The badge tests at the end cover how membership picks colour and decoration and how
 * screen size becomes a ratio.
 */
using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Multiplayer;
using Fernwick.Game.Multiplayer.Avatar;

namespace Fernwick.Game.Tests.Multiplayer;

/// <summary>The chat's rules (what is sent, how lines read, what newcomers get) and the name badge's look.</summary>
public class ChatTests : RoomTestBase
{
    private readonly ChatController chat;

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with an empty chat. The
    /// room flag is set before the chat object exists.
    /// </summary>
    public ChatTests()
    {
        MultiplayerController.InRoom = true;
        chat = new GameObject("chat").AddComponent<ChatController>();
    }

    /// <summary>
    /// A null in the second column means that nothing is raised at all. Blank text counts as
    /// nothing, yet the spaces around real text are kept, and a filtered word becomes as many stars
    /// as it has letters.
    /// </summary>
    [Theory]
    [InlineData("   ", null)]
    [InlineData("", null)]
    [InlineData("  deer here  ", "  deer here  ")]
    [InlineData("what the shit", "what the ****")]
    public void A_message_goes_out_filtered_and_untrimmed_unless_nothing_is_left(string typed, string? sent)
    {
        chat.ConfirmChatMessage(typed);
        if (sent == null) Assert.Empty(Room.Raised);
        else Assert.Equal(sent, Assert.Single(Room.Raised).Payload);
    }

    [Fact]
    public void Received_lines_are_filtered_again_and_shown_as_plain_text()
    {
        // Angle brackets in the name and the text become ‹ and ›, so they show as characters. The
        // bold tag around the name is the chat's own and is added around the already changed name.
        chat.OnGotMessage("<color=red>Admin</color>", "shit <size=80>big</size>", false);
        Assert.Equal("<b>‹color=red›Admin‹/color›</b>: **** ‹size=80›big‹/size›", chat.lastMessageText);
        chat.OnGotMessage("Ann", "Hold position", true);
        Assert.Equal("<b>Ann (radio)</b>: Hold position", chat.lastMessageText);
        // Displayed removes the chat's own tags and gives the line as a player reads it.
        Assert.Equal("Ann (radio): Hold position", ChatController.Displayed(chat.lastMessageText));
    }

    [Theory]
    [InlineData(GameOnlineState.Multiplayer, true)]
    [InlineData(GameOnlineState.Multiplayer, false)]
    [InlineData(GameOnlineState.Singleplayer, true)]
    public void The_chat_shows_online_its_buttons_only_in_a_room_and_the_panel_opens_over_the_latest_line(GameOnlineState online, bool inRoom)
    {
        GameState.gameOnlineState = online;
        MultiplayerController.InRoom = inRoom;
        // A second chat is made because Start reads the online state and the room flag, which
        // differ from row to row. Start is called by hand after both are set.
        var c = new GameObject("chat2").AddComponent<ChatController>();
        c.Start();
        Assert.Equal(online == GameOnlineState.Multiplayer, c.chatParent!.activeSelf);
        // the test room may hold this player anyway: the buttons follow whether it is in a room
        Assert.Equal(MultiplayerController.InRoom, c.chatButton!.gameObject.activeSelf);
        Assert.Equal(MultiplayerController.InRoom, c.expandChatButton!.gameObject.activeSelf);
        Assert.False(c.panelOpen);
        // the button opens the panel where it is shown; the panel itself opens either way
        if (c.expandChatButton.gameObject.activeInHierarchy) c.expandChatButton.Click();
        else c.ToggleChatPanel();
        Assert.True(c.panelOpen);
        // The open panel replaces the single latest line, so the label is hidden and comes back
        // when the panel closes.
        Assert.False(c.lastMessageLabel!.activeSelf);
        c.ToggleChatPanel();
        Assert.True(c.lastMessageLabel.activeSelf);
        c.OnGotMessage("Ann", "hi", false);
        Assert.Equal(online == GameOnlineState.Multiplayer, c.latestChatMessageAnimator!.GetTriggerSet(ChatController.ScaleAnimationTrigger));
    }

    [Fact]
    public void A_joined_line_shows_but_is_not_handed_to_later_newcomers()
    {
        chat.OnGotMessage("Ann", "hi", false);
        chat.PostPlayerJoinedMessage("Bob");
        Assert.EndsWith("<b>Bob</b>: <i>JOINED THE GAME</i>", chat.chatContentText);
        // The joined line goes to the visible content only. In the history it would be sent to
        // players who arrive later.
        Assert.DoesNotContain("JOINED", chat.chatHistory);
    }

    [Fact]
    public void A_long_history_reaches_newcomers_as_its_newest_whole_lines_within_the_cap()
    {
        // With names and tags the 400 lines come to about 12,500 characters; the next assertion
        // makes sure that this really exceeds the cap.
        for (var i = 0; i < 400; i++) chat.OnGotMessage("P" + i, "message number " + i, false);
        Assert.True(chat.chatHistory.Length > NetworkedPlayerHub.HistoryCap);
        var sent = ChatController.CutHistory(chat.chatHistory, NetworkedPlayerHub.HistoryCap);
        Assert.True(sent.Length <= NetworkedPlayerHub.HistoryCap);
        Assert.EndsWith("message number 399", sent);
        // Starting with a line break and a name tag shows that the cut fell between two lines and
        // not inside one.
        Assert.StartsWith("\n<b>P", sent);
    }

    [Fact]
    public void The_host_hands_a_newcomer_the_history_and_posts_the_joined_line()
    {
        // Actor 1 is the local player and, being listed first, also the master; actor 2 is the
        // newcomer.
        Room.InRoomWith(1, 1, 2);
        chat.OnGotMessage("Ann", "hi", false);
        var hub = Hub(2);
        hub.roomPlayer.nickName = "Bob";
        hub.WelcomeNewcomer();
        // Both the codes and their order are fixed here, and each event is addressed to actor 2
        // alone. The host sees the joined line through its own chat.
        Assert.Equal(new byte[] { 6, 26 }, Room.Raised.Select(r => r.Code));
        Assert.All(Room.Raised, r => Assert.Equal(new[] { 2 }, r.Targets));
        Assert.Contains("JOINED THE GAME", chat.lastMessageText);
    }

    [Fact]
    public void A_received_history_cannot_carry_markup_of_its_own()
    {
        chat.GetHistory("\n<b>Eve</b>: <size=99>x</size>\n<b>Bob</b>: <i>JOINED THE GAME</i>", "<b>Eve</b>: hi");
        // Only the tags the chat writes itself survive: the bold name and the italic joined line.
        // The size tag is turned into plain characters.
        Assert.Equal("\n<b>Eve</b>: ‹size=99›x‹/size›\n<b>Bob</b>: <i>JOINED THE GAME</i>", chat.chatHistory);
    }

    /// <summary>
    /// Level 5 is not one of the named levels the other rows use: it still takes the elite colour,
    /// but its decoration of -1 leaves all three element groups off.
    /// </summary>
    [Theory]
    [InlineData(MembershipLevel.None, 0)]
    [InlineData(MembershipLevel.Monthly, 1)]
    [InlineData(MembershipLevel.HalfYearly, 2)]
    [InlineData((MembershipLevel)5, -1)]
    public void A_badge_takes_its_colour_and_decoration_from_the_membership(MembershipLevel level, int decoration)
    {
        var badge = new GameObject("badge").AddComponent<PlayerBadge>();
        badge.Setup(TpsCharacterFactory.Create("a"), "<b>Ann</b>", level);
        var expected = level switch { MembershipLevel.None => badge.normalColor, MembershipLevel.Monthly => badge.memberColor, _ => badge.eliteMemberColor };
        Assert.Equal(expected, badge.textColor);
        Assert.Equal(decoration, badge.decoration);
        Assert.Equal(new[] { decoration == 0, decoration == 1, decoration == 2 },
            new[] { badge.nonMemberElements!.activeSelf, badge.memberElements!.activeSelf, badge.eliteMemberElements!.activeSelf });
        Assert.Equal("‹b›Ann‹/b›", badge.text);
        Assert.Equal(0, badge.alpha);
    }

    /// <summary>
    /// With equal limits the result is 0, with no division by the empty range. In the middle row
    /// (0.2 - 0.1) / (0.3 - 0.1) gives 0.5, and 0.9 lies above the upper limit and is held to 1.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 0.1f, 0.1f, 0f)]
    [InlineData(0.2f, 0.1f, 0.3f, 0.5f)]
    [InlineData(0.9f, 0.1f, 0.3f, 1f)]
    public void The_badge_ratio_maps_the_on_screen_size_into_its_limits(float size, float min, float max, float ratio) =>
        Assert.Equal(ratio, PlayerBadge.Ratio(size, min, max), 3);
}
