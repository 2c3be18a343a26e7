using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>Gives the boot routine the test-lab harness: detection at launch, the run flag and its scene controller.</summary>
public sealed class TestLabBoot : ITestLabBoot
{
    public void DetectFromLaunchIntent() => TestLabIntentDetector.TryDetectFromLaunchIntent();

    public bool IsRunning => TestLabRuntime.IsActive;

    public void EnsureController()
    {
        if (GameObject.FindObjectOfType<TestLabController>(true) == null) TestLabBootstrap.EnsureController<TestLabController>();
    }
}
