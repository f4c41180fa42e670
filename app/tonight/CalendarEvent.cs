using System.Globalization;
using System.Text;
using System.Text.Json;
using Zendri.Sky;
using Zendri.Sky.SkyCalculator;

namespace Zendri.Lumetra.Calendar;

/// <summary>One item of tonight's list: a title, the long phrase, the visible interval and the sky objects of a sky event.</summary>
/// <remarks>Not the sky event itself (<see cref="Zendri.Sky.SkyCalculator.CalendarEvent"/>), which notifications carry.</remarks>
public class CalendarEvent
{
    public CalendarEvent(string? title, double startDate, double finishDate, List<SkyObject?>? objects, CalendarEventType type, string? description)
    {
        Title = title;
        StartDate = startDate;
        FinishDate = finishDate;
        Objects = objects;
        Type = type;
        Description = description;
    }

    /// <summary>Start of the visible interval, Julian date; 0 when the event has none.</summary>
    public double StartDate { get; private set; }

    /// <summary>End of the visible interval, Julian date; 0 when the event has none.</summary>
    public double FinishDate { get; private set; }

    /// <summary>The participants as registered sky objects, in the sky event's order; an entry is absent when not found.</summary>
    public List<SkyObject?>? Objects { get; private set; }

    public CalendarEventType Type { get; private set; }

    /// <summary>The long phrase for tonight's list.</summary>
    public string? Description { get; private set; }

    public string? Title { get; private set; }

    /// <summary>The first object's title for an object above the horizon or an untitled event, else the title.</summary>
    public string? PublicTitle =>
        Type == CalendarEventType.AboveHorizon || string.IsNullOrEmpty(Title)
            ? Objects is { Count: > 0 } objects ? objects[0]?.Title : null
            : Title;

    /// <summary>
    /// Reads a list of tonight items from a JSON array (items that are not objects skipped); none for text that is
    /// not JSON or a root that is not an array. Reading stops at a value that does not convert to a number.
    /// </summary>
    public static List<CalendarEvent>? FromJSON(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            return null;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Array)
            {
                return null;
            }

            IObjects? registry = ServiceInitializer.Instance<IObjects>();
            var events = new List<CalendarEvent>();
            foreach (JsonElement item in document.RootElement.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object)
                {
                    continue;
                }

                if (!TryNumber(item, "startDate", out double start) || !TryNumber(item, "finishDate", out double finish)
                    || !TryInteger(item, "type", out long type))
                {
                    return events;
                }

                List<SkyObject?>? objects = null;
                if (item.TryGetProperty("objects", out JsonElement list) && list.ValueKind == JsonValueKind.Array)
                {
                    objects = [];
                    foreach (JsonElement entry in list.EnumerateArray())
                    {
                        if (!TryInteger(entry, "type", out long objectType) || !TryInteger(entry, "number", out long number))
                        {
                            Console.WriteLine("CalendarEvent.FromJSON: bad object " + entry.GetRawText());
                            return events;
                        }

                        if (objectType != 0 && Find(registry, objectType, number) is { } found)
                        {
                            objects.Add(found);
                        }
                    }
                }

                string? title = null;
                string? message = null;
                if (item.TryGetProperty("associatedInfo", out JsonElement info) && info.ValueKind == JsonValueKind.Object)
                {
                    title = Text(info, "name");
                    message = Text(info, "message");
                }

                events.Add(new CalendarEvent(title, start, finish, objects, (CalendarEventType)type, message));
            }

            return events;
        }
    }

    /// <summary>A one-line log text: the type, the objects' titles and the two dates in UTC.</summary>
    public override string ToString()
    {
        var text = new StringBuilder("{");
        text.Append("\"type\":\"").Append(Type).Append("\",");
        text.Append("\"objects\":");
        if (Objects is not null)
        {
            text.Append(string.Join(",", Objects.Select(static o => o?.Title)));
        }

        text.Append(",\"startDate\":").Append(DateText(StartDate));
        text.Append(",\"finishDate\":").Append(DateText(FinishDate));
        return text.Append('}').ToString();
    }

    private static string DateText(double jd) =>
        double.IsFinite(jd) ? TimeUtils.JDToUTC(jd).ToString(CultureInfo.CurrentCulture) : jd.ToString(CultureInfo.CurrentCulture);

    private static SkyObject? Find(IObjects? registry, long type, long number)
    {
        if (registry is null)
        {
            return null;
        }

        foreach (SkyObject o in registry.SkyObjects((SkyObjectType)type))
        {
            if (o.id == number)
            {
                return o;
            }
        }

        return null;
    }

    // Missing gives 0; present but not a number fails.
    private static bool TryNumber(JsonElement item, string name, out double value)
    {
        value = 0.0;
        if (!item.TryGetProperty(name, out JsonElement element))
        {
            return true;
        }

        return element.ValueKind == JsonValueKind.Number && element.TryGetDouble(out value);
    }

    private static bool TryInteger(JsonElement item, string name, out long value)
    {
        value = 0;
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty(name, out JsonElement element))
        {
            return item.ValueKind == JsonValueKind.Object;
        }

        return element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out value);
    }

    private static string? Text(JsonElement info, string name) =>
        info.TryGetProperty(name, out JsonElement element) && element.ValueKind == JsonValueKind.String ? element.GetString() : null;
}
