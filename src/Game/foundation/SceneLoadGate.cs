namespace Fernwick.Game.Foundation;

/// <summary>The pure gate of gameplay loads: no empty name, no second load in flight, no scene outside the build.</summary>
public static class SceneLoadGate
{
    public const string RejectEmpty = "empty_scene";
    public const string RejectInFlight = "in_flight";
    public const string RejectMissing = "not_in_build";

    public static bool TryAccept(bool loadInFlight, string? sceneName, bool sceneInBuildList, out string? rejectReason)
    {
        if (string.IsNullOrWhiteSpace(sceneName)) { rejectReason = RejectEmpty; return false; }
        if (loadInFlight) { rejectReason = RejectInFlight; return false; }
        if (!sceneInBuildList) { rejectReason = RejectMissing; return false; }
        rejectReason = null;
        return true;
    }
}
