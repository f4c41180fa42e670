namespace App.Tests.SkyView;

/// <summary>Tests that use the sky view's process-wide statics (the locator, the clock, the settings) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SkyStaticsCollection
{
    public const string Name = "Sky view statics";
}
