using System.Globalization;

namespace Zendri.Sky.SkyCalculator;

/// <summary>
/// Lenient number readers over values of the JSON document model (text, boolean, 64-bit integer, double, list,
/// text-keyed dictionary or null), the form every stored or downloaded dictionary of the sky events takes.
/// </summary>
/// <remarks>They never throw: a value of the wrong kind or a text that does not parse gives no value. Any thread.</remarks>
public static class JsonHelper
{
    /// <summary>
    /// A whole number: an integer value as it is, a text parsed as a whole number in the current culture; no value
    /// for anything else, a double included (3.0 is not read as 3).
    /// </summary>
    public static long? GetLong(object? value) => value switch
    {
        long l => l,
        int i => i,
        string s => long.TryParse(s, NumberStyles.Integer, CultureInfo.CurrentCulture, out long parsed) ? parsed : null,
        _ => null,
    };

    /// <summary>
    /// A floating number: a double as it is, an integer converted, a text parsed in the invariant culture with every
    /// number style (a Julian date such as "2460409.5" reads the same under every culture); no value otherwise.
    /// </summary>
    public static double? GetDouble(object? value) => value switch
    {
        // A number too large for a double ("1e400" reads as infinity) or not a number is no value: it could be
        // neither computed with nor written back as JSON.
        double d => double.IsFinite(d) ? d : null,
        float f => float.IsFinite(f) ? f : null,
        long l => l,
        int i => i,
        string s => double.TryParse(s, NumberStyles.Any, CultureInfo.InvariantCulture, out double parsed) && double.IsFinite(parsed) ? parsed : null,
        _ => null,
    };

    /// <summary><see cref="GetLong(object?)"/> of the value under <paramref name="key"/>; no value for an absent dictionary, an absent or empty key, or a key not held.</summary>
    public static long? GetLong(IReadOnlyDictionary<string, object?>? dict, string? key) =>
        TryGet(dict, key, out object? value) ? GetLong(value) : null;

    /// <summary><see cref="GetDouble(object?)"/> of the value under <paramref name="key"/>; no value for an absent dictionary, an absent or empty key, or a key not held.</summary>
    public static double? GetDouble(IReadOnlyDictionary<string, object?>? dict, string? key) =>
        TryGet(dict, key, out object? value) ? GetDouble(value) : null;

    private static bool TryGet(IReadOnlyDictionary<string, object?>? dict, string? key, out object? value)
    {
        value = null;
        return dict is not null && !string.IsNullOrEmpty(key) && dict.TryGetValue(key, out value);
    }
}
