using System.Globalization;

namespace Zendri.Sky;

/// <summary>One line of a constellation figure, between the stars of ids <see cref="star1"/> and <see cref="star2"/>.</summary>
public class StarsPair
{
    public int constellationID { get; set; }

    public int star1 { get; set; }

    public int star2 { get; set; }

    public override string ToString() => string.Format(
        CultureInfo.InvariantCulture, "[StarsPair: constellationID={0}, star1={1}, star2={2}]", constellationID, star1, star2);
}
