using Zendri.MathLib;

namespace Zendri.Lumetra;

/// <summary>
/// A heading fixed by the user dragging the sky while the phone steers: while the drag lasts the output's yaw is
/// the dragged heading; afterwards the correction stays fixed relative to the uncalibrated rotation. Degrees.
/// </summary>
/// <remarks>Main thread.</remarks>
public sealed class CalibrationData
{
    /// <summary>The yaw the user drags the view to, while a drag lasts.</summary>
    public double? currentCalibrationHeading;

    /// <summary>The yaw correction the user fixed.</summary>
    public double? finalHeadingCorr;

    /// <summary>The yaw correction in force when the user's first drag began; kept until <see cref="Reset"/>.</summary>
    public double? startHeadingCorr;

    public bool HasValue => currentCalibrationHeading.HasValue || finalHeadingCorr.HasValue;

    /// <summary>How far the user turned the heading away from the correction in force when calibrating began; none before a drag ended.</summary>
    public float? UserCalibrationDelta =>
        finalHeadingCorr is double final ? (float)(final - (startHeadingCorr ?? 0.0)) : null;

    /// <summary>Folds an angle in degrees into [−180, 180).</summary>
    public static double to180(double x) => HeadingCorrection.to180(x);

    /// <summary>The yaw correction that gives <paramref name="uncalibrated"/> the heading <paramref name="calibrationHeading"/>.</summary>
    public static double Delta(double calibrationHeading, QuaternionD uncalibrated) =>
        to180(calibrationHeading - uncalibrated.eulerAnglesD.y);

    public void Reset()
    {
        currentCalibrationHeading = null;
        finalHeadingCorr = null;
        startHeadingCorr = null;
    }

    /// <summary>The user drags by <paramref name="azimuthShift"/>; a drag starts from the yaw of <paramref name="universalOutput"/>, the output the user sees.</summary>
    public void CalibrationOnMove(float azimuthShift, QuaternionD universalOutput, QuaternionD uncalibrated)
    {
        currentCalibrationHeading ??= universalOutput.eulerAnglesD.y;
        startHeadingCorr ??= Delta(currentCalibrationHeading.Value, uncalibrated);
        currentCalibrationHeading += azimuthShift;
    }

    /// <summary>The drag ends: its heading becomes the fixed correction.</summary>
    public void CalibrationOnEnd(QuaternionD uncalibrated)
    {
        if (currentCalibrationHeading is not double heading)
        {
            return;
        }

        finalHeadingCorr = Delta(heading, uncalibrated);
        currentCalibrationHeading = null;
    }

    /// <summary>The yaw correction for <paramref name="uncalibrated"/>; while a drag lasts it is recomputed so that the output's yaw is the dragged one. 0 without a calibration.</summary>
    public float HeadingCorr(QuaternionD uncalibrated)
    {
        if (currentCalibrationHeading is double heading)
        {
            finalHeadingCorr = Delta(heading, uncalibrated);
        }

        return (float)(finalHeadingCorr ?? 0.0);
    }

    /// <summary>Carries a calibration made on one rotation source over to another.</summary>
    public void SetHeadingCorr(QuaternionD calibrated, QuaternionD uncalibrated, float userCalibrationDelta)
    {
        double final = Delta(calibrated.eulerAnglesD.y, uncalibrated);
        finalHeadingCorr = final;
        startHeadingCorr = final - userCalibrationDelta;
        currentCalibrationHeading = null;
    }
}
