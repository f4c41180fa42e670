namespace Zendri.Lumetra;

/// <summary>The quiet-hour range of the notification settings, as the range slider offers it.</summary>
public static class DoNotDisturbHelper
{
    /// <summary>The earliest evening hour: two hours before midnight (22:00).</summary>
    public const float MinEveningHour = -2f;

    /// <summary>The latest morning hour (10:00).</summary>
    public const float MaxMorningHour = 10f;

    /// <summary>The hour to the nearest half hour (halves away from zero), within [<see cref="MinEveningHour"/>, <see cref="MaxMorningHour"/>].</summary>
    public static float FilterHour(float hour)
    {
        float rounded = MathF.Sign(hour) * MathF.Truncate((2f * MathF.Abs(hour)) + 0.5f) * 0.5f;
        return Math.Clamp(rounded, MinEveningHour, MaxMorningHour);
    }

    /// <summary>The quiet-hours slider's position of an hour: 22:00 (-2) at 0, 10:00 at 1.</summary>
    public static float HourToNormalized(float hour) => (hour - MinEveningHour) / (MaxMorningHour - MinEveningHour);

    /// <summary>The hour at a position of the quiet-hours slider.</summary>
    public static float NormalizedToHour(float position) => MinEveningHour + (position * (MaxMorningHour - MinEveningHour));

    /// <summary>
    /// The hour as a time of day in the region culture's short form: a negative hour is one of the previous evening
    /// (-2 is 22:00); minutes are whole (truncated).
    /// </summary>
    public static string FormatHour(float hour)
    {
        float h = hour < 0f ? hour + 24f : hour;
        int minutes = (int)(h * 60f) % 60;
        var time = new DateTime(2000, 1, 1, (int)h % 24, minutes, 0, DateTimeKind.Unspecified);
        return time.ToString("t", Localization.RegionCultureInfo);
    }
}
