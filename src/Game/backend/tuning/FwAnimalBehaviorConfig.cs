namespace Fernwick.Game.Backend.Tuning;

/// <summary>Per-species values live in the key's document, read through RemoteTuning.TryGetAnimalFloat.</summary>
[Serializable]
public class FwAnimalBehaviorConfig
{
}
