namespace Fernwick.Game.Persistence.Korvane;

public class KorvaneError
{
    public string Endpoint = "";
    public string Message = "";
    public List<string> Details = new();

    public static string GenerateErrorReport(KorvaneError? error)
    {
        if (error == null) return "";
        var text = error.Endpoint + ":" + error.Message;
        foreach (var d in error.Details) text += "\n" + d;
        return text;
    }
}
