namespace Fernwick.Game.Backend.Service;

/// <summary>One locker gun as the cloud keeps it: the weapon instance id, the digest of its record and the record.</summary>
[Serializable]
public sealed class LockerGunCloud
{
    public string id = "";
    /// <summary>Lower-case hex SHA-256 of <see cref="json"/>, as the server's listing gives it.</summary>
    public string sha256 = "";
    public string json = "";
}
