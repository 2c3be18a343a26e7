/*
 * Shows the club stored on this device and adds the member count once the backend answers. Show
 * opens the screen and starts Fetch, whose callbacks end in Take, which stores the outcome and
 * redraws through Refresh. Refresh works from whatever is known at that moment, so the name can
 * appear before the count.
 */
using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Backend.Live;
using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Liveops;

namespace Fernwick.Game.Menu.Shell.Live;

/// <summary>The player's club: its name, and its members as the server's club document counts them.</summary>
public sealed class ClubsGreyboxScreen : FW2GreyboxScreen
{
    public const string Title = "CLUBS";
    public const string NoClub = "You are not in a club.";

    [FromRoot] private LiveScreenSources sources = null!;

    private FirebaseClubInfo? club;
    private string fetchError = "";

    public override void Awake()
    {
        // Fills sources before the base class wakes, so anything run from there can already use
        // it.
        RootServices.Fill(this);
        base.Awake();
    }

    /// <summary>Opens the screen, reports the club viewed and reads the club's document.</summary>
    public static new ClubsGreyboxScreen? Show()
    {
        var screen = ShowImpl<ClubsGreyboxScreen>();
        if (screen == null) return null;
        ClubsClient.TrackClubViewed();
        screen.Fetch();
        return screen;
    }

    private void Fetch()
    {
        (club, fetchError) = (null, "");
        var id = ClubsClient.CurrentClubId;
        // With no club or no backend there is no request and no error, so the members line is
        // simply left out.
        if (id.Length == 0 || sources.Backend is not { } backend) return;
        backend.FetchClubInfo(id, info => Take(info, ""), err => Take(null, err));
    }

    private void Take(FirebaseClubInfo? info, string error)
    {
        (club, fetchError) = (info, error);
        // The answer may arrive after the screen was destroyed or hidden; it is stored, but drawn
        // only on a live, active screen.
        if (EngineObject.Alive(this) && gameObject.activeInHierarchy) Refresh();
    }

    public override void Refresh()
    {
        if (titleText != null) titleText.text = Title;
        ClearBody();
        var id = ClubsClient.CurrentClubId;
        if (id.Length == 0)
        {
            AppendLine(NoClub);
            return;
        }
        // Falls back to the id while no name is known.
        AppendLine("Club: " + (ClubsClient.CurrentClubName.Length > 0 ? ClubsClient.CurrentClubName : id));
        if (club != null)
            AppendLine("Members: " + club.memberCount.ToString(CultureInfo.InvariantCulture) + " of " + club.maxMembers.ToString(CultureInfo.InvariantCulture));
        else if (fetchError.Length > 0) AppendLine("The server could not be read: " + fetchError);
    }
}
