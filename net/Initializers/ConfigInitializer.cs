using Zendri.Net;

namespace Zendri.Initializer;

/// <summary>Posts the "app" query for the configuration and the rating rules, and starts the remote configuration with it.</summary>
public sealed class ConfigInitializer
{
    public ConfigInitializer()
    {
        ConfigDataProvider = new ConfigDataProvider(new BaseServiceStates(), [ConfigQueryDetails.ConfigTag, ConfigQueryDetails.RateTag]);
        RemoteConfig.Init(ConfigDataProvider);
    }

    public IConfigDataProvider ConfigDataProvider { get; }
}
