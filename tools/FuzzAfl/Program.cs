using System.Text;
using System.Text.Json;
using Rendo;
using SharpFuzz;
using Zendri;
using Zendri.Astronomy;

namespace FuzzAfl;

/// <summary>
/// The coverage-guided targets for afl-fuzz (through SharpFuzz): each reads one input from afl and parses it the
/// way the program does; a documented refusal is a normal end, anything else reaches afl as a crash.
/// Run by run.sh, which instruments the libraries first.
/// </summary>
public static class Program
{
    private static Host? s_host;

    public static int Main(string[] args)
    {
        Action<Stream>? target = args.Length == 1 ? args[0] switch
        {
            "tle" => TwoLineElementSets,
            "strings" => StringTable,
            "template" => Template,
            _ => null,
        } : null;
        if (target is null)
        {
            Console.Error.WriteLine("usage: FuzzAfl tle | strings | template   (input on standard input, from afl-fuzz)");
            return 2;
        }

        Fuzzer.OutOfProcess.Run(target);
        return 0;
    }

    private static string Text(Stream input)
    {
        using var memory = new MemoryStream();
        input.CopyTo(memory);
        return Encoding.UTF8.GetString(memory.ToArray());
    }

    private static void TwoLineElementSets(Stream input)
    {
        string[] lines = Text(input).Split('\n');
        for (int i = 0; i + 1 < lines.Length; i++)
        {
            if (TwoLineElements.TryParse(lines[i].TrimEnd('\r'), lines[i + 1].TrimEnd('\r'), out TwoLineElements? elements, out _))
            {
                var orbit = new Sgp4Orbit(elements);
                orbit.Propagate(1440.0, out _, out _);
                i++;
            }
        }
    }

    private static void StringTable(Stream input)
    {
        try
        {
            StringList.Read(Text(input));
        }
        catch (FormatException)
        {
            // The documented refusal.
        }
    }

    private static void Template(Stream input)
    {
        s_host ??= new Host(new HostOptions());
        try
        {
            Node root = TemplateJson.Read(s_host, Text(input), static (_, _) => null);
            s_host.DestroyImmediate(root);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or ArgumentException
            or KeyNotFoundException or OverflowException or InvalidCastException)
        {
            // The errors the template loaders report as "is not a valid template".
        }
    }
}
