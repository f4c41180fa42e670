using System.IO.Compression;
using System.Text;
using Rendo;
using Rendo.Testing;
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

/// <summary>
/// A headless 1280 × 800 host of one run with the shipped assets, a temporary data folder, the menu's templates, a
/// recording controller and the engine log kept, in a given language; archives of the questions are made here.
/// </summary>
internal sealed class HelpHost : IDisposable
{
    private readonly IDisposable _attachment;
    private readonly bool _ownsFolder;

    /// <summary>With <paramref name="persistent"/>, a later run on the data folder of an earlier one, which keeps it.</summary>
    public HelpHost(string language = "en", string? persistent = null)
    {
        _ownsFolder = persistent is null;
        Persistent = persistent ?? Path.Combine(Path.GetTempPath(), "app-help-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Persistent);
        Host = new Host(new HostOptions
        {
            FrameClock = new ManualClock(1.0 / 60.0),
            AssetsFolder = ShippedAssets(),
            ResourceFolder = Path.Combine(ShippedAssets(), "Resources"),
            PersistentDataFolder = Persistent,
            ScreenWidth = 1280,
            ScreenHeight = 800,
        });
        _attachment = HostContext.Attach(Host);
        Paths.InitRendoApplicationPaths();
        Localization.SystemLocaleSource = static () => "en_US";
        Localization.activeLanguage = language;
        Dispatcher.Instance!.Ensure();
        MenuTemplates.Register(Host);
        Root = Host.CreateNode("Root").AddScript<Control>();
        Root.Anchor = [Control.anchor.BOTH_SIDE, Control.anchor.BOTH_SIDE];
        Root.forcedScale = 1f;
        Rendo.Log.Logged += OnLogged;
    }

    public Host Host { get; }

    public string Persistent { get; }

    public Control Root { get; }

    public RecordingMenuController Controller { get; } = new();

    public List<string> Lines { get; } = [];

    public string LocalizationDir => Path.Combine(Persistent, "Localization");

    public string FaqDir => Path.Combine(Persistent, "faq");

    /// <summary>The repository's assets folder.</summary>
    public static string ShippedAssets([System.Runtime.CompilerServices.CallerFilePath] string thisFile = "") =>
        Path.GetFullPath(Path.Combine(Path.GetDirectoryName(thisFile)!, "..", "..", "..", "assets"));

    /// <summary>A list of the given name built under the root, 320 points wide, laid out once.</summary>
    public NewMenuList List(string name, List<object?>? sections = null, float heightPt = 600f)
    {
        NewMenuList list = Host.CreateNode(name, Root.Node).AddScript<NewMenuList>();
        list.Anchor = [Control.anchor.MAX_SIDE, Control.anchor.MAX_SIDE];
        list.DesignSize = new Vec2(320f, heightPt);
        list.forcedScale = 1f;
        list.Init(name, sections ?? [], Controller, MenuBuilder.Instance);
        Root.Layout(null);
        return list;
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (worker threads and the loopback server need real time).</summary>
    public void StepUntil(Func<bool> done)
    {
        for (int i = 0; i < 1000 && !done(); i++)
        {
            Thread.Sleep(5);
            Host.Step();
        }

        Assert.True(done(), "the condition did not come about; the log: " + string.Join(" | ", Lines.Where(static l => l.Contains("FAQ", StringComparison.Ordinal) || l.Contains("xtract", StringComparison.Ordinal) || l.Contains("ownload", StringComparison.Ordinal))));
    }

    /// <summary>Runs a few more frames, for completions that must not come.</summary>
    public void Settle()
    {
        for (int i = 0; i < 30; i++)
        {
            Thread.Sleep(5);
            Host.Step();
        }
    }

    /// <summary>A zip of the given entries (name → text).</summary>
    public static byte[] Archive(params (string Name, string Text)[] entries)
    {
        using var memory = new MemoryStream();
        using (var zip = new ZipArchive(memory, ZipArchiveMode.Create, leaveOpen: true))
        {
            foreach ((string name, string text) in entries)
            {
                using Stream stream = zip.CreateEntry(name).Open();
                stream.Write(Encoding.UTF8.GetBytes(text));
            }
        }

        return memory.ToArray();
    }

    /// <summary>A list document of questions "Q1" … with answers "A1" …, as keys.</summary>
    public static string ListOf(int count) =>
        "{ \"FAQ\": [" + string.Join(", ", Enumerable.Range(1, count).Select(i => $"{{ \"question\": \"Q{i}\", \"answer\": \"A{i}\" }}")) + "] }";

    public void Dispose()
    {
        Rendo.Log.Logged -= OnLogged;
        Host.Dispose();
        _attachment.Dispose();
        if (!_ownsFolder)
        {
            return;
        }

        try
        {
            Directory.Delete(Persistent, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder does no harm to the next test.
        }
    }

    private void OnLogged(string text, string stackTrace, LogKind kind)
    {
        lock (Lines)
        {
            Lines.Add(text);
        }
    }
}
