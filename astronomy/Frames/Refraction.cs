namespace Zendri.Astronomy;

/// <summary>Atmospheric refraction of an altitude, faded linearly to zero below the horizon.</summary>
/// <remarks>
/// Forward (geometric → refraction): Sæmundsson (1986), Sky &amp; Telescope 72, 70; Meeus 1998, eq. 16.4.
/// Backward (apparent → geometric): Bennett (1982), J. Navigation 35, 255; Meeus 1998, eq. 16.3.
/// Both carry a small constant that makes the refraction vanish at the zenith (Meeus, ch. 16). The two
/// formulas are not exact inverses; Meeus gives their agreement as better than about 0.1′ (0.07′ for
/// Bennett's form against a full computation). Pure functions, no allocation.
/// </remarks>
public static class Refraction
{
    /// <summary>Lowest geometric altitude of the full formula, degrees.</summary>
    public const double MinGeoAltitude = -3.54;

    /// <summary>Width of the fade below <see cref="MinGeoAltitude"/>, degrees (down to −5°).</summary>
    public const double TransitionWidthGeo = 1.46;

    /// <summary>Lowest apparent altitude of the low-altitude polynomial, degrees.</summary>
    public const double MinAppAltitude = -3.21783;

    /// <summary>Width of the fade below <see cref="MinAppAltitude"/>, degrees: the single-precision value of 1.78217.</summary>
    public const double TransitionWidthApp = (double)1.78217f;

    // The bracket of the forward formula at −3.54°, so that the fade starts where the formula ends.
    private const double ForwardBracketAtMin = 19.332290613677277;

    // The low-altitude polynomial at −3.21783°, for the same reason.
    private const double BackwardBracketAtMin = 19.301136331861727;

    private const double BennettSwitchAltitude = 0.22879;

    // Below this apparent altitude (−5.000000057296753°) there is no refraction.
    private const double LowestAppAltitude = MinAppAltitude - TransitionWidthApp;

    /// <summary>The refraction in degrees to add to a geometric altitude in degrees, at a pressure in hPa and a temperature in °C.</summary>
    public static double ForwardCorrection(double altitude, double pressure, double temperature)
    {
        double k = Correction(pressure, temperature);
        if (altitude > MinGeoAltitude)
        {
            double argDeg = altitude + (10.3 / (altitude + 5.11));
            return k * ((1.02 / Math.Tan(argDeg * (Math.PI / 180.0))) + 0.0019279);
        }

        if (altitude > MinGeoAltitude - TransitionWidthGeo || double.IsNaN(altitude))
        {
            return (altitude + 5.0) * (k * ForwardBracketAtMin) / TransitionWidthGeo;
        }

        return 0.0;
    }

    /// <summary>The geometric altitude in degrees of an apparent altitude in degrees, at a pressure in hPa and a temperature in °C.</summary>
    public static double BackwardCorrection(double altitude, double pressure, double temperature)
    {
        double k = Correction(pressure, temperature);
        double h0 = altitude;
        double r;
        if (h0 > BennettSwitchAltitude)
        {
            double argDeg = h0 + ((double)7.31f / (h0 + (double)4.4f));
            r = k * ((1.0 / Math.Tan(argDeg * (Math.PI / 180.0))) + (double)0.0013515f);
        }
        else if (h0 > MinAppAltitude)
        {
            double p = (double)0.7662f + ((double)0.0444f * h0);
            p = (double)4.9746f + (h0 * p);
            p = (double)13.599f + (h0 * p);
            p = (double)8.052f + (h0 * p);
            p = (double)-11.308f + (h0 * p);
            p = (double)34.341f + (h0 * p);
            r = k * p;
        }
        else if (h0 > LowestAppAltitude)
        {
            r = (h0 - LowestAppAltitude) * (k * BackwardBracketAtMin) / TransitionWidthApp;
        }
        else
        {
            return h0;
        }

        return h0 - r;
    }

    // Arcminutes at 1010 hPa and 10 °C to degrees at the given conditions (Meeus 1998, eq. 16.5).
    private static double Correction(double pressure, double temperature) =>
        (pressure / 1010.0) * 283.0 / (temperature + 273.0) / 60.0;
}
