namespace Zendri.Lumetra;

/// <summary>A start-up initializer that does nothing: the place of the install-attribution service, which the desktop does not have.</summary>
public sealed class QuorviInitializer
{
}
