namespace Tintvale.Desktop.Tests.Support;

/// <summary>
/// Tests that run the engine in this process share its current runtime and the game's statics, so
/// they run one at a time, after the parallel ones (the window tests run the game in processes of
/// their own and need no such care).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RuntimeCollection
{
    public const string Name = "engine runtime in this process";
}
