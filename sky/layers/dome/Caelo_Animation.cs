using Rendo;

namespace Zendri.Sky;

/// <summary>
/// Drifts the sky dome's two cloud layers with the wind, 30 degrees apart, and faster while the sky clock runs fast:
/// each frame <see cref="CloudUV"/> grows by the wind vector times the frame time plus the clock's advance in minutes.
/// </summary>
public sealed class Caelo_Animation : NodeScript
{
    /// <summary>Wind direction, degrees.</summary>
    public float WindDegrees;

    public float WindSpeed = 3f;

    private double prevJD;

    /// <summary>Offsets of the two cloud texture layers (x, y of the first; z, w of the second).</summary>
    public Vec4 CloudUV { get; set; }

    /// <summary>The sky clock's Julian date; the program's clock unless set.</summary>
    public Func<double> JulianDate { get; set; } = static () => TimeManager.Instance.JD;

    protected override void OnFirstFrame() => prevJD = JulianDate();

    protected override void OnFrame()
    {
        double jd = JulianDate();
        const float Deg = MathF.PI / 180f;
        float a1 = (WindDegrees + 15f) * Deg;
        float a2 = (WindDegrees - 15f) * Deg;
        float k = WindSpeed / 100f;
        var w = new Vec4(MathF.Cos(a1) * k, MathF.Sin(a1) * k, MathF.Cos(a2) * k, MathF.Sin(a2) * k);
        float step = (float)(Host.Time.DeltaSeconds + ((jd - prevJD) * 1440.0));
        CloudUV = new Vec4(CloudUV.X + (w.X * step), CloudUV.Y + (w.Y * step), CloudUV.Z + (w.Z * step), CloudUV.W + (w.W * step));
        prevJD = jd;
    }
}
