using Zendri.Net;

namespace Zendri.Lumetra;

/// <summary>A start-up initializer: adds the app's analytics filter (no sampling, following remote configuration) when the services start.</summary>
public sealed class AnalyticsFilterInitializer
{
    public AnalyticsFilterInitializer()
    {
        Analytics.Instance?.AddFilter(new LumetraAnalyticsFilter(0f, true));
    }
}
