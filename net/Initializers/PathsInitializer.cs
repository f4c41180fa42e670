namespace Zendri.Initializer;

/// <summary>Captures the engine's folders on the main thread.</summary>
public sealed class PathsInitializer
{
    public PathsInitializer() => Paths.InitRendoApplicationPaths();
}
