namespace Zendri.Initializer;

/// <summary>A start-up initializer that has nothing to do in this app.</summary>
public sealed class DebugLogInitializer
{
}
