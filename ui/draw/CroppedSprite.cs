/*
 * Shows a centred window of a texture on a child sprite, sized to this control's rectangle by the
 * crop mode. OnLayout compares the size and mode with those of the last pass and, when something
 * changed or a new texture was set, measures the texture and calls Crop. Crop works out the
 * sprite's size in points and the window in texture pixels, then writes the window to the sprite
 * as fractions of the texture.
 */
using Rendo;

namespace Zendri.UI;

/// <summary>Fits a texture of any aspect into its rectangle through its child sprite "Sprite", cutting the overflow evenly.</summary>
public class CroppedSprite : Control
{
    public CropMode CropMode = CropMode.CropAll;

    public CropMode LastCropMode = CropMode.CropAll;

    private float textureAspect = 1f;
    private float _tWidth;
    private float _tHeight;
    /// <summary>
    /// Stays set until a crop succeeds, so a texture that is not there yet is tried again at each
    /// layout.
    /// </summary>
    private bool cropRequired = true;
    private Vec2 _prevSize;
    private SpriteBase? _sprite;

    /// <summary>The texture's horizontal squeeze: its usable width is its pixel width over this.</summary>
    public float TextureAspect
    {
        get => textureAspect;
        // Requests no crop by itself; the value is read when the next one measures the texture.
        set => textureAspect = value;
    }

    /// <summary>The size in points the last crop gave the sprite.</summary>
    public Vec2 ImageSize => _sprite?.DesignSize ?? Vec2.Zero;

    public SpriteBase? Sprite => _sprite;

    public bool SetTexture(string folder, string name)
    {
        cropRequired = true;
        // Gives false when there is no child sprite, as before OnCreate; the texture is then not
        // remembered.
        return _sprite?.SetTexture(folder, name) ?? false;
    }

    public bool SetTexture(Texture2D? texture)
    {
        cropRequired = true;
        return _sprite?.SetTexture(texture) ?? false;
    }

    public override void OnLayout()
    {
        Vec2 points = get_size(true);
        if (points != _prevSize || CropMode != LastCropMode)
        {
            cropRequired = true;
            _prevSize = points;
        }
        else if (!cropRequired)
        {
            return;
        }

        if (TextureSize())
        {
            Crop(points);
            cropRequired = false;
            LastCropMode = CropMode;
        }
    }

    protected override void OnCreate()
    {
        _sprite = this.GetChild<SpriteBase>("Sprite");
        if (_sprite is not null)
        {
            _sprite.uv_size = Vec2.One;
        }
    }

    private bool TextureSize()
    {
        Texture2D? t = _sprite?.RealTex;
        if (t is null)
        {
            return false;
        }

        _tWidth = t.WidthPx / textureAspect;
        _tHeight = t.HeightPx;
        return true;
    }

    private void Crop(Vec2 points)
    {
        float p = PixelScale;
        float sx = points.X;
        float sy = points.Y;
        // The sprite's size is a by d, in points; the window cut from the texture is c by b, in
        // texture pixels.
        float a;
        float d;
        float c;
        float b;
        switch (CropMode)
        {
            case CropMode.CropAll:
                {
                    c = MathF.Min(_tWidth, p * sx);
                    b = MathF.Min(_tHeight, p * sy);
                    float g = _tWidth / (p * sx);
                    float k = _tHeight / (p * sy);
                    // A texture at least as large as the rectangle is cut at one texture pixel per
                    // screen pixel. A smaller one is enlarged until it covers: 200 by 100 in a 200
                    // by 200 pixel rectangle has g = 1 and k = 0.5, so the window is 100 by 100.
                    if (MathF.Min(g, k) < 1f)
                    {
                        if (g > k)
                        {
                            c = k * p * sx;
                            b = _tHeight;
                        }
                        else
                        {
                            c = _tWidth;
                            b = g * p * sy;
                        }
                    }

                    (a, d) = (sx, sy);
                    break;
                }

            // Keeps the full texture height and cuts the sides. A texture too narrow to fill
            // leaves the sprite narrower: 50 by 100 in a 100 by 100 rectangle gives a width of 50.
            case CropMode.CropX:
                d = sy;
                a = MathF.Min(sx, d * _tWidth / _tHeight);
                b = _tHeight;
                c = a / d * b;
                break;
            // The same with the axes swapped: full width, cut at top and bottom, or a lower sprite
            // when the texture is too flat.
            case CropMode.CropY:
                a = sx;
                d = MathF.Min(sy, a / (_tWidth / _tHeight));
                c = _tWidth;
                b = d / a * c;
                break;
            case CropMode.HorizontalBanner:
                {
                    d = sy;
                    a = sx;
                    // The larger scale covers both axes, shrinking big textures too: 600 by 200 in
                    // 300 by 50 gives m = 0.5 and a window of 600 by 100.
                    float m = MathF.Max(d / _tHeight, a / _tWidth);
                    c = a / m;
                    b = d / m;
                    break;
                }

            default:
                // No rule of its own: an empty rectangle at the texture's centre.
                (a, d, c, b) = (0f, 0f, 0f, 0f);
                break;
        }

        // Not null here, since TextureSize succeeds only with a sprite.
        SpriteBase sprite = _sprite!;
        // Half of what is cut goes to each side: a window 100 wide in a texture 200 wide starts at
        // 0.25 and spans 0.5.
        sprite.uv_top = (_tHeight - b) / (2f * _tHeight);
        sprite.uv_height = b / _tHeight;
        sprite.uv_left = (_tWidth - c) / (2f * _tWidth);
        sprite.uv_width = c / _tWidth;
        sprite.DesignSize = new Vec2(a, d);
        sprite.UpdateMesh();
    }
}
