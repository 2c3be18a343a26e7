using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Animals;

/// <summary>
/// An on-screen view of the hunt that stands once on the game's root: made on first demand, found through
/// <c>Instance</c>, and a second copy removes itself as soon as it wakes (the one-per-game lifecycle of
/// <see cref="RootBehaviour{T}"/>, kept single).
/// </summary>
public abstract class RootGuiSingleton<T> : RootBehaviour<T> where T : RootGuiSingleton<T>, new()
{
    protected override bool OneLiveCopy => true;

    public static T Ensure() => EnsureLive(typeof(T).Name);
}
