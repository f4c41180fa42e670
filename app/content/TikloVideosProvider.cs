namespace Zendri.Lumetra;

/// <summary>
/// The video-list provider. This is its least form: it is made once with the video service's access token and
/// loads nothing yet. The token is a secret: it is never logged or shown.
/// </summary>
public sealed class TikloVideosProvider
{
    private readonly string _accessToken;

    private TikloVideosProvider(string accessToken) => _accessToken = accessToken;

    /// <summary>The provider, once made.</summary>
    public static TikloVideosProvider? Instance { get; private set; }

    /// <summary>Whether an access token was given; without one nothing can be loaded.</summary>
    public bool HasAccessToken => _accessToken.Length > 0;

    /// <summary>Makes the single provider once; later calls keep the first.</summary>
    public static void InitializeInstance(string accessToken)
    {
        ArgumentNullException.ThrowIfNull(accessToken);
        Instance ??= new TikloVideosProvider(accessToken);
    }

    /// <summary>Forgets the provider (tests).</summary>
    internal static void Reset() => Instance = null;
}
