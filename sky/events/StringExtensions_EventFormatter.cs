using System.Diagnostics.CodeAnalysis;
using System.Globalization;

namespace Zendri.Sky.SkyCalculator;

/// <summary>The first-letter changes of the phrase keys.</summary>
[SuppressMessage("Naming", "CA1707:Identifiers should not contain underscores", Justification = "The name the phrase formatters know it by.")]
public static class StringExtensions_EventFormatter
{
    /// <summary>The text with its first character lower-cased (current culture); none for an absent or empty text.</summary>
    public static string? LowercasedFirst(this string? s) =>
        string.IsNullOrEmpty(s) ? null : char.ToLower(s[0], CultureInfo.CurrentCulture) + s[1..];

    /// <summary>The text with its first character upper-cased (current culture); none for an absent or empty text.</summary>
    public static string? UppercasedFirst(this string? s) =>
        string.IsNullOrEmpty(s) ? null : char.ToUpper(s[0], CultureInfo.CurrentCulture) + s[1..];
}
