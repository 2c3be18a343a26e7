// The server's tests never step the engine's frame loop and each opens its own backend folder, so test classes
// run side by side.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
