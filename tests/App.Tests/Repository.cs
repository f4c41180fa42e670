namespace App.Tests;

/// <summary>The repository these tests were built from, found upwards from the test's folder.</summary>
internal static class Repository
{
    public static string Root
    {
        get
        {
            string? dir = AppContext.BaseDirectory;
            while (dir is not null && !File.Exists(Path.Combine(dir, "Lumetra.slnx")))
            {
                dir = Path.GetDirectoryName(dir);
            }

            return dir ?? throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
        }
    }
}
