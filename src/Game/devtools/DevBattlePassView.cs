namespace Fernwick.Game.Devtools;

/// <summary>The device's battle pass as the developer windows read it.</summary>
public sealed record DevBattlePassView(string SeasonId, int CurrentTier, uint FreeMask, uint PaidMask, bool PaidPassUnlocked);
