using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Contracts;

/// <summary>The quick hunt's contract on <see cref="GameState"/>, emptied by <see cref="GameState.ResetSession"/>.</summary>
public static class ContractSessionState
{
    private static readonly SessionValue<HuntContract> slot = new();

    extension(GameState)
    {
        /// <summary>Contract of a quick hunt.</summary>
        public static HuntContract? quickHuntContract
        {
            get => slot.Value;
            set => slot.Value = value;
        }
    }
}
