/*
 * Fuzzes the opening of asset bundles from disk, starting from one valid bundle that BundleSeed
 * builds with the real writer. For each input OpenAndLoad overwrites the same file in a temporary
 * folder, steps the shared host until the open is done, then loads each named asset and unloads
 * the bundle. The host and the folder outlive the single inputs, so whatever an input loads has to
 * be released before the next one.
 */
using System.Diagnostics;
using Fuzz.Tests.Harness;
using Rendo;
using Rendo.Testing;
using StbImageWriteSharp;
using Xunit.Abstractions;

namespace Fuzz.Tests.Targets;

public sealed class BundleTargets(ITestOutputHelper output)
{
    /// <summary>
    /// Wall-clock limit for one open; it turns an open that never finishes into a failure instead
    /// of an endless loop.
    /// </summary>
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(5);

    // A bundle as the writer makes them: a mesh, a picture, a material, a template and a text.
    private static byte[] BundleSeed()
    {
        // This host only serves to build the mesh; the method returns plain bytes, so it can be
        // disposed on the way out.
        using var host = new Host(new HostOptions());
        var quad = new Mesh(host) { Name = "Quad", Vertices = [new(0f, 0f, 0f), new(1f, 0f, 0f), new(1f, 1f, 0f)] };
        quad.SetTriangles([0, 1, 2]);
        using var png = new MemoryStream();
        // A 4 by 4 picture with 4 channels takes 64 bytes, all zero here.
        new ImageWriter().WritePng(new byte[4 * 4 * 4], 4, 4, ColorComponents.RedGreenBlueAlpha, png);
        // The material refers to its texture by the name "Textures/dot", so the two strings must
        // stay equal for the seed to hold a reference that resolves.
        return new BundleWriter()
            .AddMesh("Meshes/quad", quad)
            .AddTexture("Textures/dot", png.ToArray())
            .AddMaterial("Materials/dot", """{ "name": "Dot", "shader": "Rendo/UnlitTexture", "textures": { "_MainTex": { "path": "Textures/dot" } } }""")
            .AddTemplate("Templates/marker", """{ "name": "Marker", "scripts": [ { "type": "Rendo.MeshRenderer" } ] }""")
            .AddText("Texts/readme", "a bundle made for the fuzzer")
            .ToArray();
    }

    /// <summary>
    /// A bundle file opened as the program opens one, then every asset it names loaded by its kind; a damaged
    /// bundle or asset gives none with an error line, never an error, and the open always completes.
    /// </summary>
    private static void OpenAndLoad(WorkerHost host, TempFolder folder, byte[] input)
    {
        string file = folder["fuzz.bundle"];
        File.WriteAllBytes(file, input);
        BundleOpen open = Bundle.Open(host.Host, file);
        var clock = Stopwatch.StartNew();
        while (!open.IsDone)
        {
            if (clock.Elapsed > s_patience)
            {
                throw new TimeoutException("the bundle's open never completed");
            }

            // The open is driven from this loop by stepping the host; waiting without a step would
            // only run into the time limit.
            host.Host.Step();
        }

        // A refused bundle still has to say why: the error text must be filled in whenever no
        // bundle came back.
        if (open.Bundle is not Bundle bundle)
        {
            Assert.False(string.IsNullOrEmpty(open.Error));
            return;
        }

        foreach (string name in bundle.Names)
        {
            // The cast in the first arm gives the arms, which have unrelated types, the common
            // type object. Any kind not listed is loaded as text.
            _ = bundle.KindOf(name) switch
            {
                BundleAssetKind.Mesh => (object?)bundle.LoadAsset<Mesh>(name),
                BundleAssetKind.Texture => bundle.LoadAsset<Texture2D>(name),
                BundleAssetKind.Material => bundle.LoadAsset<Material>(name),
                BundleAssetKind.Template => bundle.LoadAsset<Template>(name),
                _ => bundle.LoadAsset<TextFileAsset>(name),
            };
        }

        // Destroys the loaded assets along with the bundle; otherwise they would pile up in the
        // host over thousands of inputs.
        bundle.Unload(destroyLoadedAssets: true);
    }

    [Fact]
    public void Bundles()
    {
        var host = new WorkerHost();
        using var folder = new TempFolder();
        Fuzzer.Run(
            new FuzzTarget("bundle", [BundleSeed()], input => OpenAndLoad(host, folder, input))
            {
                Tokens = ["PK\u0003\u0004", "PK\u0001\u0002", "PK\u0005\u0006", "manifest.json", "\"kind\"", "\"entry\"", "../", "\"Texture\"", "\"Template\""],
                DefaultCount = 3_000,
                Finished = host.Dispose,
            },
            output);
    }
}
