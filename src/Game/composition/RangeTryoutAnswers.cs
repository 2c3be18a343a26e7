using Fernwick.Game.Backend.Tuning;
using Fernwick.Game.Hunt.Modes;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Composition;

/// <summary>The range tryout as the hunt's loans ask for it, switched by the remote tuning's feature flag.</summary>
internal sealed class RangeTryoutAnswers(Foundation.SeamHolder<RemoteTuning> tuningSeat) : IRangeTryoutLoan, IRangeTryoutSwitch
{
    public bool Enabled => tuningSeat.Held is { } tuning && tuning.FeatureFlags.weaponRangePreviewEnabled;

    public bool ShouldUseTryoutWeapon(out string weaponInfoName, out int stage)
    {
        var waiting = FiringRangeTryoutController.ShouldUseTryoutWeapon(out weaponInfoName);
        stage = waiting ? FiringRangeTryoutController.GetSessionTryoutStage() : 0;
        return waiting;
    }

    public void ClearSession() => FiringRangeTryoutController.ClearSession();
}
