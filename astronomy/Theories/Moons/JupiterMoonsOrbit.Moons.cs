using Zendri.MathLib;

namespace Zendri.Astronomy.Planets.Celestia;

public static partial class JupiterMoonsOrbit
{
    /// <summary>Io (J I), relative to Jupiter; km in the orbit axes of Jupiter's equator; TDB Julian dates.</summary>
    public sealed class IoOrbit : CachingOrbit
    {
        public override double getPeriod()
        {
            return 1.769138;
        }

        public override double getBoundingRadius()
        {
            return 507994.8;
        }

        public override Vector3D computePosition(double jd)
        {
            return MoonPosition(jd, 1, 5.90569);
        }
    }

    /// <summary>Europa (J II), relative to Jupiter; km in the orbit axes of Jupiter's equator; TDB Julian dates.</summary>
    public sealed class EuropaOrbit : CachingOrbit
    {
        public override double getPeriod()
        {
            return 3.5511810791;
        }

        public override double getBoundingRadius()
        {
            return 813600;
        }

        public override Vector3D computePosition(double jd)
        {
            return MoonPosition(jd, 2, 9.39657);
        }
    }

    /// <summary>Ganymede (J III), relative to Jupiter; km in the orbit axes of Jupiter's equator; TDB Julian dates.</summary>
    public sealed class GanymedeOrbit : CachingOrbit
    {
        public override double getPeriod()
        {
            return 7.154553;
        }

        public override double getBoundingRadius()
        {
            return 1284000;
        }

        public override Vector3D computePosition(double jd)
        {
            return MoonPosition(jd, 3, 14.98832);
        }
    }

    /// <summary>Callisto (J IV), relative to Jupiter; km in the orbit axes of Jupiter's equator; TDB Julian dates.</summary>
    public sealed class CallistoOrbit : CachingOrbit
    {
        public override double getPeriod()
        {
            return 16.689018;
        }

        public override double getBoundingRadius()
        {
            return 2268000;
        }

        public override Vector3D computePosition(double jd)
        {
            return MoonPosition(jd, 4, 26.36273);
        }
    }
}
