namespace Zendri.Astronomy.Planets.Celestia;

/// <summary>
/// The five major Uranian satellites relative to Uranus: the GUST86 theory (Laskar &amp; Jacobson 1987,
/// A&amp;A 188, 212), much truncated: a mean longitude with up to three periodic terms, the eccentricity variable
/// z with up to five and the inclination variable ζ with up to two; the moon then moves on the Kepler ellipse
/// those elements describe at the date. Rows 0 Miranda, 1 Ariel, 2 Umbriel, 3 Titania, 4 Oberon.
/// </summary>
public static partial class UranMoonsOrbit
{
    /// <summary>A new orbit for row <paramref name="n"/> (0 Miranda … 4 Oberon) over the shared table rows.</summary>
    public static Orbit CreateUranianSatelliteOrbit(int n)
    {
        return new UranianSatelliteOrbit(uran_a[n], uran_n[n], uran_L0[n], uran_L1[n], 3, 5, 2,
            uran_L_k[n], uran_L_theta[n], uran_L_phi[n], uran_z_k[n], uran_z_theta[n], uran_z_phi[n],
            uran_zeta_k[n], uran_zeta_theta[n], uran_zeta_phi[n]);
    }
}
