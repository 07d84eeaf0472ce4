namespace Stickfin.Tests.Platform;

/// <summary>Tests that replace the process log's file or the console run alone: every other test logs into them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLogCollection
{
    public const string Name = "process log";
}
