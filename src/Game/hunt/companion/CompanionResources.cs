using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>The companion's tuning, read once per run: where the dog model is found.</summary>
public sealed class CompanionResources
{
    public const string DefaultDogAddress = "Companion/HuntingDog";

    public string dogPrefabAddress = DefaultDogAddress;

    /// <summary>The run's companion tuning; a game that ships its own registers it on the root first.</summary>
    public static CompanionResources? Get
    {
        get
        {
            HuntingDogModel.EnsureRegistered();
            return GameServices.Current.GetOrAdd<CompanionResources>();
        }
    }
}
