namespace Fernwick.Game.Backend.Service;

/// <summary>"getHunterLogState" takes no arguments.</summary>
[Serializable]
public sealed class FirebaseHunterLogStateRequest
{
}
