// The engine keeps one static world (objects, clock, input, settings); tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
