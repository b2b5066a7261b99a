// The engine keeps one running world in static state (clocks, scene, tweens), so tests that drive it run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
