using Fernwick.Game.Foundation;
using Fernwick.Game.Hunt.Companion.Field;
using Fernwick.Game.Hunt.Session;

namespace Fernwick.Game.Tests.Hunt.Companion.Field;

/// <summary>The dog's command wheel the current root holds, as the hunt's keys reach it.</summary>
internal static class DogWheel
{
    public static CompanionCommandWheelController? Current => GameServices.Current.Get<HuntSceneHolders>().Wheel.Held as CompanionCommandWheelController;

    public static bool IsOpen => Current?.IsOpen ?? false;
}
