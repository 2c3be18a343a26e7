using System.Globalization;
using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>The test-lab harness's scene controller; its scenarios are not built yet.</summary>
public class TestLabController : Behaviour
{
}
