namespace Fernwick.Game.Backend.Service;

/// <summary>One key of a queued batch: its name, the name of its type and its value as text when it was queued.</summary>
[Serializable]
public sealed class PerKeyFlushEntry
{
    public string name = "";
    public string type = "";
    public string value = "";
}
