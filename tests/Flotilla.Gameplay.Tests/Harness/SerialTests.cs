// The game keeps a few statics of its own (the session count, the services' shared instances), so
// tests of this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
