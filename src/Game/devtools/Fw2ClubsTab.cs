/*
 * Lets a tester create, join and leave mock clubs and see the outcome. The live services hold the
 * current club and the known ids, which are read again on each draw, while the tab keeps only the
 * two typed inputs. Create and Join confirm with a toast; leaving shows only in the status text.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>The device's mock clubs: the current one, the ids known, and a create, join and leave by hand.</summary>
public sealed class Fw2ClubsTab(IDevLiveServices liveServices) : Fw2DevPanelTab
{
    public const int ShownClubs = 10;

    public string clubNameInput = "Founders Club";
    public string clubJoinIdInput = "club_alpha";

    /// <summary>
    /// Id and name are checked separately, so a club with an id but no name shows the id beside
    /// "(none)".
    /// </summary>
    public static string CurrentText(string id, string name) =>
        "Current club: <b>" + (string.IsNullOrEmpty(id) ? "(none)" : id) + "</b>\nName: " + (string.IsNullOrEmpty(name) ? "(none)" : name);

    /// <summary>
    /// An empty list still gives one line, so the section is never blank. With 12 ids the first 10
    /// are listed, in the order received, and the other two are dropped without a note.
    /// </summary>
    public static IReadOnlyList<string> KnownLines(IReadOnlyList<string> ids) =>
        ids.Count == 0 ? ["(none yet)"] : ids.Take(ShownClubs).Select(id => "- " + id).ToList();

    public void Create() => FW2DevTestPanels.ShowToast("Clubs", "Created " + liveServices.CreateClub(clubNameInput));

    /// <summary>The toast names the id whatever the join answered, as the mock has nothing to refuse.</summary>
    public void Join()
    {
        liveServices.JoinClub(clubJoinIdInput);
        FW2DevTestPanels.ShowToast("Clubs", "Joined " + clubJoinIdInput);
    }

    public override void Draw(FW2DevTestPanels p)
    {
        var live = liveServices;
        p.SectionHeader("CLUBS (mock - no server functions yet)");
        p.RichLabel(CurrentText(live.CurrentClubId(), live.CurrentClubName()));
        GuiLayout.Space(6);
        p.SectionHeader("KNOWN MOCK CLUB IDS");
        foreach (var line in KnownLines(live.KnownClubIds())) p.RichLabel(line);
        GuiLayout.Space(6);
        p.SectionHeader("MOCK CREATE / JOIN");
        clubNameInput = FW2DevTestPanels.FieldRow("Name:", 60, clubNameInput, 280);
        if (GuiLayout.Button("Mock Create Club", GuiLayout.Height(28))) Create();
        GuiLayout.Space(4);
        clubJoinIdInput = FW2DevTestPanels.FieldRow("Join id:", 60, clubJoinIdInput, 280);
        if (GuiLayout.Button("Mock Join Club", GuiLayout.Height(28))) Join();
        GuiLayout.Space(4);
        // The current club was printed earlier in this draw, so the change appears on the next
        // one.
        if (GuiLayout.Button("Leave Club", GuiLayout.Height(24))) live.LeaveClub();
        if (GuiLayout.Button("Track clubViewed", GuiLayout.Height(24))) live.TrackClubViewed();
    }
}
