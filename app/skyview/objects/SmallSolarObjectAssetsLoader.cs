using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;
using Zendri.Net;
using Zendri.Sky;

namespace Zendri.Lumetra;

/// <summary>
/// Downloads the model ("Mesh") and texture ("Main", and "Bump" for comets) bundles of the small bodies whose
/// database row says the service has them, and rebuilds a body once every bundle it has on the service is here.
/// </summary>
/// <remarks>
/// <para>
/// Bundles lie in the extended-solar-system folder under "Asteroids", "Dwarfs" or "Comets", then the bundle kind;
/// a download goes first to "Temp" beside them and replaces the bundle in one move. A row's <c>hasModel</c> and
/// <c>hasTexture</c> flags are written once its bundles are here, so finished downloads are not repeated.
/// </para>
/// <para>
/// The service's name of a body becomes the file name: "/" turns into "_" (as the service names its files), and so
/// does every character outside letters, digits, space and <c>- _ . ( ) + , '</c>; an empty name or one beginning
/// with "." is refused. The file name is escaped as one segment of the download address. While the
/// extended-solar-system address is empty nothing is requested. Main thread.
/// </para>
/// </remarks>
public class SmallSolarObjectAssetsLoader : IObjectsLoader
{
    /// <summary>The most bytes a model or texture bundle may have (64 MiB).</summary>
    public const long BundleMaxBytes = 64L << 20;

    public const string MeshBundle = "Mesh";
    public const string MainBundle = "Main";
    public const string BumpBundle = "Bump";
    public const string TempFolder = "Temp";
    public const string FileSuffix = "00.rendo3d";

    // A config is outside input: a repeated name is refused at once, not where the object is first read.
    private static readonly JsonDocumentOptions s_strictJson = new() { AllowDuplicateProperties = false };

    private ObjectUpdatedEventHandler? _objectUpdated;

    /// <summary>A small body rebuilt with its newly arrived bundles.</summary>
    public event ObjectUpdatedEventHandler? ObjectUpdated
    {
        add => _objectUpdated += value;
        remove => _objectUpdated -= value;
    }

    /// <summary>Declared by the loader interface; never raised.</summary>
    public event ObjectsUpdatedEventHandler? ObjectsUpdated
    {
        add { }
        remove { }
    }

    /// <summary>Every small-body row of the database, in database order.</summary>
    public virtual void RequestUpdate()
    {
        foreach (EllipticalObject row in ObjectsDB.EllipticalObjects().ToList())
        {
            RequestUpdate(row);
        }
    }

    /// <summary>The rows of one small-body type; other types do nothing.</summary>
    public virtual void RequestUpdate(SkyObjectType type)
    {
        if (type is not (SkyObjectType.Asteroid or SkyObjectType.Dwarf or SkyObjectType.Comet))
        {
            return;
        }

        foreach (EllipticalObject row in ObjectsDB.EllipticalObjects().ToList())
        {
            if (row.type == (int)type)
            {
                RequestUpdate(row);
            }
        }
    }

    /// <summary>The row of the object's id.</summary>
    public virtual void RequestUpdate(SkyObject skyObject)
    {
        ArgumentNullException.ThrowIfNull(skyObject);
        if (ObjectsDB.GetElliptical(skyObject.id) is { } row)
        {
            RequestUpdate(row);
        }
    }

    /// <summary>The bundle file name of a body's name, or none for a name that cannot name a file.</summary>
    public static string? BundleFileName(string? name) => ContentFileNames.PlainName(name) is { } plain ? plain + FileSuffix : null;

    /// <summary>The folder of a small-body type's bundles, or none for another type.</summary>
    public static string? TypeFolder(int type) => (SkyObjectType)type switch
    {
        SkyObjectType.Asteroid => "Asteroids",
        SkyObjectType.Dwarf => "Dwarfs",
        SkyObjectType.Comet => "Comets",
        _ => null,
    };

    /// <summary>
    /// Whether the bundles of the body whose bundle path (type folder and file) is given are here: "Main" when
    /// <paramref name="textureCheck"/>, "Mesh" when <paramref name="meshCheck"/>, "Bump" when <paramref name="bumpCheck"/>.
    /// </summary>
    public static bool IsEllipticalBundlesLoaded(string bundleInfoPath, bool bumpCheck, bool textureCheck, bool meshCheck)
    {
        string name = Path.GetFileName(bundleInfoPath);
        string? folder = Path.GetDirectoryName(bundleInfoPath);
        if (string.IsNullOrEmpty(folder))
        {
            return false;
        }

        if (textureCheck && !File.Exists(Path.Combine(folder, MainBundle, name)))
        {
            return false;
        }

        if (meshCheck && !File.Exists(Path.Combine(folder, MeshBundle, name)))
        {
            return false;
        }

        return !bumpCheck || File.Exists(Path.Combine(folder, BumpBundle, name));
    }

    private static bool IsInside(string folder, string path)
    {
        string root = Path.GetFullPath(folder) + Path.DirectorySeparatorChar;
        return Path.GetFullPath(path).StartsWith(root, StringComparison.Ordinal);
    }

    /// <summary>
    /// What a row's server config says is on the server: its "model" and its "texture". False, with the reason, for
    /// a text that does not parse (a repeated name included) or a value that is no boolean; false without a reason
    /// for JSON that is not an object.
    /// </summary>
    internal static bool TryReadConfig(string config, out bool model, out bool texture, out string? error)
    {
        model = false;
        texture = false;
        error = null;
        try
        {
            if (JsonNode.Parse(config, null, s_strictJson) is not JsonObject node)
            {
                return false;
            }

            model = ToBoolean(node["model"]);
            texture = ToBoolean(node["texture"]);
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            model = false;
            texture = false;
            error = e.Message;
            return false;
        }
    }

    // A JSON true, a number other than 0 or the text "true" (any case) is true; absent, null and false are false.
    private static bool ToBoolean(JsonNode? node)
    {
        if (node is null)
        {
            return false;
        }

        return node.GetValueKind() switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False or JsonValueKind.Null => false,
            JsonValueKind.Number => node.GetValue<double>() != 0.0,
            JsonValueKind.String => bool.Parse(node.GetValue<string>()),
            _ => throw new FormatException("not a boolean: " + node.ToJsonString()),
        };
    }

    private void RequestUpdate(EllipticalObject ell)
    {
        if (!ell.fromServer)
        {
            return;
        }

        string? file = BundleFileName(ell.name);
        if (file is null)
        {
            Log.Warning("SmallSolarObjectAssetsLoader.RequestUpdate: the name \"" + Log.Excerpt(ell.name) + "\" of row " + ell.id.ToString(CultureInfo.InvariantCulture) + " names no file; skipped");
            return;
        }

        string? ellType = TypeFolder(ell.type);
        if (ellType is null || string.IsNullOrEmpty(ell.config))
        {
            return;
        }

        if (!TryReadConfig(ell.config, out bool hasModelOnServer, out bool hasTextureOnServer, out string? error))
        {
            if (error is not null)
            {
                Log.Error("SmallSolarObjectAssetsLoader.RequestUpdate: Can't parse: " + file + ". Exception: " + error);
            }

            return;
        }

        if (hasModelOnServer && ell.hasModel != (int)ModelType.Custom)
        {
            LoadBundle(ellType, MeshBundle, file, ell, hasModelOnServer, hasTextureOnServer);
        }

        if (hasTextureOnServer && !ell.hasTexture)
        {
            LoadBundle(ellType, MainBundle, file, ell, hasModelOnServer, hasTextureOnServer);
            if (ell.type == (int)SkyObjectType.Comet)
            {
                LoadBundle(ellType, BumpBundle, file, ell, hasModelOnServer, hasTextureOnServer);
            }
        }
    }

    private void LoadBundle(string ellType, string bundleType, string file, EllipticalObject elliptical, bool hasModelOnServer, bool hasTextureOnServer)
    {
        string urlPrefix = PathManager.ExtendedSolarSystemUrl;
        if (urlPrefix.Length == 0)
        {
            return;
        }

        string prefix = PathManager.ExtendedSolarSystemPath;
        string dir = Path.Combine(prefix, ellType, bundleType);
        string path = Path.Combine(dir, file);
        string tempPath = Path.Combine(dir, TempFolder, file);
        if (!IsInside(dir, path) || !IsInside(dir, tempPath))
        {
            Log.Error("SmallSolarObjectAssetsLoader.LoadBundle: \"" + file + "\" leaves its folder; skipped");
            return;
        }

        string address = string.Format(CultureInfo.InvariantCulture, "{0}/{1}/{2}", urlPrefix, bundleType, Uri.EscapeDataString(file));
        if (!Uri.TryCreate(address, UriKind.Absolute, out Uri? url))
        {
            Log.Error("SmallSolarObjectAssetsLoader.LoadBundle: not an address: " + address);
            return;
        }

        DownloadFile.EnqueueLoad(url, tempPath, new DownloadFile.Params { MaxBytes = BundleMaxBytes }, status =>
            OnBundleLoaded(status, ellType, bundleType, file, path, tempPath, elliptical, hasModelOnServer, hasTextureOnServer));
    }

    private void OnBundleLoaded(DownloadFile.DownloadStatus status, string ellType, string bundleType, string file, string path, string tempPath,
        EllipticalObject elliptical, bool hasModelOnServer, bool hasTextureOnServer)
    {
        if (status != DownloadFile.DownloadStatus.Complete)
        {
            return;
        }

        // One move with overwrite: the old bundle stays until the new one takes its place, and a failed move keeps
        // the download for the next attempt.
        if (!Utils.MoveFileSafe(tempPath, path))
        {
            Log.Error("SmallSolarObjectAssetsLoader.LoadBundle: Can't move file: " + tempPath + " to " + path);
            return;
        }

        string infoPath = Path.Combine(PathManager.ExtendedSolarSystemPath, ellType, file);
        bool comet = elliptical.type == (int)SkyObjectType.Comet;
        if (bundleType == MeshBundle)
        {
            elliptical.hasModel = (int)ModelType.Custom;
            ObjectsDB.UpdateElliptical(elliptical);
        }
        else if (IsEllipticalBundlesLoaded(infoPath, comet, textureCheck: true, meshCheck: false))
        {
            elliptical.hasTexture = true;
            ObjectsDB.UpdateElliptical(elliptical);
        }
        else
        {
            return;
        }

        if (IsEllipticalBundlesLoaded(infoPath, comet && hasTextureOnServer, hasTextureOnServer, hasModelOnServer)
            && SolarConstructor.CreateElliptical(elliptical) is { } rebuilt)
        {
            _objectUpdated?.Invoke(rebuilt);
        }
    }
}
