using Rendo;
using Zendri.MathLib;

namespace Zendri.UI;

/// <summary>
/// A dial drawn as one textured quad whose strip scrolls with a continuous position: a vertical drag turns it, a
/// fling keeps it turning with a constant deceleration, and it can snap to multiples of a step. While it turns
/// fast, motion-blurred frames of the strip, laid out to the left of the sharp one, replace it.
/// </summary>
/// <remarks>Main thread only. The per-frame step allocates nothing.</remarks>
public class Spinner : SpriteBase
{
    /// <summary>Deceleration under <see cref="PhysicsType.SLOWDOWN"/>, units per second per second.</summary>
    public const double sliderSlowdown = 600.0;

    /// <summary>The highest speed a drag gives, units per second.</summary>
    public const double MaxSpeed = 1000.0;

    /// <summary>Below this speed a slowing dial snaps to its step.</summary>
    public const double MinSpeed = 100.0;

    /// <summary>A speed this small counts as none.</summary>
    public const double ZeroSpeed = 1.0 / 256.0;

    private static readonly int[] s_triangles = [0, 1, 2, 3, 2, 1];
    private static readonly double[] s_blurThresholds = [-400.0, -100.0, 100.0, 400.0];
    private static readonly int[] s_blurLevels = [4, 3, 0, 1, 2];

    /// <summary>What the dial does after a release.</summary>
    public enum PhysicsType
    {
        /// <summary>Keeps its speed.</summary>
        INFINITE_INNERTION = 0,

        /// <summary>Decelerates, then snaps to the step.</summary>
        SLOWDOWN = 1,

        /// <summary>Stops on release.</summary>
        NO_INNERTION = 2,
    }

    /// <summary>A change of the position by <paramref name="delta"/> units.</summary>
    public delegate void OnChangedDelegate(Spinner spinner, double position, double delta);

    /// <summary>Called with each change of the position.</summary>
    public OnChangedDelegate? OnChanged;

    /// <summary>The number of blurred frames in the texture; 0 turns blurring off.</summary>
    public int uv_blur_levels;

    /// <summary>The period of the strip, texture pixels.</summary>
    public float repeat_height = 80f;

    /// <summary>The background's rectangle in the texture (the second coordinate set), texture pixels.</summary>
    public float back_uv_left;
    public float back_uv_top;
    public float back_uv_width = 48f;
    public float back_uv_height = 640f;

    /// <summary>Insets of the quad from the lower-left and upper-right corners, points.</summary>
    public Vec2 insetMin;
    public Vec2 insetMax;

    public readonly Vec3[] vertices = new Vec3[4];
    public readonly int[] triIndices = (int[])s_triangles.Clone();
    public readonly Vec2[] UVs = new Vec2[4];
    public readonly Vec2[] UV2s = new Vec2[4];

    /// <summary>The texture size, texture pixels.</summary>
    public float texWidth;
    public float texHeight;

    /// <summary>The position, points of vertical drag.</summary>
    public double sliderPos;

    /// <summary>The highest position.</summary>
    public double maximalPos = double.PositiveInfinity;

    /// <summary>The lowest position.</summary>
    public double minimalPos = double.NegativeInfinity;

    public PhysicsType physicsType = PhysicsType.SLOWDOWN;

    /// <summary>The speed, units per second.</summary>
    public double sliderSpeed;

    /// <summary>The snap step; 0 turns snapping off.</summary>
    public double discretization;

    /// <summary>The engine time of the last drag event, seconds.</summary>
    public double releaseTime;

    /// <summary>The speed and position remembered by <see cref="Stop"/> (the position follows the dial every frame).</summary>
    public double prevSliderSpeed;
    public double prevSliderPos;

    /// <summary>The blur frame the texture coordinates show: 0 sharp, 1 .. 4 blurred.</summary>
    public int BlurFrame { get; private set; }

    public override bool IsScrollable() => true;

    /// <summary>The four corners of a texture rectangle (pixels, top-left origin), lower-left, lower-right, upper-left, upper-right.</summary>
    public static void FillUV(Vec2[] uv, float left, float top, float width, float height, float texWidth, float texHeight)
    {
        ArgumentNullException.ThrowIfNull(uv);
        float u0 = left / texWidth;
        float u1 = (left + width) / texWidth;
        float v0 = 1f - ((top + height) / texHeight);
        float v1 = 1f - (top / texHeight);
        uv[0] = new Vec2(u0, v0);
        uv[1] = new Vec2(u1, v0);
        uv[2] = new Vec2(u0, v1);
        uv[3] = new Vec2(u1, v1);
    }

    /// <summary>Sets the range of the position.</summary>
    public void SetRange(double minimum, double maximum)
    {
        minimalPos = minimum;
        maximalPos = maximum;
    }

    /// <summary>Moves the dial to <paramref name="position"/> within its bounds and reports the change.</summary>
    public void SetPosition(double position)
    {
        double clamped = MathEx.clamp(position, minimalPos, maximalPos);
        double delta = clamped - sliderPos;
        sliderPos = clamped;
        SetUV();
        OnChanged?.Invoke(this, sliderPos, delta);
    }

    /// <summary>Stops the dial on its resting step, remembering its position and speed for <see cref="Continue"/>.</summary>
    public void Stop()
    {
        prevSliderPos = sliderPos;
        prevSliderSpeed = sliderSpeed;
        sliderSpeed = 0.0;
        sliderPos = InertionTarget();
        SetUV();
        OnChanged?.Invoke(this, sliderPos, 0.0);
    }

    /// <summary>Resumes the speed remembered by <see cref="Stop"/> from the position of the last frame.</summary>
    public void Continue()
    {
        sliderSpeed = prevSliderSpeed;
        sliderPos = prevSliderPos;
        SetUV();
        OnChanged?.Invoke(this, sliderPos, 0.0);
    }

    /// <summary>Where the dial comes to rest: the stopping distance under the deceleration, then the snap to the step.</summary>
    public double InertionTarget()
    {
        double p = sliderPos;
        if (Math.Abs(sliderSpeed) > ZeroSpeed && physicsType == PhysicsType.SLOWDOWN)
        {
            p = MathEx.clamp(p + (sliderSpeed * Math.Abs(sliderSpeed) / (2.0 * sliderSlowdown)), minimalPos, maximalPos);
        }

        double s = discretization;
        if (s == 0.0)
        {
            return p;
        }

        double q = p / s;
        double b = Math.Floor(q);
        if (q - b < 0.1)
        {
            return s * b;
        }

        if (b + 1.0 - q < 0.1)
        {
            return s * (b + 1.0);
        }

        return s * (sliderSpeed > 0.0 ? b + 1.0 : b);
    }

    /// <summary>A touch stops the dial.</summary>
    public override void OnBegin(Vec2 pos) => Stop();

    public override void OnMove(Vec2 pos, Vec2 deltaPos) => OnSlide(pos, deltaPos, Host.Time.DeltaSeconds);

    /// <summary>A vertical drag turns the dial (upwards increases the position).</summary>
    public override void OnSlide(Vec2 pos, Vec2 deltaPos, float deltaTime)
    {
        double old = sliderPos;
        double moved = MathEx.clamp(sliderPos + (deltaPos.Y / PixelScale), minimalPos, maximalPos);
        sliderPos = moved;
        double now = Host.Time.TimeAsDouble;
        if (deltaTime != 0f && moved != old)
        {
            sliderSpeed = MathEx.clamp((moved - old) / deltaTime, -MaxSpeed, MaxSpeed);
        }
        else if (now - releaseTime > 0.1)
        {
            sliderSpeed = 0.0;
        }

        releaseTime = now;
        SetUV();
        OnChanged?.Invoke(this, sliderPos, moved - old);
    }

    /// <summary>Puts the strip at the position's offset, in the blur frame of the speed, and the background, into the mesh.</summary>
    public void SetUV()
    {
        int b = 0;
        if (uv_blur_levels >= 1)
        {
            int i = 0;
            while (i < s_blurThresholds.Length && s_blurThresholds[i] <= sliderSpeed)
            {
                i++;
            }

            b = Math.Min(s_blurLevels[i], uv_blur_levels);
        }

        BlurFrame = b;
        float r = (float)MathEx.Remainder(WholePixel(sliderPos), repeat_height);
        float s = uvScale;
        FillUV(UVs, (uv_left - (b * uv_width)) * s, (uv_top + r) * s, uv_width * s, uv_height * s, texWidth, texHeight);
        FillUV(UV2s, back_uv_left * s, back_uv_top * s, back_uv_width * s, back_uv_height * s, texWidth, texHeight);
        CheckMesh();
        Mesh mesh = Mesh!;
        if (mesh.VertexCount == 4)
        {
            mesh.Uv = UVs;
            mesh.Uv2 = UV2s;
        }
    }

    /// <summary>The quad inside the insets, then its texture coordinates; a missing or empty texture is logged and leaves the mesh.</summary>
    public override void UpdateMesh()
    {
        if (ActualMaterial is not Material m || !m.HasProperty(Material.MainTextureName) || m.MainTexture is null)
        {
            Log.Error("spinner:" + Node.Name + " no _MainTex_ texture");
            return;
        }

        Vec2 wh = ScaledUVSize();
        texWidth = wh.X;
        texHeight = wh.Y;
        if (texWidth == 0f || texHeight == 0f)
        {
            Log.Error("spinner:" + Node.Name + " zero size texture");
            return;
        }

        CheckMesh();
        Mesh mesh = Mesh!;
        float ps = PixelScale;
        float w = size.X / 2f;
        float h = size.Y / 2f;
        float x0 = (insetMin.X * ps) - w;
        float x1 = w - (insetMax.X * ps);
        float y0 = (insetMin.Y * ps) - h;
        float y1 = h - (insetMax.Y * ps);
        vertices[0] = new Vec3(x0, y0, 0f);
        vertices[1] = new Vec3(x1, y0, 0f);
        vertices[2] = new Vec3(x0, y1, 0f);
        vertices[3] = new Vec3(x1, y1, 0f);
        if (mesh.VertexCount != 4)
        {
            mesh.Clear();
        }

        mesh.Vertices = vertices;
        mesh.SetTriangles(triIndices);
        SetUV();
        mesh.RecalculateBounds();
    }

    /// <summary>One frame of motion: coasting, slowing, snapping or stopping, by the physics.</summary>
    protected override void OnFrame()
    {
        if (!ReferenceEquals(MouseManager.ScrolledControl, this))
        {
            Step(Host.Time.DeltaSeconds);
        }

        prevSliderPos = sliderPos;
    }

    private void Step(double dt)
    {
        double pos = sliderPos;
        double speed = sliderSpeed;
        switch (physicsType)
        {
            case PhysicsType.NO_INNERTION:
                sliderSpeed = 0.0;
                break;
            case PhysicsType.INFINITE_INNERTION:
                Coast(dt);
                break;
            case PhysicsType.SLOWDOWN when Math.Abs(sliderSpeed) > MinSpeed:
                double v = sliderSpeed;
                double slowed = Math.Sign(v) * Math.Max(Math.Abs(v) - (sliderSlowdown * dt), 0.0);
                sliderPos = MathEx.clamp(sliderPos + ((v + slowed) / 2.0 * dt), minimalPos, maximalPos);
                sliderSpeed = slowed;
                break;
            case PhysicsType.SLOWDOWN when discretization > 0.0:
                Snap(dt);
                break;
            default:
                sliderSpeed = 0.0;
                break;
        }

        if (sliderPos != pos || sliderSpeed != speed)
        {
            SetUV();
        }

        if (sliderPos != pos)
        {
            OnChanged?.Invoke(this, sliderPos, sliderPos - pos);
        }
    }

    private void Coast(double dt)
    {
        double next = sliderPos + (sliderSpeed * dt);
        double clamped = MathEx.clamp(next, minimalPos, maximalPos);
        if (clamped != next)
        {
            sliderSpeed = 0.0;
        }

        sliderPos = clamped;
    }

    private void Snap(double dt)
    {
        double target = InertionTarget();
        double old = sliderPos;
        float difference = (float)(target - old);
        if (difference == 0f)
        {
            sliderPos = target;
            sliderSpeed = 0.0;
            return;
        }

        double direction = Math.Sign(difference);
        sliderSpeed = direction * ZeroSpeed;
        double step = Math.Max(0.5, Math.Min(dt * 100.0, Math.Abs(target - old) / 10.0));
        double next = MathEx.clamp(old + (direction * step), minimalPos, maximalPos);
        if ((old - target) * (next - target) <= 0.0)
        {
            sliderPos = target;
            sliderSpeed = 0.0;
        }
        else
        {
            sliderPos = next;
        }
    }
}
