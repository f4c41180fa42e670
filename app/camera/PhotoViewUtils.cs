using System.Globalization;
using Rendo;
using Zendri.Net;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The values and pictures of photo mode: the ISO and exposure ladders offered on the scales from the ranges the
/// camera supports, their texts, the ladder value nearest to a camera value, the centre crop that fills a sprite
/// with a picture (aspect fill), a picture file read off the main thread, and the alert for a camera that cannot
/// be used.
/// </summary>
/// <remarks>
/// A ladder is in the order a scale shows it: ISO ascending, exposure times in seconds descending (long exposures
/// first). Texture rectangles are in texture pixels. Main thread, except the file read of <see cref="LoadImageAsync"/>.
/// </remarks>
public static class PhotoViewUtils
{
    /// <summary>The alert of a camera the user has not allowed.</summary>
    public const string CameraUnavailableAlertType = "CameraUnavailable";

    /// <summary>The alert of a system too old for the manual camera.</summary>
    public const string Android5RequiredAlertType = "AstrophotoAndroid5Required";

    /// <summary>The placeholder of the requirement in the "IsRequired" text.</summary>
    public const string RequirementPlaceholder = "%%REQUIREMENT%%";

    // The divisor of the short exposures doubles while it stays below this.
    private const int ShortExposureDivisorLimit = 10001;

    /// <summary>25 and 50 where the camera goes that low, then the hundreds from 100 up to the range's top.</summary>
    public static float[] ChooseIsoValues(FloatRange range)
    {
        var values = new List<float>();
        if (range.Low <= 25f)
        {
            values.Add(25f);
        }

        if (range.Low <= 50f)
        {
            values.Add(50f);
        }

        float high = range.High;
        for (int v = 100; v <= high; v += 100)
        {
            if (v >= range.Low)
            {
                values.Add(v);
            }
        }

        return [.. values];
    }

    /// <summary>
    /// Exposure times in seconds, longest first: the whole seconds from the range's top down to 1, then 1/2 … 1/9,
    /// then 1/10, 1/20, 1/40 … 1/5120; a value above the range is skipped, one below it ends its series (the last
    /// series ends the ladder).
    /// </summary>
    public static float[] ChooseExposureValues(FloatRange range)
    {
        var values = new List<float>();
        float high = range.High;
        for (int n = (int)high; n >= 1; n--)
        {
            values.Add(n);
        }

        for (int d = 2; d <= 9; d++)
        {
            float v = 1f / d;
            if (v > high)
            {
                continue;
            }

            if (v < range.Low)
            {
                break;
            }

            values.Add(v);
        }

        for (int d = 10; d < ShortExposureDivisorLimit; d *= 2)
        {
            float v = 1f / d;
            if (v > high)
            {
                continue;
            }

            if (v < range.Low)
            {
                break;
            }

            values.Add(v);
        }

        return [.. values];
    }

    /// <summary>The ISO rounded half up, as decimal text.</summary>
    public static string FormatIso(float iso) => ((int)(iso + 0.5f)).ToString(CultureInfo.InvariantCulture);

    public static string[] FormatIso(float[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var texts = new string[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            texts[i] = FormatIso(values[i]);
        }

        return texts;
    }

    /// <summary>Whole seconds from 1 s up ("2"), a fraction of a second below ("1/640"); empty for no time.</summary>
    public static string FormatExposure(float seconds)
    {
        if (seconds <= float.Epsilon)
        {
            return string.Empty;
        }

        if (seconds >= 1f)
        {
            return ((int)(seconds + 0.5f)).ToString(CultureInfo.InvariantCulture);
        }

        return "1/" + ((int)((1f / seconds) + 0.5f)).ToString(CultureInfo.InvariantCulture);
    }

    public static string[] FormatExposure(float[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        var texts = new string[values.Length];
        for (int i = 0; i < values.Length; i++)
        {
            texts[i] = FormatExposure(values[i]);
        }

        return texts;
    }

    /// <summary>The exposure text followed by the localised unit "ssecond".</summary>
    public static string FormatExposureWithSeconds(float seconds) => FormatExposure(seconds) + Localization.Localize("ssecond");

    /// <summary>The index of the first value nearest to <paramref name="x"/>; none for no values.</summary>
    public static int? FindIndexForNearest(float x, float[]? values)
    {
        if (values is null || values.Length == 0)
        {
            return null;
        }

        int best = 0;
        float bestDistance = MathF.Abs(x - values[0]);
        for (int i = 1; i < values.Length; i++)
        {
            float d = MathF.Abs(x - values[i]);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>
    /// The centred part of a picture of <paramref name="texSize"/> pixels that fills a sprite of
    /// <paramref name="spriteSize"/> at the sprite's aspect; false, with an error line, when a dimension is 0.
    /// </summary>
    public static bool ApplyAspectFill(Vec2 spriteSize, Vec2 texSize, out AspectFill fill)
    {
        if (spriteSize.X == 0f || spriteSize.Y == 0f || texSize.X == 0f || texSize.Y == 0f)
        {
            Log.Error("ApplyAspectFill: Zero size dimension: sprite size" + Format(spriteSize) + " tex size" + Format(texSize));
            fill = default;
            return false;
        }

        float width;
        float height;
        if (spriteSize.X * texSize.Y > spriteSize.Y * texSize.X)
        {
            width = texSize.X;
            height = spriteSize.Y * texSize.X / spriteSize.X;
        }
        else
        {
            width = spriteSize.X * texSize.Y / spriteSize.Y;
            height = texSize.Y;
        }

        fill = new AspectFill((texSize.X - width) / 2f, (texSize.Y - height) / 2f, width, height, texSize);
        return true;
    }

    /// <summary>Writes the aspect fill into the sprite's texture rectangle and rebuilds its mesh; nothing for no sprite.</summary>
    public static void ApplyAspectFill(SpriteBase? sprite, Vec2 spriteSize, Vec2 texSize)
    {
        if (sprite is null || !ApplyAspectFill(spriteSize, texSize, out AspectFill fill))
        {
            return;
        }

        (sprite.uv_left, sprite.uv_top, sprite.uv_width, sprite.uv_height, sprite.uv_size) = (fill.Left, fill.Top, fill.Width, fill.Height, fill.Size);
        sprite.UpdateMesh();
    }

    /// <summary>Writes the aspect fill into the button sprite's second-texture rectangle and rebuilds its mesh; nothing for no sprite.</summary>
    public static void ApplyAspectFillForTexture2(LastPhotoButtonSprite? sprite, Vec2 spriteSize, Vec2 texSize)
    {
        if (sprite is null || !ApplyAspectFill(spriteSize, texSize, out AspectFill fill))
        {
            return;
        }

        (sprite.uv2_left, sprite.uv2_top, sprite.uv2_width, sprite.uv2_height, sprite.uv2_size) = (fill.Left, fill.Top, fill.Width, fill.Height, fill.Size);
        sprite.UpdateMesh();
    }

    /// <summary>
    /// Reads the picture file on a thread-pool thread and decodes it on the main thread into a 24-bit texture without
    /// mip maps, clamped at its edges; the completion gets it, or none for an empty path or a file that cannot be
    /// read or decoded, always on the main thread in a later frame.
    /// </summary>
    public static void LoadImageAsync(string? path, Action<Texture2D?> completion)
    {
        ArgumentNullException.ThrowIfNull(completion);
        Host host = HostContext.Require();
        if (string.IsNullOrEmpty(path))
        {
            Dispatcher.Add(() => completion(null));
            return;
        }

        ThreadPool.QueueUserWorkItem(
            _ =>
            {
                using IDisposable attached = HostContext.Attach(host);
                byte[]? bytes = Utils.ReadAllBytesSafe(path);
                Dispatcher.Add(() => completion(bytes is null ? null : Decode(host, bytes)));
            },
            null);
    }

    /// <summary>The alert of the reason, through the main screen's alert manager; none for another reason or without one.</summary>
    public static void ShowCameraUnavailableAlert(CameraView.UnavailableReason reason)
    {
        if (SkyCore.interfaceScript?.alertManager is not { } alerts)
        {
            Log.Warning("PhotoViewUtils.ShowCameraUnavailableAlert: no alert manager for " + reason);
            return;
        }

        switch (reason)
        {
            case CameraView.UnavailableReason.NoPermission:
                string text = Localization.Localize("AstrophotoCameraUnavaliableTextShort");
                if (OpenURLManager.Instance is { } urls && urls.CanOpenSettings())
                {
                    alerts.ShowAlertOkCancel(CameraUnavailableAlertType, null, text, button =>
                    {
                        States.shouldShowAugmentedReality = false;
                        if (button == "ButtonOk")
                        {
                            urls.OpenSettings();
                        }
                    });
                }
                else
                {
                    alerts.ShowAlertOk(CameraUnavailableAlertType, null, text, null);
                }

                break;
            case CameraView.UnavailableReason.AndroidLessThan5:
                string required = Localization.Localize("IsRequired").Replace(RequirementPlaceholder, "Android 5", StringComparison.Ordinal);
                alerts.ShowAlertOk(Android5RequiredAlertType, null, required, null);
                break;
        }
    }

    private static Texture2D? Decode(Host host, byte[] bytes)
    {
        Texture2D? texture = Texture2D.Decode(host, bytes, TextureFormat.Rgb24, mipChain: false);
        if (texture is not null)
        {
            texture.Wrap = WrapMode.Clamp;
        }

        return texture;
    }

    private static string Format(Vec2 v) =>
        "(" + v.X.ToString(CultureInfo.InvariantCulture) + ", " + v.Y.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>A texture rectangle in texture pixels: its corner, its size and the whole texture's size.</summary>
    public readonly record struct AspectFill(float Left, float Top, float Width, float Height, Vec2 Size);
}
