using StbImageSharp;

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
        if (!File.Exists(path))
        {
            Console.Error.WriteLine($"smoke: {path} is missing");
            return 1;
        }

        ImageResult image;
        using (FileStream stream = File.OpenRead(path))
        {
            image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        }

        if (image.Width != width || image.Height != height)
        {
            Console.Error.WriteLine($"smoke: {path} is {image.Width}x{image.Height}, expected {width}x{height}");
            return 1;
        }

        byte[] data = image.Data;
        var seen = new HashSet<int>();
        for (int i = 0; i < data.Length; i += 4)
        {
            seen.Add((data[i] << 16) | (data[i + 1] << 8) | data[i + 2]);
        }

        int distinct = seen.Count;

        if (distinct < 2)
        {
            Console.Error.WriteLine($"smoke: {path} is one flat colour");
            return 1;
        }

        Console.WriteLine($"smoke: {path} {image.Width}x{image.Height}, {distinct} distinct colours: ok");
        return 0;
    }
}
