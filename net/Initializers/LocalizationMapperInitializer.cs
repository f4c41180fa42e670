using Zendri.Net;

namespace Zendri.Initializer;

/// <summary>Installs the text experiments for the file "/TextExperiments/" + the application identifier + ".json" of the text-experiment host.</summary>
/// <remarks>The host is the setting <see cref="ServerUrlKey"/>, a base URL, empty by default: nothing is downloaded then, and the cached file still applies.</remarks>
public sealed class LocalizationMapperInitializer
{
    public const string ServerUrlKey = "TextExperiments.ServerURL";

    public LocalizationMapperInitializer()
    {
        string server = HostContext.Require().Settings.GetString(ServerUrlKey, string.Empty);
        string url = server.Length == 0 ? string.Empty : server + "/TextExperiments/" + AppIdentifier.ApplicationIdentifier + ".json";
        Localization.LocalizationMapper = new LocalizationExperimentMapper(url);
    }
}
