using System.IO.Compression;
using System.Text.Json;

namespace Rendo;

/// <summary>Writes our bundle container: a zip holding "manifest.json" and one entry per named asset. For tests and tools.</summary>
/// <remarks>
/// The manifest: <c>{ "format": 1, "assets": [ { "name": "moon", "kind": "Texture", "entry": "moon.png" } ] }</c>;
/// names are unique, entries are relative paths without "..".
/// </remarks>
public sealed class BundleWriter
{
    private readonly List<(string Name, BundleAssetKind Kind, string Entry, byte[] Bytes)> _assets = new();

    /// <summary>Adds an asset of <paramref name="kind"/> under <paramref name="name"/>, stored as <paramref name="entry"/> (default: the name plus an extension).</summary>
    public BundleWriter Add(string name, BundleAssetKind kind, byte[] bytes, string? entry = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bytes);
        _assets.Add((name, kind, entry ?? name + Extension(kind), bytes));
        return this;
    }

    public BundleWriter AddMesh(string name, Mesh mesh) => Add(name, BundleAssetKind.Mesh, MeshFile.Write(mesh));

    public BundleWriter AddTexture(string name, byte[] pngOrJpeg) => Add(name, BundleAssetKind.Texture, pngOrJpeg);

    public BundleWriter AddMaterial(string name, string json) => Add(name, BundleAssetKind.Material, System.Text.Encoding.UTF8.GetBytes(json));

    public BundleWriter AddTemplate(string name, string json) => Add(name, BundleAssetKind.Template, System.Text.Encoding.UTF8.GetBytes(json));

    public BundleWriter AddText(string name, string text) => Add(name, BundleAssetKind.Text, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>The bundle as zip bytes.</summary>
    public byte[] ToArray()
    {
        using var stream = new MemoryStream();
        using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
        {
            using (Stream manifest = zip.CreateEntry(Bundle.ManifestEntry).Open())
            using (var json = new Utf8JsonWriter(manifest, new JsonWriterOptions { Indented = true }))
            {
                json.WriteStartObject();
                json.WriteNumber("format", Bundle.Format);
                json.WriteStartArray("assets");
                foreach ((string name, BundleAssetKind kind, string entry, _) in _assets)
                {
                    json.WriteStartObject();
                    json.WriteString("name", name);
                    json.WriteString("kind", kind.ToString());
                    json.WriteString("entry", entry);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            foreach ((_, _, string entry, byte[] bytes) in _assets)
            {
                using Stream body = zip.CreateEntry(entry).Open();
                body.Write(bytes);
            }
        }

        return stream.ToArray();
    }

    public void Write(string file) => File.WriteAllBytes(file, ToArray());

    private static string Extension(BundleAssetKind kind) => kind switch
    {
        BundleAssetKind.Mesh => ".mesh",
        BundleAssetKind.Texture => ".png",
        BundleAssetKind.Material => ".mat",
        BundleAssetKind.Template => ".json",
        _ => ".txt",
    };
}
