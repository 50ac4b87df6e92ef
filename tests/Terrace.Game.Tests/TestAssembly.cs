// The engine keeps one current world per process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// Every test's temporary folders are removed when it ends.
[assembly: Terrace.Game.Tests.RemovesTempFolders]
