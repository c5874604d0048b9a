// Lua states are main-thread objects; the tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
