using WindowCheck;

namespace SolarLayersSmoke;

/// <summary>The ring just outside the Sun's disc in which the eclipse checks look for the white crown.</summary>
public static class CrownRing
{
    /// <summary>The directions round the disc that are looked at, evenly spaced.</summary>
    public const int Directions = 72;

    /// <summary>
    /// In each direction, the pixels from <paramref name="inner"/> to <paramref name="outer"/> pixels from the centre
    /// (<paramref name="cx"/>, <paramref name="cy"/>), every <paramref name="step"/>: the direction is lit when their
    /// mean brightness is at least 40, white when also every one of them has green and blue at least 0.75 of its red.
    /// </summary>
    public static (int White, int Lit) Count(Screenshot image, double cx, double cy, double inner, double outer, double step)
    {
        int white = 0;
        int lit = 0;
        for (int k = 0; k < Directions; k++)
        {
            double a = 2.0 * Math.PI * k / Directions;
            double sum = 0.0;
            int n = 0;
            bool pale = true;
            for (double r = inner; r <= outer; r += step)
            {
                (int red, int green, int blue) = image.At((int)Math.Floor(cx + (r * Math.Cos(a))), (int)Math.Floor(cy - (r * Math.Sin(a))));
                sum += (red + green + blue) / 3.0;
                n++;
                pale &= green >= 0.75 * red && blue >= 0.75 * red;
            }

            if (sum / n >= 40.0)
            {
                lit++;
                if (pale)
                {
                    white++;
                }
            }
        }

        return (white, lit);
    }
}
