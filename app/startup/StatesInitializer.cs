namespace Zendri.Lumetra;

/// <summary>A start-up initializer: loads the sky view's settings (all but the observer's place, which waits for the sky hub's navigator).</summary>
public sealed class StatesInitializer
{
    public StatesInitializer()
    {
        States.Load();
    }
}
