/*
 * Sends a hand-typed trophy to the backend and shows what came back. The input fields hold the
 * text between draws; Submit parses score and weight from it and passes OnAnswer as the callback.
 * OnAnswer formats the reply for display and stores its id in PlayerPrefs, where Draw reads it
 * back, so the id outlives a restart while the response text does not.
 */
using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>A trophy sent to the trophy function with a score and a weight typed by hand.</summary>
public sealed class Fw2TrophiesTab(IDevBackendCalls backendCalls) : Fw2DevPanelTab
{
    public const string LastTrophyIdKey = "fw2_devtest_last_trophy";

    public string trophySpeciesInput = "whitetail_deer";
    public string trophyScoreInput = "100";
    public string trophyBiomeInput = "forest";
    public string trophyWeightInput = "200";
    public string lastTrophyResponse = "";

    public void Submit()
    {
        var score = FW2DevTestPanels.ParseDecimal(trophyScoreInput);
        var weight = FW2DevTestPanels.ParseDecimal(trophyWeightInput);
        // False means nothing was sent and OnAnswer will not follow, so the message is set here.
        // After true, the previous response stays shown until the answer comes.
        if (!backendCalls.SubmitTrophy(trophySpeciesInput, score, trophyBiomeInput, "", "", DateTime.UtcNow.Ticks, weight, 0, OnAnswer))
            lastTrophyResponse = FW2DevTestPanels.NoBackend;
    }

    /// <summary>An answer without a trophy id keeps the stored one.</summary>
    public void OnAnswer(DevServerResult? r)
    {
        lastTrophyResponse = FW2DevTestPanels.FormatTrophyResponse(r);
        if (!string.IsNullOrEmpty(r?.Id))
        {
            PlayerPrefs.SetString(LastTrophyIdKey, r.Id);
            PlayerPrefs.Save();
        }
    }

    public override void Draw(FW2DevTestPanels p)
    {
        p.SectionHeader("SUBMIT TROPHY (submitTrophy callable)");
        // Each row returns the edited text, which must be assigned back or the typing is lost on
        // the next draw.
        trophySpeciesInput = FW2DevTestPanels.FieldRow("Species id:", 90, trophySpeciesInput, 220);
        trophyScoreInput = FW2DevTestPanels.FieldRow("Score:", 90, trophyScoreInput, 120);
        trophyBiomeInput = FW2DevTestPanels.FieldRow("Biome:", 90, trophyBiomeInput, 220);
        trophyWeightInput = FW2DevTestPanels.FieldRow("Weight:", 90, trophyWeightInput, 120);
        GuiLayout.Space(6);
        if (GuiLayout.Button("Submit Trophy", GuiLayout.Height(30))) Submit();
        if (lastTrophyResponse.Length > 0) p.RichLabel("Last response:\n" + lastTrophyResponse);
        var stored = PlayerPrefs.GetString(LastTrophyIdKey, "");
        if (stored.Length > 0) p.RichLabel("Last trophyId: <b>" + stored + "</b>");
    }
}
