using Fernwick.Engine;
using Fernwick.Game.Devtools;
using Fernwick.Game.Foundation;
using Fernwick.Game.Meta.Farms;

namespace Fernwick.Game.Persistence.Korvane;

[Serializable]
public class FarmSaveRequest
{
    public int GameId;
    public string GameGuid = "";
    public string UserGuid = "";
    public string UserGuidAnonymous = "";
    public string ShareCode = "";
    public string FarmData = "";
}
