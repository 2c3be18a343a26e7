using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Population;

/// <summary>The variant id the running hunt carries (boss hunt, career level, contract or difficulty, first match); the contracts register it.</summary>
public interface IActiveVariant
{
    string? VariantId { get; }

    /// <summary>A variant the remote species catalog defines (enabled ones only), or none.</summary>
    AnimalVariant? RemoteVariant(string variantId) => null;
}
