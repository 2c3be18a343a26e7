/*
 * Shows one board's scores in a text body. Show resets the state of an existing screen, opens it
 * and starts Fetch; success and failure both end in Take, which stores the result and redraws
 * through Refresh. Refresh tells the states apart by scores and fetchError together.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Liveops;

namespace Fernwick.Game.Menu.Shell.Live;

/// <summary>One leaderboard: the scores the server keeps for the board, best first, read each time it opens.</summary>
public sealed class LeaderboardScreen : FW2GreyboxScreen
{
    public const string Title = "LEADERBOARD";
    public const string NoScores = "No scores on this board yet.";

    /// <summary>How many scores one read asks for.</summary>
    public const int FetchCount = 50;

    /// <summary>How many lines the body holds.</summary>
    public const int Rows = 16;

    [FromRoot] private LiveScreenSources sources = null!;

    private string boardId = "";
    /// <summary>
    /// Null while reading or after a failure; an empty list means the server answered with no
    /// scores.
    /// </summary>
    private List<FirebaseLeaderboardSubmission>? scores;
    private string fetchError = "";

    public string BoardId => boardId;

    public override void Awake()
    {
        RootServices.Fill(this);
        base.Awake();
    }

    /// <summary>Opens the screen on the board of <paramref name="leaderboardGuid"/> and reads its scores.</summary>
    public static LeaderboardScreen? Show(string leaderboardGuid)
    {
        var screen = GameObject.FindObjectOfType<LeaderboardScreen>(includeInactive: true);
        if (screen == null)
        {
            ShowImpl<LeaderboardScreen>();
            return null;
        }
        (screen.boardId, screen.scores, screen.fetchError) = (leaderboardGuid ?? "", null, "");
        // Shown only after the old board's scores and error are cleared, so a redraw from here
        // cannot show them under the new board.
        screen.Show();
        screen.Fetch();
        return screen;
    }

    private void Fetch()
    {
        if (sources.Backend is not { } backend)
        {
            // A missing backend goes through Take like a failed read, so the player sees the
            // reason instead of an endless "Reading the board...".
            Take(null, "no connection to the server");
            return;
        }
        backend.GetLeaderboardValues(boardId, FetchCount, list => Take(list, ""), err => Take(null, err));
    }

    private void Take(List<FirebaseLeaderboardSubmission>? list, string error)
    {
        (scores, fetchError) = (list, error);
        // A late answer must not redraw a destroyed or hidden screen.
        if (EngineObject.Alive(this) && gameObject.activeInHierarchy) Refresh();
    }

    public override void Refresh()
    {
        if (titleText != null) titleText.text = Title;
        ClearBody();
        if (scores == null)
        {
            AppendLine(fetchError.Length > 0 ? "The server could not be read: " + fetchError : "Reading the board...");
            return;
        }
        if (scores.Count == 0) AppendLine(NoScores);
        // Rank is the position in the received list, which is not sorted here. Of up to 50 scores,
        // the first 16 are drawn, and 12500 reads as 12,500.
        for (var i = 0; i < scores.Count && i < Rows; i++)
            AppendLine((i + 1).ToString(CultureInfo.InvariantCulture) + ".  " + scores[i].playerName + "  " + scores[i].score.ToString("#,0", CultureInfo.InvariantCulture));
    }
}
