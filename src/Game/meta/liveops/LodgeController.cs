using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Meta.Liveops;

/// <summary>
/// The hunting lodge's keeper, alive for the whole run. The lodge itself is not in this version: the keeper loads
/// the stored lodge text as it stands and never writes it, so a lodge saved by a build that has one is kept.
/// </summary>
public sealed class LodgeController : RootBehaviour<LodgeController>
{
    // one a game, kept across scene loads
    protected override bool OneLiveCopy => true;
    protected override bool KeptAcrossScenes => true;

    public const string SAVE_KEY = "lodge_data_v1";
    public const string ObjectName = "LodgeController";

    /// <summary>The stored lodge as read on creation; empty when there is none.</summary>
    public string savedData = "";

    public static LodgeController EnsureInstance() => EnsureLive(ObjectName);

    protected override void Woke() => Load();

    public void Load() => savedData = PlayerPrefs.GetString(SAVE_KEY, "");
}
