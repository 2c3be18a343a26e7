using Fernwick.Game.Backend.Service;
using Fernwick.Game.Foundation;
using Fernwick.Game.Multiplayer;
using Fernwick.Platform.Records;

namespace Fernwick.Game.Composition;

/// <summary>
/// The room relay's pass for the signed-in account, from the hosted backend's own function. A room reached before
/// the sign-in (a room asked for on the command line) gets its pass once the player is signed in.
/// </summary>
public sealed class HostedRoomPass(SeamHolder<FirebaseBackendService> backendSeat) : IRoomMembershipPass
{
    public const string FunctionName = RoomPassCall.FunctionName;

    // one wait for the sign-in at a time: a connection made again before it keeps only the latest request
    private Action? waiting;

    public void Request(Action<string?> done)
    {
        var hosted = backendSeat.Held;
        if (hosted is not { IsAvailable: true, CurrentUserId.Length: > 0 })
        {
            if (waiting != null) FirebaseBackendService.OnSignedIn -= waiting;
            Action? later = null;
            later = () =>
            {
                FirebaseBackendService.OnSignedIn -= later;
                if (waiting == later) waiting = null;
                if (backendSeat.Held is { IsAvailable: true, CurrentUserId.Length: > 0 }) Request(done);
                else done(null);
            };
            waiting = later;
            FirebaseBackendService.OnSignedIn += later;
            return;
        }
        hosted.CallCallable(FunctionName, new Dictionary<string, object?>(), r =>
        {
            if (!r.IsSuccess) SentryLogger.Warn("Rooms", "room_pass_unavailable", SentryLogger.D("error", r.Error.ToString()));
            done(r.IsSuccess && r.Data?.GetValueOrDefault(RoomPassCall.PassKey) is string { Length: > 0 } p ? p : null);
        });
    }
}
