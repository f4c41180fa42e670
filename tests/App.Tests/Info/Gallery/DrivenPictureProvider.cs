using Rendo;
using Zendri;
using Zendri.Lumetra;

namespace App.Tests.Info.Gallery;

/// <summary>
/// A picture provider whose texture requests wait for the test: each request is recorded and answered with a
/// texture of the size the test gives; documents come from a table the test fills.
/// </summary>
internal sealed class DrivenPictureProvider : InfoGalleryProvider
{
    public List<(string Id, bool Thumb, TextureUpdate Update)> Requests { get; } = [];

    public Dictionary<string, MediaItem> Documents { get; } = new(StringComparer.Ordinal);

    /// <summary>The full-size file of each media id the test names.</summary>
    public Dictionary<string, string> Files { get; } = new(StringComparer.Ordinal);

    public override string? imagePath(string imageId, bool isThumb) => isThumb ? null : Files.GetValueOrDefault(imageId);

    public override void GetTextureByMediaId(string mediaId, bool isThumb, TextureUpdate textureUpdate, MediaItem? mediaItem) =>
        Requests.Add((mediaId, isThumb, textureUpdate));

    public override void mediaData(string mediaId, Action<MediaItem?> mediaDataUpdated)
    {
        if (Documents.TryGetValue(mediaId, out MediaItem? item))
        {
            mediaDataUpdated(item);
        }
    }

    public override MediaItem? mediaData(string mediaId) => Documents.GetValueOrDefault(mediaId);

    /// <summary>Answers request <paramref name="index"/> with a new texture of the size given.</summary>
    public Texture2D Answer(int index, int widthPx, int heightPx)
    {
        var texture = new Texture2D(HostContext.Require(), widthPx, heightPx, TextureFormat.Rgba32, mipChain: false);
        Requests[index].Update(Requests[index].Id, texture);
        return texture;
    }
}
