/*
 * Describes a UFO of the solar system by overriding the base object's type, tag, comment and
 * figures kind.
 */
using System.Globalization;

namespace Zendri.Sky;

/// <summary>A solar-system object of the UFO type with a custom model.</summary>
public class UFOSolarObject : SolarObject
{
    public UFOSolarObject(int id, string name, BaseSolarObject baseObject)
        : base(id, SkyObjectType.UFO, name, baseObject, false)
    {
        ObjectModelType = ModelType.Custom;
    }

    public override string? TypeIdentifier => "UFOs";

    public override string tag => _tag ??= id.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Id 7 looks up MISSION_TYPE_TAG_VALUE_7 in "info"; a null answer is not kept, so the next
    /// read asks again.
    /// </summary>
    public override string? Comment => comment ??= Localization.Localize("MISSION_TYPE_TAG_VALUE_" + id.ToString(CultureInfo.InvariantCulture), "info");

    public override string? GetFiguresKind() => "mission";
}
