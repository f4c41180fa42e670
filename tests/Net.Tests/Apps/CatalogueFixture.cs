/*
 * Builds the surroundings for the catalogue tests: it writes the shipped files into a temporary
 * folder and then starts a host on that folder. The files must be complete before the host exists,
 * since it is given them as its assets.
 */
using Zendri.Net;

namespace Net.Tests.Apps;

/// <summary>A host whose shipped files hold a made-up catalogue and the running app's bundle id.</summary>
internal sealed class CatalogueFixture : IDisposable
{
    /// <summary>
    /// The tests rely on the odd entries: lumetra2 listed for two platforms, a platform in capitals
    /// that gets refused, and a nomarket app with an empty store id.
    /// </summary>
    public const string Catalogue = """
        {"apps":[
          {"bundle_id":"com.zendritech.lumetra","name":"lumetra2","platform":"ios","scheme":"lumetra2","market_id":"100000001"},
          {"bundle_id":"com.zendritech.lumetra","name":"lumetra2","title":"Lumetra","platform":"android","scheme":"lumetra2","market_id":"com.zendri.lumetra2","icon_name":"i"},
          {"bundle_id":"com.example.upper","name":"upper","platform":"IOS"},
          {"bundle_id":"com.zendritech.corvane.free","name":"corvane2free","platform":"android","scheme":"corvane2free","base_scheme":"corvane2","market_id":"com.zendri.corvane2free","icon_name":"c"},
          {"bundle_id":"com.zendritech.corvane","name":"corvane2","platform":"android","scheme":"corvane2","market_id":"com.zendri.corvane2","icon_name":"c"},
          {"bundle_id":"com.zendritech.corvane.edu","name":"corvane2edu","platform":"android","scheme":"corvane2edu","market_id":"com.zendri.corvane2edu","icon_name":"e"},
          {"bundle_id":"com.zendritech.nomarket","name":"nomarket","platform":"android","scheme":"nomarket","market_id":""}
        ]}
        """;

    private readonly TempFolder _assets = new();

    public CatalogueFixture(string catalogue = Catalogue)
    {
        // The bundle id matches the lumetra2 entries, which makes that app the running one and its
        // scheme the one for self links.
        File.WriteAllText(_assets["versions.json"], "{\"version\":\"2.1.0\",\"bundleId\":\"com.zendritech.lumetra\"}");
        File.WriteAllText(_assets[AppIds.FileName], catalogue);
        Host = new AttachedHost(_assets.Path);
        Zendri.Dispatcher.Instance!.Ensure();
    }

    public AttachedHost Host { get; }

    public string AssetsPath => _assets.Path;

    public void Dispose()
    {
        // The host goes first, while the folder it was started on still exists.
        Host.Dispose();
        _assets.Dispose();
    }
}
