using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The shader of the fixed guide lines, in GLSL 330: each point's quad becomes the segment to the next point,
/// widened on screen to "_LineWidth" pixels and tinted by "_Color" times the point's vertex colour.
/// </summary>
/// <remarks>
/// Vertex layout (<see cref="StaticLine"/>): position the point, normal the previous point, tangent the next point with
/// the end marker in w (−1 at the last point of an open line, which draws no segment), uv the corner. A segment with an
/// end behind the camera is clipped in clip space to the part in front, then to a margin around the screen. The quads
/// are placed on screen directly (depth 0), so no near or far plane cuts a line: guide lines stand 1024 units out,
/// beyond some cameras' far planes. Alpha blended, no depth test.
/// </remarks>
public static class StaticLineShaders
{
    public const string Name = "Lumetra/StaticLine";

    private const string Vertex = """
        uniform float _LineWidth;
        flat out vec2 v_A;
        flat out vec2 v_B;
        flat out vec4 v_Colour;
        const vec4 Collapsed = vec4(2.0, 2.0, 2.0, 1.0);
        vec2 pixelOf(vec4 c)
        {
            return (c.xy / c.w * 0.5 + 0.5) * rd_ScreenSize.xy;
        }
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
            v_Colour = in_Colour;
            bool line = in_Tangent.w > -0.5;
            vec2 pa = vec2(0.0);
            vec2 pb = vec2(0.0);
            if (line)
            {
                vec4 ca = rd_ModelViewProjection * vec4(in_Position, 1.0);
                vec4 cb = rd_ModelViewProjection * vec4(in_Tangent.xyz, 1.0);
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
            if (!line)
            {
                gl_Position = Collapsed;
                v_A = vec2(0.0);
                v_B = vec2(0.0);
                return;
            }
            float halfWidth = 0.5 * _LineWidth + 1.0;
            vec2 d = pb - pa;
            float len = length(d);
            vec2 dir = len > 1e-4 ? d / len : vec2(1.0, 0.0);
            vec2 side = vec2(-dir.y, dir.x);
            // The quad reaches half a width past both ends, so that neighbouring segments join without a gap.
            vec2 p = (in_Uv.x < 0.0 ? pa - dir * halfWidth : pb + dir * halfWidth) + side * (in_Uv.y * halfWidth);
            gl_Position = vec4(p * rd_ScreenSize.zw * 2.0 - 1.0, 0.0, 1.0);
            v_A = pa;
            v_B = pb;
        }
        """;

    private const string Fragment = """
        uniform vec4 _Color;
        uniform float _LineWidth;
        flat in vec2 v_A;
        flat in vec2 v_B;
        flat in vec4 v_Colour;
        out vec4 o_Colour;
        void main()
        {
            vec2 p = gl_FragCoord.xy;
            vec2 d = v_B - v_A;
            float dd = dot(d, d);
            float t = dd > 1e-8 ? clamp(dot(p - v_A, d) / dd, 0.0, 1.0) : 0.0;
            float distance = length(p - (v_A + d * t));
            float cover = clamp(0.5 * _LineWidth + 0.5 - distance, 0.0, 1.0);
            vec4 c = _Color * v_Colour;
            float a = cover * c.a;
            if (a <= 0.0)
            {
                discard;
            }
            o_Colour = vec4(c.rgb, a);
        }
        """;

    private static readonly Dictionary<string, string> TransparentTags = new() { ["RenderType"] = "Transparent", ["Queue"] = "Transparent" };

    /// <summary>Registers the shader with a host's library (once; later calls find it).</summary>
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
                ShaderProperty.Float("_LineWidth", 2f),
                ShaderProperty.Colour("_Color", Rgba.White),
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
