using System.Text.Json;

namespace WindowCheck;

/// <summary>The reference fixtures copied beside a check, and the repository the check runs in.</summary>
public static class Fixture
{
    /// <summary>The JSON fixture <paramref name="fileName"/> beside the running tool.</summary>
    public static JsonDocument Read(string fileName) =>
        JsonDocument.Parse(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, fileName)));

    /// <summary>The repository's shipped assets folder, found upwards from the running tool.</summary>
    public static string Assets()
    {
        string? dir = AppContext.BaseDirectory;
        while (dir is not null && !File.Exists(Path.Combine(dir, "Lumetra.slnx")))
        {
            dir = Path.GetDirectoryName(dir);
        }

        return Path.Combine(dir ?? throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory), "assets");
    }
}
