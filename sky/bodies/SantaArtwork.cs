using Rendo;
using Zendri.UI;

namespace Zendri.Sky;

/// <summary>
/// The sleigh's placeholder content, made in code: a low box model (body, back rest, runners and their struts), front
/// along +y and top along +z as the sleigh's fixed model turn expects, and the jingle, the opening bars of "Jingle
/// Bells" (J. L. Pierpont, 1857) on a small bell over a shimmer of sleigh bells, as a 16-bit mono WAV.
/// </summary>
/// <remarks>Both are pure functions: the same bytes and vertices every time.</remarks>
public static class SantaArtwork
{
    /// <summary>Seconds per beat of the tune.</summary>
    public const float BeatSeconds = 0.18f;

    /// <summary>The tune: (frequency in Hz, beats). E E E–, E E E–, E G C D E–––.</summary>
    private static readonly (double Hz, float Beats)[] s_tune =
    [
        (659.26, 1f), (659.26, 1f), (659.26, 2f),
        (659.26, 1f), (659.26, 1f), (659.26, 2f),
        (659.26, 1f), (783.99, 1f), (523.25, 1.5f), (587.33, 0.5f), (659.26, 4f),
    ];

    // Sleigh-bell partials, Hz: inharmonic, as small spherical bells ring.
    private static readonly double[] s_bellHz = [2637.0, 3951.0, 5274.0, 6645.0];

    /// <summary>The tune's length with the last note's ring, seconds.</summary>
    public static float JingleSeconds => (TotalBeats * BeatSeconds) + 0.6f;

    private static float TotalBeats
    {
        get
        {
            float beats = 0f;
            foreach ((double _, float b) in s_tune)
            {
                beats += b;
            }

            return beats;
        }
    }

    /// <summary>The jingle as a WAV file at <see cref="InterfaceSounds.SampleRateHz"/>.</summary>
    public static byte[] Jingle()
    {
        int rate = InterfaceSounds.SampleRateHz;
        var onsets = new double[s_tune.Length];
        double at = 0.0;
        for (int i = 0; i < s_tune.Length; i++)
        {
            onsets[i] = at;
            at += s_tune[i].Beats * BeatSeconds;
        }

        int beatCount = (int)MathF.Ceiling(TotalBeats);
        return InterfaceSounds.Encode(JingleSeconds, (i, n) =>
        {
            double t = i / (double)rate;
            double v = 0.0;
            for (int k = 0; k < onsets.Length; k++)
            {
                double tau = t - onsets[k];
                if (tau < 0.0 || tau > 1.2)
                {
                    continue;
                }

                // A struck bell: fundamental, octave and twelfth, the upper ones dying faster; a 3 ms attack.
                double f = s_tune[k].Hz;
                double attack = Math.Min(1.0, tau / 0.003);
                v += 0.30 * attack * ((Math.Exp(-tau / 0.35) * Math.Sin(2.0 * Math.PI * f * tau))
                    + (0.4 * Math.Exp(-tau / 0.15) * Math.Sin(2.0 * Math.PI * 2.0 * f * tau))
                    + (0.2 * Math.Exp(-tau / 0.08) * Math.Sin(2.0 * Math.PI * 3.0 * f * tau)));
            }

            // A shake of the sleigh bells on every beat, each a short burst of the bell partials.
            for (int b = 0; b < beatCount; b++)
            {
                double tau = t - (b * BeatSeconds);
                if (tau < 0.0 || tau > 0.25)
                {
                    continue;
                }

                double e = Math.Min(1.0, tau / 0.002) * Math.Exp(-tau / 0.05);
                for (int p = 0; p < s_bellHz.Length; p++)
                {
                    v += 0.04 * e * Math.Sin((2.0 * Math.PI * s_bellHz[p] * tau) + p);
                }
            }

            // Faded out over the last 50 ms, so the clip ends at rest.
            double end = (n - 1 - i) / (0.05 * rate);
            return v * Math.Min(1.0, end);
        });
    }

    /// <summary>The sleigh's mesh, with flat normals per face; about 2 units long, inside the sleigh's radius of 1.</summary>
    public static Mesh Sleigh(Host host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var vertices = new List<Vec3>();
        var normals = new List<Vec3>();
        var triangles = new List<int>();
        Box(new Vec3(0f, 0.05f, 0.15f), new Vec3(0.9f, 1.3f, 0.45f));
        Box(new Vec3(0f, -0.6f, 0.5f), new Vec3(0.9f, 0.2f, 0.55f));
        foreach (float x in (ReadOnlySpan<float>)[-0.4f, 0.4f])
        {
            Box(new Vec3(x, 0.1f, -0.3f), new Vec3(0.08f, 1.8f, 0.06f));
            Box(new Vec3(x, 1.0f, -0.15f), new Vec3(0.08f, 0.08f, 0.3f));
            Box(new Vec3(x, 0.5f, -0.17f), new Vec3(0.05f, 0.05f, 0.22f));
            Box(new Vec3(x, -0.4f, -0.17f), new Vec3(0.05f, 0.05f, 0.22f));
        }

        var mesh = new Mesh(host) { Name = "Sleigh", Vertices = [.. vertices], Normals = [.. normals] };
        mesh.SetTriangles([.. triangles]);
        mesh.RecalculateBounds();
        return mesh;

        void Box(Vec3 centre, Vec3 size)
        {
            Vec3 h = size * 0.5f;
            // Each face: its normal and two edge directions with u × v = n; the triangles wind clockwise seen from outside,
            // the engine's front faces.
            (Vec3 N, Vec3 U, Vec3 V)[] faces =
            [
                (Vec3.Right, Vec3.Up, Vec3.Forward), (-Vec3.Right, Vec3.Forward, Vec3.Up),
                (Vec3.Up, Vec3.Forward, Vec3.Right), (-Vec3.Up, Vec3.Right, Vec3.Forward),
                (Vec3.Forward, Vec3.Right, Vec3.Up), (-Vec3.Forward, Vec3.Up, Vec3.Right),
            ];
            foreach ((Vec3 n, Vec3 u, Vec3 v) in faces)
            {
                int start = vertices.Count;
                Vec3 c = centre + Scale(n, h);
                Vec3 du = Scale(u, h);
                Vec3 dv = Scale(v, h);
                vertices.Add(c - du - dv);
                vertices.Add(c + du - dv);
                vertices.Add(c + du + dv);
                vertices.Add(c - du + dv);
                for (int k = 0; k < 4; k++)
                {
                    normals.Add(n);
                }

                triangles.AddRange([start, start + 2, start + 1, start, start + 3, start + 2]);
            }
        }

        static Vec3 Scale(Vec3 a, Vec3 b) => new(a.X * b.X, a.Y * b.Y, a.Z * b.Z);
    }
}
