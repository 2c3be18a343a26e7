using Fernwick.Engine;
using Fernwick.Game.Foundation;

namespace Fernwick.Game.Hunt.Companion;

/// <summary>What the hunt lends the dog's spawn: whether the running mode leaves the dog at home, and the start of one hunt's dog.</summary>
public interface IHuntingDogHost
{
    /// <summary>The shooting range (and indoor hub), the tutorial, a social hub, Town or City.</summary>
    bool ModeExcludesDog { get; }

    /// <summary>Creates the hunt's dog object with its wheel and arrow and starts it.</summary>
    void StartDog(GameObject character, string address);
}
