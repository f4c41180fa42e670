namespace Zendri.Lumetra;

/// <summary>What the thumbnail grid asks of the screen that owns it ("InfoView"): open the full-screen gallery at a picture.</summary>
public interface IBigGalleryHost
{
    void ShowBigGallery(int index);
}
