using WindowCheck;

namespace SmokeCheck;

/// <summary>
/// Checks the screenshot of an unattended windowed run: the file exists, has the expected size,
/// and is not one flat colour. Exit code 0 on success, 1 with a message otherwise.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 3 || !int.TryParse(args[1], out int width) || !int.TryParse(args[2], out int height))
        {
            Console.Error.WriteLine("usage: SmokeCheck <file.png> <width> <height>");
            return 2;
        }

        string path = args[0];
        var report = new CheckReport("smoke");
        if (!report.Check(File.Exists(path), path + " is written"))
        {
            return report.Finish();
        }

        Screenshot image = Screenshot.Load(path);
        if (!report.Check(image.Width == width && image.Height == height, $"{path} is {image.Width}x{image.Height}, expected {width}x{height}"))
        {
            return report.Finish();
        }

        var seen = new HashSet<int>();
        for (int i = 0; i < image.Rgba.Length; i += 4)
        {
            seen.Add((image.Rgba[i] << 16) | (image.Rgba[i + 1] << 8) | image.Rgba[i + 2]);
        }

        report.Check(seen.Count >= 2, $"{path}: {seen.Count} distinct colours, not one flat colour");
        return report.Finish();
    }
}
