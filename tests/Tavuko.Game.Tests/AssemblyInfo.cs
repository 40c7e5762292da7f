// The physics engine keeps static state and the engine has one current instance: run serially.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
