// Each window test runs the game in a process of its own, on an X server of its own, but the games still run on the
// wall clock: on a busy machine a starved one misses its scripted frames. One at a time until scripted runs step a
// fixed frame time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
