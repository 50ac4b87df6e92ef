// The engine keeps one current world per process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
// Every test's temporary folders are removed when it ends.
[assembly: Terrace.Game.Tests.RemovesTempFolders]
// Every test ends with amounts in the default notation.
[assembly: Terrace.Game.Tests.Numbers.ResetsNotation]
