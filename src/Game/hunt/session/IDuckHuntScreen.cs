namespace Fernwick.Game.Hunt.Session;

/// <summary>
/// What the in-hunt screen asks of a duck hunt: its state, kills and clock, whether its result is up, its own way
/// home, and its HUD and result screen.
/// </summary>
public interface IDuckHuntScreen
{
    bool ResultOnScreen { get; }

    DuckHuntState state => DuckHuntState.None;
    int ducksKilled => 0;
    string TimeLimitString => "";

    event Action? OnDuckHuntStateChanged { add { } remove { } }

    void ReturnToFarm();

    /// <summary>Makes sure the duck hunt's own HUD exists.</summary>
    void EnsureHud() { }

    /// <summary>Shows the result screen with a copy of the round's figures.</summary>
    void ShowResult() { }
}
