// Each test's engine and game state belong to its own world (one per thread), so test classes run in parallel.
