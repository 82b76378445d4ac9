// Scene hosts share the game's statics and the window tests share one display: run one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
