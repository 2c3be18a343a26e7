using Fernwick.Game.Foundation;
using VNT.TestLab;

namespace Fernwick.Game.Devtools.DeviceLab;

/// <summary>Gives the boot routine the test-lab harness: detection at launch, the run flag and its scene controller.</summary>
public sealed class TestLabBoot : ITestLabBoot
{
    public void DetectFromLaunchIntent() => TestLabIntentDetector.TryDetectFromLaunchIntent();

    public bool IsRunning => TestLabRuntime.IsActive;

    public bool StartsAsNewPlayer => TestLabRuntime.IsActive && TestLabRuntime.Scenario == TestLabController.LoopScenario;

    public void EnsureController() => TestLabBootstrap.EnsureController<TestLabController>();
}
