using System.Globalization;

namespace Zendri.Sky.SkyCalculator;

/// <summary>The object names and the kind word of the tonight phrases.</summary>
public class ObjectFormatter
{
    private readonly SkyObjectCache? _skyObjectCache;

    public ObjectFormatter(SkyObjectCache? skyObjectCache)
    {
        _skyObjectCache = skyObjectCache;
    }

    /// <summary>The title of the object's sky object, else the object's own name.</summary>
    public string? ObjectName(CalendarEventObject eventObject)
    {
        ArgumentNullException.ThrowIfNull(eventObject);
        return _skyObjectCache?.Get(eventObject)?.Title ?? eventObject.Name;
    }

    /// <summary>The phrase with every <paramref name="template"/> replaced by the object's name; none when either is missing.</summary>
    public string? ReplaceObject(string? phrase, CalendarEventObject? eventObject, string template)
    {
        if (string.IsNullOrEmpty(phrase) || eventObject is null || ObjectName(eventObject) is not { } name)
        {
            return null;
        }

        return phrase.Replace(template, name, StringComparison.Ordinal);
    }

    /// <summary>Each object in turn fills "%object1%", "%object2%" …; none once a step gives none.</summary>
    public string? ReplaceObjects(string? phrase, IReadOnlyList<CalendarEventObject>? eventObjects)
    {
        if (string.IsNullOrEmpty(phrase) || eventObjects is null)
        {
            return null;
        }

        string? result = phrase;
        for (int n = 1; n <= eventObjects.Count && result is not null; n++)
        {
            result = ReplaceObject(result, eventObjects[n - 1], string.Format(CultureInfo.InvariantCulture, "%object{0}%", n));
        }

        return result;
    }

    /// <summary>The event's objects in the phrase by its kind; none when a placeholder stays unfilled.</summary>
    public string? ReplaceObjects(string? phrase, CalendarEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (string.IsNullOrEmpty(phrase) || !phrase.Contains("%object", StringComparison.Ordinal))
        {
            return phrase;
        }

        List<CalendarEventObject> objects = e.Objects;
        if (objects.Count == 0)
        {
            return null;
        }

        string? result = e.Type switch
        {
            CalendarEventType.AboveHorizon when objects.Count == 1 => ReplaceObject(phrase, objects[0], "%object%"),
            CalendarEventType.AboveHorizon or CalendarEventType.Conjunction => ReplaceObjects(phrase, objects),
            CalendarEventType.Occultation or CalendarEventType.MoonCloseToPlanet =>
                objects.Count < 2 ? null : ReplaceObject(phrase, objects[1], "%object%"),
            CalendarEventType.Opposition or CalendarEventType.ClosestApproach or CalendarEventType.Elongation
                or CalendarEventType.MeteorShowerPeak => ReplaceObject(phrase, objects[0], "%object%"),
            _ => null,
        };

        return result is not null && result.Contains("%object", StringComparison.Ordinal) ? null : result;
    }

    /// <summary>The kind word of a close approach: "Comet" or "Asteroid" from the table "Siri"; otherwise none.</summary>
    public string? Type(CalendarEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        if (e.Type != CalendarEventType.ClosestApproach || e.Objects.Count == 0)
        {
            return null;
        }

        return e.Objects[0].Type switch
        {
            CalendarObjectType.Comet => Localization.Localize("Comet", "Siri"),
            CalendarObjectType.Asteroid => Localization.Localize("Asteroid", "Siri"),
            _ => null,
        };
    }

    /// <summary>The phrase with "%type%" filled; unchanged without the placeholder, none without a kind word.</summary>
    public string? ReplaceType(string? phrase, CalendarEvent e)
    {
        if (string.IsNullOrEmpty(phrase) || !phrase.Contains("%type%", StringComparison.Ordinal))
        {
            return phrase;
        }

        return Type(e) is { } word ? phrase.Replace("%type%", word, StringComparison.Ordinal) : null;
    }

    /// <summary>The names for the voice assistant's parameters, by the event's kind; none where the kind has none.</summary>
    public List<string>? ObjectNames(CalendarEvent? e)
    {
        if (e is null)
        {
            return null;
        }

        List<CalendarEventObject> objects = e.Objects;
        switch (e.Type)
        {
            case CalendarEventType.AboveHorizon or CalendarEventType.Conjunction:
                {
                    var names = new List<string>();
                    foreach (CalendarEventObject o in objects)
                    {
                        if (ObjectName(o) is { } name)
                        {
                            names.Add(name);
                        }
                    }

                    return names;
                }

            case CalendarEventType.Occultation or CalendarEventType.MoonCloseToPlanet:
                return objects.Count < 2 ? null : Single(ObjectName(objects[1]));
            case CalendarEventType.Opposition or CalendarEventType.ClosestApproach or CalendarEventType.Elongation
                or CalendarEventType.MeteorShowerPeak:
                return objects.Count == 0 ? null : Single(ObjectName(objects[0]));
            default:
                return null;
        }
    }

    private static List<string>? Single(string? name) => name is null ? null : [name];
}
