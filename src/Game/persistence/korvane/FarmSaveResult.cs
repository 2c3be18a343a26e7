using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Persistence.Korvane;

public class FarmSaveResult
{
}
