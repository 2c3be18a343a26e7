/*
 * Presses the sequential-enable tool's button through the developer inspector, then steps frames
 * to watch three inactive objects come on one after another. The first is on after a single step
 * and each later one after a further half-second delay, with the earlier ones still on.
 */
using Fernwick.Engine;
using Fernwick.Game.Devtools.DeviceLab;
using Fernwick.Game.Tests.Foundation;

namespace Fernwick.Game.Tests.Devtools.DeviceLab;

public class TestEnableObjectsSequentlyTests : ProfileTestBase
{
    [Fact]
    public void The_inspector_s_button_shows_the_objects_one_by_one_and_they_stay()
    {
        var tool = new GameObject("Tool").AddComponent<TestEnableObjectsSequently>();
        tool.delay = 0.5f;
        for (var i = 0; i < 3; i++)
        {
            var go = new GameObject("O" + i);
            go.SetActive(false);
            tool.objects.Add(go);
        }
        Step();
        // the developer inspector lists the tool with its one button, and pressing it starts the run
        Assert.Contains(DeveloperInspector.Entries(), e => e.Component == tool && e.Buttons.SequenceEqual(["StartC"]));
        Assert.True(DeveloperInspector.Press(tool, nameof(TestEnableObjectsSequently.StartC)));
        Step();
        Assert.Equal([true, false, false], tool.objects.Select(o => o.activeSelf));
        // At sixty steps a second the 0.5 s delay spans 30 steps, so 31 passes it by one without
        // reaching the next object.
        Step(31);
        Assert.Equal([true, true, false], tool.objects.Select(o => o.activeSelf));
        Step(31);
        Assert.Equal([true, true, true], tool.objects.Select(o => o.activeSelf));
        // The attribute on the field carries the method's name as a value, so comparing it with
        // nameof ties the button to the real method.
        Assert.Equal(nameof(TestEnableObjectsSequently.StartC),
            typeof(TestEnableObjectsSequently).GetField("_s")!.GetCustomAttributes(typeof(InspectorButtonAttribute), false).Cast<InspectorButtonAttribute>().Single().MethodName);
    }
}
