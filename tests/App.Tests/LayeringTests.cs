using System.Reflection;

namespace App.Tests;

public sealed class LayeringTests
{
    // The program's entry and the window back end may reach Raylib; every other assembly of ours stays clear of
    // it, so each library runs headless and the back end can be swapped.
    private static readonly string[] s_mayUseRaylib = ["Rendo.Raylib", "Zendri.Lumetra"];

    [Fact]
    public void Only_the_window_back_end_and_the_program_reference_Raylib()
    {
        string[] ours = Directory.GetFiles(AppContext.BaseDirectory, "*.dll")
            .Where(p => Path.GetFileName(p).StartsWith("Rendo.", StringComparison.Ordinal)
                || Path.GetFileName(p).StartsWith("Zendri.", StringComparison.Ordinal))
            .ToArray();
        Assert.Contains(ours, p => Path.GetFileName(p) == "Zendri.Astronomy.dll");
        Assert.Contains(ours, p => Path.GetFileName(p) == "Rendo.Core.dll");

        var offenders = new List<string>();
        foreach (string path in ours)
        {
            AssemblyName name = AssemblyName.GetAssemblyName(path);
            if (s_mayUseRaylib.Contains(name.Name))
            {
                continue;
            }

            foreach (AssemblyName reference in Assembly.LoadFrom(path).GetReferencedAssemblies())
            {
                if (reference.Name!.StartsWith("Raylib", StringComparison.Ordinal) || reference.Name == "Rendo.Raylib")
                {
                    offenders.Add(name.Name + " -> " + reference.Name);
                }
            }
        }

        Assert.Empty(offenders);
    }

    // The engine's core opens its internals only to its own tests, test kit, fuzzers and benchmarks: a draw, window or
    // audio back end is written against its public members, so a second one needs nothing more.
    private static readonly string[] s_mayReadCoreInternals =
        ["Engine.Tests", "Rendo.Testing", "Fuzz.Tests", "FuzzAfl", "Benchmarks"];

    [Fact]
    public void The_engine_core_grants_its_internals_to_no_back_end()
    {
        Assembly core = typeof(Rendo.Mesh).Assembly;
        string[] granted = core.GetCustomAttributes<System.Runtime.CompilerServices.InternalsVisibleToAttribute>()
            .Select(a => a.AssemblyName)
            .ToArray();

        Assert.Contains("Engine.Tests", granted);
        Assert.Empty(granted.Except(s_mayReadCoreInternals));
    }
}
