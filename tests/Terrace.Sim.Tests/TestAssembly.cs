// The game's models live in statics of one current world, so simulations run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
