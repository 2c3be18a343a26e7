using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>The run flags of an automated device-lab run; they live on the game root, so a fresh root is no run.</summary>
public static class TestLabRuntime
{
    private sealed class Flags
    {
        public bool isActive;
        public int scenario;
    }

    private static Flags State => GameServices.Current.GetOrAdd<Flags>();

    public static bool IsActive { get => State.isActive; set => State.isActive = value; }
    public static int Scenario { get => State.scenario; set => State.scenario = value; }
}
