using Fernwick.Game.Foundation;

namespace Fernwick.Game.Devtools;

/// <summary>The test-lab harness's run flags as <see cref="GameConfig"/> properties: both read and write the harness's own fields.</summary>
public static class TestLabGameConfig
{
    extension(GameConfig)
    {
        /// <summary>The run is an automated device-lab run.</summary>
        public static bool RunningInTestLab
        {
            get => TestLabRuntime.IsActive;
            set => TestLabRuntime.IsActive = value;
        }

        /// <summary>The scenario number of an automated run.</summary>
        public static int TestLabScenario
        {
            get => TestLabRuntime.Scenario;
            set => TestLabRuntime.Scenario = value;
        }
    }
}
