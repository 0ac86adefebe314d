// The game keeps process-wide state (the shared game state, the scene number, the ad statics),
// as the game itself does; tests that play scenes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
