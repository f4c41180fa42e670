using Rendo;

namespace RenderSmoke;

/// <summary>
/// Where the effects scene puts things; the scene and its checker both read it. Panels are on the interface camera
/// (orthographic, one unit per pixel, origin at the screen centre); the blur camera owns a pixel rectangle of its own.
/// </summary>
internal static class EffectsLayout
{
    public const int WidthPx = 1280;
    public const int HeightPx = 720;
    public const int Frames = 30;
    public const int InterfaceLayer = 5;
    public const int MaskLayer = 8;
    public const int MirrorLayer = 9;
    public const int BlurLayer = 10;
    public const float PanelPx = 160f;

    public static readonly Rgba Clear = new(0.1f, 0.1f, 0.1f, 1f);

    /// <summary>The mask and mirror cameras: orthographic, half height 4 units, square 128 px targets, looking along +z from the origin.</summary>
    public const float SceneHalfHeight = 4f;
    public const int TargetPx = 128;
    public static readonly Vec3 Occluder = new(-2f, 0f, 5f);
    public static readonly Vec3 SeeThrough = new(2f, 0f, 5f);
    public const float SceneQuadSize = 2f;
    public static readonly Vec3 MaskPanel = new(-480f, 200f, 5f);

    public static readonly Vec3 MirrorMarker = new(-2f, 0f, 5f);
    public static readonly Rgba MirrorBackground = new(0f, 0f, 0.4f, 1f);
    public static readonly Vec3 MirrorPanel = new(-240f, 200f, 5f);

    /// <summary>Drawn after the mirror panel by the same camera; gone if culling stayed inverted.</summary>
    public static readonly Vec3 Later = new(0f, 200f, 5f);
    public const float LaterPx = 80f;
    public static readonly Rgba LaterColour = new(0.2f, 0.9f, 0.3f, 1f);

    /// <summary>Targets cleared to 2.0 and blitted at × 0.25: half floats keep 2.0 (0.5 → 128), RGBA32 clamps to 1.0 (0.25 → 64).</summary>
    public static readonly Vec3 HalfPanel = new(240f, 200f, 5f);
    public static readonly Vec3 Rgba32Panel = new(400f, 200f, 5f);
    public const float ResultPx = 80f;

    /// <summary>A single-colour DXT1 texture: RGB565 (31, 32, 0) is (255, 130, 0).</summary>
    public const ushort DxtColour565 = (31 << 11) | (32 << 5);
    public static readonly Rgba32 DxtColour = new(255, 130, 0, 255);
    public static readonly Vec3 DxtPanel = new(-480f, -80f, 5f);
    public const float DxtPx = 100f;

    /// <summary>200 particles of 6 px from one point at up to 20 px/s; after half a second they lie within 16 px.</summary>
    public const int Particles = 200;
    public static readonly Vec3 Emitter = new(-200f, -80f, 5f);
    public const float ParticleSizePx = 6f;
    public const float ParticleSpeedPx = 20f;
    public const float ParticleReachPx = (ParticleSpeedPx * Frames / 60f) + ParticleSizePx;
    public static readonly Rgba ParticleColour = new(1f, 0f, 1f, 1f);

    /// <summary>The text field in GUI pixels (top-left origin, y down), and what is typed into it.</summary>
    public static readonly Rect Field = new(700f, 420f, 300f, 40f);
    public const string Typed = "Lumetra";
    public const int FieldFontSizePx = 24;

    /// <summary>The blur camera's pixel rectangle (bottom-left origin): its view is white left of the middle, black right.</summary>
    public static readonly Rect BlurRect = new(40f, 40f, 400f, 100f);
    public const float BlurTapTexels = 1.5f;

    public static void SetUpInterface(ViewCamera camera)
    {
        camera.Orthographic = true;
        camera.OrthographicSize = HeightPx / 2f;
        camera.NearClip = -100f;
        camera.FarClip = 100f;
        camera.Background = Clear;
        camera.CullingMask = 1 << InterfaceLayer;
    }

    /// <summary>The screen pixel (bottom-left origin) of a point on the interface camera.</summary>
    public static Vec2 Screen(Vec3 interfacePoint) => new(interfacePoint.X + (WidthPx / 2f), interfacePoint.Y + (HeightPx / 2f));

    /// <summary>The screen pixel of a point (u, v in 0..1) of a panel of <paramref name="sizePx"/> centred at <paramref name="centre"/>.</summary>
    public static Vec2 PanelPoint(Vec3 centre, float sizePx, float u, float v) =>
        Screen(centre) + new Vec2((u - 0.5f) * sizePx, (v - 0.5f) * sizePx);
}
