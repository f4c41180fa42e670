using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The orbit and path line shader, in GLSL 330: each sample's quad becomes the segment to the next sample, widened in
/// screen space to "_LineWidth" pixels, and the quad of the current sample also carries the dot of "_DotWidth" pixels
/// at "_FromPoint".
/// </summary>
/// <remarks>
/// Vertex layout: position the sample, normal the previous sample, tangent the next sample with the sample index in
/// w, uv the corner (x: −1 this end, +1 the next; y: the side). Only segments whose both ends lie within
/// "_FirstVisible" … "_LastVisible" are drawn; while the visible end is the current sample, its segment runs to
/// "_FromPoint". A segment with an end behind the camera is clipped in clip space to the part in front, then to a
/// margin around the screen, so it is never drawn across the screen. The model-view-projection is the engine's, or
/// "mvp1" while the global "_ProjectionQuality" is 1. Alpha blended, drawn over the bodies (no depth test).
/// </remarks>
public static class LineShaders
{
    public const string Name = "Lumetra/TrajectoryLine";

    private const string Vertex = """
        uniform mat4 mvp1;
        uniform int _ProjectionQuality;
        uniform int _From;
        uniform int _FirstVisible;
        uniform int _LastVisible;
        uniform vec4 _FromPoint;
        uniform float _LineWidth;
        uniform float _DotWidth;
        flat out vec2 v_A;
        flat out vec2 v_B;
        flat out vec2 v_Dot;
        flat out float v_Line;
        flat out float v_DotOn;
        const vec4 Collapsed = vec4(2.0, 2.0, 2.0, 1.0);
        vec4 clipOf(vec3 p)
        {
            return (_ProjectionQuality == 1 ? mvp1 : rd_ModelViewProjection) * vec4(p, 1.0);
        }
        vec2 pixelOf(vec4 c)
        {
            return (c.xy / c.w * 0.5 + 0.5) * rd_ScreenSize.xy;
        }
        // Liang-Barsky: the part of a to b inside the rectangle lo..hi; false when none.
        bool clip2d(inout vec2 a, inout vec2 b, vec2 lo, vec2 hi)
        {
            vec2 d = b - a;
            float t0 = 0.0;
            float t1 = 1.0;
            float p[4] = float[4](-d.x, d.x, -d.y, d.y);
            float q[4] = float[4](a.x - lo.x, hi.x - a.x, a.y - lo.y, hi.y - a.y);
            for (int i = 0; i < 4; i++)
            {
                if (p[i] == 0.0)
                {
                    if (q[i] < 0.0)
                    {
                        return false;
                    }
                }
                else
                {
                    float r = q[i] / p[i];
                    if (p[i] < 0.0)
                    {
                        t0 = max(t0, r);
                    }
                    else
                    {
                        t1 = min(t1, r);
                    }
                }
            }
            if (t0 > t1)
            {
                return false;
            }
            vec2 s = a;
            a = s + d * t0;
            b = s + d * t1;
            return true;
        }
        void main()
        {
            int k = int(floor(in_Tangent.w + 0.5));
            vec3 a = in_Position;
            vec3 b = in_Tangent.xyz;
            bool line = k >= _FirstVisible && k + 1 <= _LastVisible;
            if (!line && k == _From && k >= _FirstVisible && _LastVisible == _From)
            {
                b = _FromPoint.xyz;
                line = true;
            }
            bool dotHere = k == _From && _DotWidth > 0.0;
            vec2 pa = vec2(0.0);
            vec2 pb = vec2(0.0);
            if (line)
            {
                vec4 ca = clipOf(a);
                vec4 cb = clipOf(b);
                // The part in front of the camera: clipped where w reaches a small share of the larger w.
                float eps = 1e-5 * max(abs(ca.w), abs(cb.w));
                if (ca.w <= eps && cb.w <= eps)
                {
                    line = false;
                }
                else
                {
                    if (ca.w <= eps)
                    {
                        ca = mix(ca, cb, (eps - ca.w) / (cb.w - ca.w));
                    }
                    else if (cb.w <= eps)
                    {
                        cb = mix(cb, ca, (eps - cb.w) / (ca.w - cb.w));
                    }
                    pa = pixelOf(ca);
                    pb = pixelOf(cb);
                    vec2 margin = rd_ScreenSize.xy;
                    line = clip2d(pa, pb, -margin, rd_ScreenSize.xy + margin);
                }
            }
            vec2 dotPx = vec2(0.0);
            if (dotHere)
            {
                vec4 cd = clipOf(_FromPoint.xyz);
                dotHere = cd.w > 0.0;
                if (dotHere)
                {
                    dotPx = pixelOf(cd);
                    dotHere = all(greaterThan(dotPx, -rd_ScreenSize.xy)) && all(lessThan(dotPx, 2.0 * rd_ScreenSize.xy));
                }
            }
            if (!line && !dotHere)
            {
                gl_Position = Collapsed;
                v_A = vec2(0.0);
                v_B = vec2(0.0);
                v_Dot = vec2(0.0);
                v_Line = 0.0;
                v_DotOn = 0.0;
                return;
            }
            float halfWidth = 0.5 * _LineWidth + 1.0;
            float extend = 0.0;
            if (!line)
            {
                pa = dotPx;
                pb = dotPx;
            }
            if (dotHere)
            {
                halfWidth = max(halfWidth, 0.5 * _DotWidth + 1.0);
                extend = 0.5 * _DotWidth + 1.0;
            }
            vec2 d = pb - pa;
            float len = length(d);
            vec2 dir = len > 1e-4 ? d / len : vec2(1.0, 0.0);
            vec2 side = vec2(-dir.y, dir.x);
            vec2 p = (in_Uv.x < 0.0 ? pa - dir * extend : pb + dir * extend) + side * (in_Uv.y * halfWidth);
            gl_Position = vec4(p * rd_ScreenSize.zw * 2.0 - 1.0, 0.0, 1.0);
            v_A = pa;
            v_B = pb;
            v_Dot = dotPx;
            v_Line = line ? 1.0 : 0.0;
            v_DotOn = dotHere ? 1.0 : 0.0;
        }
        """;

    private const string Fragment = """
        uniform vec4 _LineColor;
        uniform vec4 _DotColor;
        uniform float _LineWidth;
        uniform float _DotWidth;
        flat in vec2 v_A;
        flat in vec2 v_B;
        flat in vec2 v_Dot;
        flat in float v_Line;
        flat in float v_DotOn;
        out vec4 o_Colour;
        void main()
        {
            vec2 p = gl_FragCoord.xy;
            float lineCover = 0.0;
            vec2 d = v_B - v_A;
            float dd = dot(d, d);
            if (v_Line > 0.5 && dd > 1e-8)
            {
                float t = dot(p - v_A, d) / dd;
                if (t >= 0.0 && t <= 1.0)
                {
                    float distance = length(p - (v_A + d * t));
                    lineCover = clamp(0.5 * _LineWidth + 0.5 - distance, 0.0, 1.0);
                }
            }
            float dotCover = 0.0;
            if (v_DotOn > 0.5)
            {
                dotCover = clamp(0.5 * _DotWidth + 0.5 - length(p - v_Dot), 0.0, 1.0);
            }
            float la = lineCover * _LineColor.a;
            float da = dotCover * _DotColor.a;
            float a = da + la * (1.0 - da);
            if (a <= 0.0)
            {
                discard;
            }
            vec3 rgb = (_DotColor.rgb * da + _LineColor.rgb * la * (1.0 - da)) / a;
            o_Colour = vec4(rgb, a);
        }
        """;

    private static readonly Dictionary<string, string> TransparentTags = new() { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" };

    /// <summary>Registers the line shader with a host's library (once; later calls find it).</summary>
    public static Shader Register(ShaderLibrary shaders)
    {
        ArgumentNullException.ThrowIfNull(shaders);
        if (shaders.Find(Name) is { } found)
        {
            return found;
        }

        return shaders.Register(new ShaderDefinition
        {
            Name = Name,
            Properties =
            [
                ShaderProperty.Int("_From", 0),
                ShaderProperty.Int("_FirstVisible", 0),
                ShaderProperty.Int("_LastVisible", 0),
                ShaderProperty.Vector("_FromPoint", new Vec4(0f, 0f, 0f, 0f)),
                ShaderProperty.Float("_LineWidth", 2f),
                ShaderProperty.Float("_DotWidth", 6f),
                ShaderProperty.Colour("_LineColor", Rgba.White),
                ShaderProperty.Colour("_DotColor", Rgba.White),
                ShaderProperty.Int("_ProjectionQuality", 0),
                ShaderProperty.Matrix("mvp1"),
            ],
            Tags = TransparentTags,
            Passes =
            [
                new ShaderPass
                {
                    VertexSource = Vertex,
                    FragmentSource = Fragment,
                    State = RenderState.AlphaBlended with { DepthTest = DepthTest.Always, Cull = CullMode.Off },
                },
            ],
        });
    }
}
