namespace Fernwick.Game.Hunt.Modes;

/// <summary>What one bagged duck did: the new combo state, the points it scored and the combo tier (2..5) it crossed, 0 for none.</summary>
public readonly record struct DuckHuntBagResult(DuckHuntComboState state, int kindPoints, int toastTier, bool streakReset);
