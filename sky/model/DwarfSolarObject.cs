/*
 * Gives dwarf planets their own type identifier and leaves all other behaviour to
 * SmallSolarObject, constructor arguments included.
 */
namespace Zendri.Sky;

/// <summary>A dwarf planet.</summary>
public class DwarfSolarObject : SmallSolarObject
{
    public DwarfSolarObject(EllipticalObject elliptical, BaseSolarObject baseObject)
        : base(elliptical, baseObject)
    {
    }

    public override string? TypeIdentifier => "Dwarfs";
}
