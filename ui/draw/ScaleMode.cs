namespace Zendri.UI;

/// <summary>
/// How a picture control fits its texture into its rectangle: stretched, filling with a crop, fitting whole, one
/// texel per pixel, and the blends from a fill to a fit driven by a progress value.
/// </summary>
public enum ScaleMode
{
    SCALE_FILL = 0,
    ASPECT_FILL = 1,
    ASPECT_FIT = 2,
    ASPECT_FILL_TO_FIT = 3,
    ASPECT_FILL_TO_FIT_CALINFO = 4,
    ASPECT_FILLPIXELPERF = 5,
    ASPECT_FILLPIXELPERF_TO_FIT = 6,
    ASPECT_FILLPIXELPERF_TO_FIT_CALINFO = 7,
}
