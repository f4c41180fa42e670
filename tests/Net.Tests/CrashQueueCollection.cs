namespace Net.Tests;

/// <summary>The crash-report queue is process-wide: the tests that connect it run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CrashQueueCollection
{
    public const string Name = "crash queue";
}
