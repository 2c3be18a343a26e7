// Each test builds and installs a game root of its own, but the root in force (GameServices.Current) is one
// per process and the engine below the game keeps its world in static state: test classes run one at a time.
// Keep this assembly serial.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
