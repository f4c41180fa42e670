using System.Runtime.CompilerServices;

namespace Zendri.Astronomy.Tests.Missions;

/// <summary>The trajectory-file fixtures (written by tools/mission-fixtures), served as shipped files by relative name.</summary>
internal sealed class FixtureFiles : IShippedFileSource
{
    private readonly string _folder;

    public FixtureFiles([CallerFilePath] string here = "")
    {
        _folder = Path.Combine(Path.GetDirectoryName(here)!, "Fixtures");
    }

    public List<string> Asked { get; } = [];

    public string? ShippedText(string relativeName)
    {
        Asked.Add("text " + relativeName);
        string file = Path.Combine(_folder, relativeName);
        return File.Exists(file) ? File.ReadAllText(file) : null;
    }

    public byte[]? ShippedBytes(string relativeName)
    {
        Asked.Add("bytes " + relativeName);
        string file = Path.Combine(_folder, relativeName);
        return File.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    public string? ResourceText(string name)
    {
        Asked.Add("resource text " + name);
        return null;
    }

    public byte[]? ResourceBytes(string name)
    {
        Asked.Add("resource bytes " + name);
        return null;
    }
}
