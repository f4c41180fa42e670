using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>
/// A jitter filter: the output barely moves while a running average of the input stays within a zone around it,
/// and follows the input smoothly once the average leaves. Zoomed in to 1° or less the zone is 3° and the blend
/// 0.05 a frame; from 30° on it is 1° and 0.2 a frame.
/// </summary>
/// <remarks>Main thread, once per frame; the blends are per frame, not per second.</remarks>
public sealed class RotationStabilization
{
    private const double TanHalfDegree = 0.00872686779075879;

    // tan 15° − tan 0.5°.
    private const double TanRange = 0.25922232464036393;

    private const double OneDegreeRad = 0.017453292519943295;
    private const double ThreeDegreesRad = 0.05235987755982989;

    /// <summary>The slow running average of the input; none until the first input.</summary>
    public QuaternionD? avgRotation;

    /// <summary>The stabilised output.</summary>
    public QuaternionD dstRotation = QuaternionD.identity;

    public QuaternionD Rotation => dstRotation;

    /// <summary>Forgets the average; the output keeps its value.</summary>
    public void Reset() => avgRotation = null;

    /// <summary>One step with the camera's field of view in degrees on the current screen; with <paramref name="realityOn"/> the output is the input.</summary>
    public QuaternionD Update(QuaternionD rotation, bool realityOn, float cameraFOV)
    {
        Rendo.ScreenInfo screen = HostContext.Require().Screen;
        return Update(rotation, realityOn, cameraFOV, screen.WidthPx, screen.HeightPx);
    }

    /// <summary>One step on a screen of <paramref name="widthPx"/> × <paramref name="heightPx"/>.</summary>
    public QuaternionD Update(QuaternionD rotation, bool realityOn, float cameraFOV, int widthPx, int heightPx)
    {
        double e = Math.Tan(cameraFOV / 2.0 * MathEx.Deg2Rad);
        if (widthPx < heightPx)
        {
            // The tangent of the narrower side.
            e *= (double)widthPx / heightPx;
        }

        double c = MathEx.clamp01((e - TanHalfDegree) / TanRange);
        double g = (0.05 * (1.0 - c)) + (0.2 * c);
        QuaternionD avg = avgRotation is QuaternionD previous ? QuaternionD.Slerp(previous, rotation, g) : rotation;
        avgRotation = avg;
        if (realityOn)
        {
            dstRotation = rotation;
            return dstRotation;
        }

        double a = Math.Abs(QuaternionD.Angle(dstRotation, avg));
        double x = MathEx.clamp01(a * ((c / OneDegreeRad) + ((1.0 - c) / ThreeDegreesRad)));
        dstRotation = QuaternionD.Slerp(dstRotation, rotation, g * (0.5 - (0.5 * Math.Cos(Math.PI * x))));
        return dstRotation;
    }
}
