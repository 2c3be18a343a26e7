/*
 * Sends a test score to a leaderboard in one of two ways, using the same four inputs. The server
 * route answers later through OnAnswer, which updates the response text and stores the entry id in
 * PlayerPrefs. The legacy route only queues the score and has no callback, so it yields no entry
 * id. Draw shows the last response and the stored id.
 */
using System.Globalization;
using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>A leaderboard score sent to the server function, or queued the legacy offline way.</summary>
public sealed class Fw2LeaderboardsTab(IDevBackendCalls backendCalls) : Fw2DevPanelTab
{
    public const string LastLeaderboardEntryKey = "fw2_devtest_last_lb_entry";

    public string lbBoardIdInput = "default";
    public string lbScoreInput = "1234.5";
    public string lbWeaponIdInput = "rifle_basic";
    public string lbBiomeInput = "forest";
    /// <summary>
    /// Holds the latest outcome of either route; while it is empty, Draw leaves out the response
    /// label.
    /// </summary>
    public string lastLbResponse = "";

    public void SubmitServer()
    {
        var score = FW2DevTestPanels.ParseDecimal(lbScoreInput);
        // False means the call could not be started, so the text is set here; otherwise OnAnswer
        // sets it when the result arrives. The two empty arguments are values this tab has no
        // inputs for.
        if (!backendCalls.UpdateLeaderboardServer(lbBoardIdInput, score, lbWeaponIdInput, lbBiomeInput, "", "", OnAnswer)) lastLbResponse = FW2DevTestPanels.NoBackend;
    }

    /// <summary>An answer without an entry id keeps the stored one.</summary>
    public void OnAnswer(DevServerResult? r)
    {
        // The text is refreshed for a null result too; only the id below depends on there being
        // one.
        lastLbResponse = FW2DevTestPanels.FormatLeaderboardResponse(r);
        if (!string.IsNullOrEmpty(r?.Id))
        {
            PlayerPrefs.SetString(LastLeaderboardEntryKey, r.Id);
            PlayerPrefs.Save();
        }
    }

    public void SubmitLegacy()
    {
        var score = FW2DevTestPanels.ParseDecimal(lbScoreInput);
        // The argument order differs from the server call: here the empty string comes before the
        // weapon, not after the biome.
        if (backendCalls.SubmitLeaderboardScore(lbBoardIdInput, score, "", lbWeaponIdInput, lbBiomeInput))
            lastLbResponse = "Queued legacy submission for board " + lbBoardIdInput + " score " + score.ToString(CultureInfo.InvariantCulture);
    }

    public override void Draw(FW2DevTestPanels p)
    {
        p.SectionHeader("LEADERBOARD SUBMIT");
        lbBoardIdInput = FW2DevTestPanels.FieldRow("Board:", 70, lbBoardIdInput, 200);
        lbScoreInput = FW2DevTestPanels.FieldRow("Score:", 70, lbScoreInput, 120);
        lbWeaponIdInput = FW2DevTestPanels.FieldRow("Weapon:", 70, lbWeaponIdInput, 200);
        lbBiomeInput = FW2DevTestPanels.FieldRow("Biome:", 70, lbBiomeInput, 200);
        GuiLayout.Space(6);
        if (GuiLayout.Button("Submit (server: updateLeaderboard)", GuiLayout.Height(30))) SubmitServer();
        if (GuiLayout.Button("Submit (legacy offline queue)", GuiLayout.Height(26))) SubmitLegacy();
        if (lastLbResponse.Length > 0) p.RichLabel("Last response:\n" + lastLbResponse);
        // Read from PlayerPrefs rather than a field, so an id from an earlier session is shown as
        // well.
        var stored = PlayerPrefs.GetString(LastLeaderboardEntryKey, "");
        if (stored.Length > 0) p.RichLabel("Last entryId: <b>" + stored + "</b>");
    }
}
