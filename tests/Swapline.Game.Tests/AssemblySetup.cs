// The game's access points (EngineContext.Current, Blackboard.Instance, the singletons) are process-wide,
// so the game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
