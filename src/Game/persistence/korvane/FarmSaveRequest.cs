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
