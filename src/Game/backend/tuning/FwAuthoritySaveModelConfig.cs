namespace Fernwick.Game.Backend.Tuning;

// Which economy changes the server owns and how the client behaves around it.

[Serializable]
public class FwAuthoritySaveModelConfig
{
    public bool perKeyEnabled;
    public int snapshotCompactionMinutes = 5;
    public int snapshotCompactionKeyCount = 50;
}
