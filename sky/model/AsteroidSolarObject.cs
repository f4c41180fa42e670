/*
 * Leaves all behaviour to SmallSolarObject except the type identifier; icon lookup picks its
 * asteroid rule by this class.
 */
namespace Zendri.Sky;

/// <summary>An asteroid.</summary>
public class AsteroidSolarObject : SmallSolarObject
{
    public AsteroidSolarObject(EllipticalObject elliptical, BaseSolarObject baseObject)
        : base(elliptical, baseObject)
    {
    }

    public override string? TypeIdentifier => "Asteroids";
}
