using Fernwick.Engine;
using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Player.Shooting;

namespace Fernwick.Game.Multiplayer;

/// <summary>The receiving side of the shot event: parse, check, then hand the shot to the shot processor as a peer's shot.</summary>
public static class ShotEventReceiver
{
    public static bool OnShootEvent(int senderActor, string? content, IRoomRoster roster)
    {
        var shot = ShotInfo.FromJson(content);
        if (shot == null)
        {
            SentryLogger.Error("ShotEventReceiver", "Could not deJson shotInfo");
            return false;
        }
        if (!PeerShotGuard.TryAccept(senderActor, shot, roster, out var reason))
        {
            SentryLogger.Warn("NET", "peer_shot_rejected", SentryLogger.D("sender", senderActor.ToString(), "reason", reason));
            return false;
        }
        ShotProcessor.ProcessShot(shot, roster.Find(senderActor), false);
        return true;
    }
}
