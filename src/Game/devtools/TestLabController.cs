using Fernwick.Engine;

namespace Fernwick.Game.Devtools;

/// <summary>The test-lab harness's scene controller; its scenarios are not built yet.</summary>
public class TestLabController : Behaviour
{
}
