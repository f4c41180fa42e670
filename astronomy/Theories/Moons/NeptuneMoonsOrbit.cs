namespace Zendri.Astronomy.Planets.Celestia;

/// <summary>
/// Triton relative to Neptune on a precessing circle, and the trigonometric series HTC20 of Saturn's
/// co-orbital satellites Helene, Telesto and Calypso (Oberti &amp; Vienne 2003, A&amp;A 397, 353).
/// </summary>
public static partial class NeptuneMoonsOrbit
{
    /// <summary>The fundamental angles of one HTC20 series: rates ν1, ν2, ν3, λ (rad per day) and phases φ1, φ2, φ3, θ (rad).</summary>
    internal readonly struct HTC20Angles
    {
        internal readonly double nu1, nu2, nu3, lambda, phi1, phi2, phi3, theta;

        internal HTC20Angles(double nu1, double nu2, double nu3, double lambda, double phi1, double phi2, double phi3, double theta)
        {
            this.nu1 = nu1;
            this.nu2 = nu2;
            this.nu3 = nu3;
            this.lambda = lambda;
            this.phi1 = phi1;
            this.phi2 = phi2;
            this.phi3 = phi3;
            this.theta = theta;
        }
    }
}
