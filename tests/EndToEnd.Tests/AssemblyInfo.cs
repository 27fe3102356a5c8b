// Each window test runs the game in a process of its own, on an X server of its own, and scripted runs step a fixed
// frame time, so test classes run side by side; a few at a time, since every game draws in software.
[assembly: CollectionBehavior(MaxParallelThreads = 4)]
