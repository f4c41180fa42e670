namespace UiSmoke;

/// <summary>Folders of this run only, removed when the process ends: the smoke runs never touch the user's own.</summary>
internal static class Scratch
{
    private static readonly Lazy<string> s_root = new(() =>
    {
        string root = Directory.CreateTempSubdirectory("ui-smoke-").FullName;
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(root, recursive: true);
            }
            catch (IOException)
            {
                // Left in the temporary folder; nothing of the user's.
            }
        };
        return root;
    });

    /// <summary>The folder <paramref name="name"/> under this run's scratch root, made on first use.</summary>
    public static string Folder(string name) => Directory.CreateDirectory(Path.Combine(s_root.Value, name)).FullName;
}
