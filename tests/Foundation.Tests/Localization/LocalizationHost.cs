using System.Runtime.CompilerServices;
using Rendo;

namespace Foundation.Tests.Localization;

/// <summary>
/// A headless host attached for the test, with its own resource, shipped-files and persistent folders, and a
/// phone locale of the test's choice. The fixture tables are the German ones beside this file.
/// </summary>
internal sealed class LocalizationHost : IDisposable
{
    private readonly string _root;
    private readonly IDisposable _attachment;

    public LocalizationHost(string phoneLocale = "de_AT", string? storedLanguage = null)
    {
        _root = Path.Combine(Path.GetTempPath(), "localization-test-" + Guid.NewGuid().ToString("N"));
        Resources = Folder("resources");
        Assets = Folder("assets");
        Persistent = Folder("persistent");
        Host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(),
            ResourceFolder = Resources,
            AssetsFolder = Assets,
            PersistentDataFolder = Persistent,
        });
        _attachment = Host.Context.AttachToFlow();
        if (storedLanguage is not null)
        {
            Host.Settings.SetString("UserSelectedLanguage", storedLanguage);
        }

        Zendri.Localization.SystemLocaleSource = () => phoneLocale;
    }

    public Host Host { get; }

    public string Resources { get; }

    public string Assets { get; }

    public string Persistent { get; }

    public static string FixtureFolder([CallerFilePath] string thisFile = "") => Path.Combine(Path.GetDirectoryName(thisFile)!, "Fixtures");

    /// <summary>The repository's shipped English tables.</summary>
    public static string ShippedEnglishFolder([CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "assets", "Localization"));

    /// <summary>Copies <paramref name="fileName"/> from <paramref name="sourceFolder"/> into "Localization" of <paramref name="root"/>.</summary>
    public static void Ship(string sourceFolder, string fileName, string root)
    {
        string target = Path.Combine(root, "Localization");
        Directory.CreateDirectory(target);
        File.Copy(Path.Combine(sourceFolder, fileName), Path.Combine(target, fileName), overwrite: true);
    }

    /// <summary>Writes a table text as "Localization/<paramref name="fileName"/>" under <paramref name="root"/>.</summary>
    public static void Write(string root, string fileName, string text)
    {
        string target = Path.Combine(root, "Localization");
        Directory.CreateDirectory(target);
        File.WriteAllText(Path.Combine(target, fileName), text);
    }

    public void Dispose()
    {
        Host.Dispose();
        _attachment.Dispose();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }

    private string Folder(string name)
    {
        string folder = Path.Combine(_root, name);
        Directory.CreateDirectory(folder);
        return folder;
    }
}
