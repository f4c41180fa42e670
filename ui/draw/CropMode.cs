namespace Zendri.UI;

/// <summary>How a <see cref="CroppedSprite"/> fits its texture.</summary>
public enum CropMode
{
    CropAll = 0,
    CropX = 1,
    CropY = 2,
    HorizontalBanner = 3,
    StoreBanner = 4,
}
