// The engine keeps its world (scenes, objects, time, input) in static state, so test classes run one at a time:
// two classes stepping frames at once would share one world. Keep this assembly serial.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
