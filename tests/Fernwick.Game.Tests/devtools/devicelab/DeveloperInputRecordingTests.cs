/*
 * Checks that EnsureFor creates the manager, the input recorder and the inspector together or not
 * at all, depending on the developer argument and the lab flag in GameConfig.
 */
using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Devtools.DeviceLab;
using Fernwick.Game.Foundation;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Devtools.DeviceLab;

public class DeveloperInputRecordingTests : ProfileTestBase
{
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void The_recorder_and_the_inspector_exist_only_in_developer_mode_outside_lab_runs(bool developer, bool labRun, bool created)
    {
        // Set before the call, since EnsureFor takes the developer mode alone as an argument.
        GameConfig.RunningInTestLab = labRun;
        var manager = DeveloperInputRecording.EnsureFor(developer);
        Assert.Equal(created, manager != null);
        Assert.Equal(created, GameObject.FindObjectOfType<InputRecording.InputRecorder>() != null);
        Assert.Equal(created, GameObject.FindObjectOfType<DeveloperInspector>() != null);
        // A second call must return the existing manager.
        if (created) Assert.Same(manager, DeveloperInputRecording.EnsureFor(developer));
    }
}
