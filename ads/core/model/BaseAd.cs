using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Zendri.Astronomy;

namespace Zendri.Service.AdCore;

/// <summary>What every kind of ad carries: its identifiers, its actions and its expiry.</summary>
/// <remarks>
/// "expiresAt" is the service's ISO 8601 text, read culture-invariantly: a time with a zone ("Z" or an offset) is
/// turned into the device's local time, one without stays as it is. Local times are the device clock's.
/// </remarks>
public abstract class BaseAd : IAd
{
    private static readonly string[] s_formats =
    [
        "yyyy-MM-dd'T'HH:mm:ss.FFFFFFFK",
        "yyyy-MM-dd'T'HH:mmK",
        "yyyy-MM-dd' 'HH:mm:ss.FFFFFFFK",
        "yyyy-MM-dd",
    ];

    /// <exception cref="FormatException">A required value is missing, or "expiresAt" is no date.</exception>
    protected BaseAd(JsonObject json)
    {
        ArgumentNullException.ThrowIfNull(json);
        Id = AdJson.RequiredText(json, "id", "Id is null");
        CampaignId = AdJson.RequiredText(json, "campaignId", "CampaignId is null");
        AdId = AdJson.RequiredText(json, "adId", "AdId is null");
        ExpiresAt = ParseExpiry(AdJson.RequiredText(json, "expiresAt", "ExpiresAt is null"));
        if (json["actions"] is not JsonArray actions)
        {
            throw new FormatException("Actions is null");
        }

        Actions = [.. actions.Select(a => new AdAction(a))];
    }

    public string Id { get; }

    public string CampaignId { get; }

    public string AdId { get; }

    public AdAction[] Actions { get; }

    public DateTime ExpiresAt { get; }

    public bool IsExpired => LocalNow() > ExpiresAt;

    /// <summary>The device's local date and time now.</summary>
    internal static DateTime LocalNow() => TimeZoneInfo.ConvertTimeFromUtc(DeviceClock.UtcNow, DeviceClock.Zone);

    /// <summary>The service's date text as a local date and time of the device.</summary>
    /// <exception cref="FormatException">The text is no ISO 8601 date.</exception>
    internal static DateTime ParseExpiry(string text)
    {
        try
        {
            DateTime plain = DateTime.ParseExact(text, s_formats, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);
            if (plain.Kind == DateTimeKind.Unspecified)
            {
                return plain;
            }

            DateTimeOffset zoned = DateTimeOffset.ParseExact(text, s_formats, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal);
            return DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(zoned.UtcDateTime, DeviceClock.Zone), DateTimeKind.Unspecified);
        }
        catch (ArgumentOutOfRangeException ex)
        {
            // A zoned time at the very ends of the calendar has no instant.
            throw new FormatException(ex.Message, ex);
        }
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.Append("Id: ").Append(Id).Append("\nExpiresAt: ").Append(ExpiresAt.ToString("o", CultureInfo.InvariantCulture)).Append("\nActions: ");
        foreach (AdAction action in Actions)
        {
            text.Append('\n').Append(action);
        }

        return text.Append('\n').Append(KindText()).ToString();
    }

    /// <summary>The kind's line and its own properties.</summary>
    protected abstract string KindText();
}
