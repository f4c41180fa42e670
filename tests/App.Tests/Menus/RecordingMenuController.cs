/*
 * Stands in for the app's menu controller in tests: rows read values from tables the test fills,
 * and their actions and writes end up in one ordered text log. Getters go through a shared Read,
 * which counts the access and can be told to fail. Setters log first and then store, so a later
 * read returns what was written. Clicks and actions are only logged.
 */
using Zendri;
using Zendri.Lumetra;
using Zendri.UI;

namespace App.Tests.Menus;

/// <summary>A menu controller that keeps every value in tables and logs every call that is not a question, in order.</summary>
internal sealed class RecordingMenuController : IMenuController
{
    public event Action? OrientationChanged;

    /// <summary>The calls: "PlayClick", "PerformAction(name, parameter)", "SetBoolean(name, value)" and so on.</summary>
    public List<string> Calls { get; } = [];

    /// <summary>
    /// A name missing from a value table does not fail; it reads as false, zero or null, so a test
    /// fills in just what it needs.
    /// </summary>
    public Dictionary<string, bool> Booleans { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, string?> Strings { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);

    public Dictionary<string, FloatRange> Ranges { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Names are listed by exception: one found in neither Hidden nor Disabled is visible and
    /// enabled.
    /// </summary>
    public HashSet<string> Hidden { get; } = new(StringComparer.Ordinal);

    public HashSet<string> Disabled { get; } = new(StringComparer.Ordinal);

    /// <summary>Names whose every read fails, as a controller without that parameter does.</summary>
    public HashSet<string> Failing { get; } = new(StringComparer.Ordinal);

    public float DefaultItemHeight { get; set; } = 48f;

    public float DefaultSectionHeaderHeight { get; set; } = 28f;

    public bool UseDefaultRootTitleBar { get; set; } = true;

    public string GetMenuSectionHeaderPath { get; set; } = MenuTemplates.SectionHeaderName;

    /// <summary>
    /// Counts reads from the value tables, failed ones included. Questions about enabled, visible
    /// or separator state are not counted.
    /// </summary>
    public int Reads { get; private set; }

    /// <summary>What every result action answers.</summary>
    public bool ResultActionAnswer { get; set; } = true;

    /// <summary>The calls of one kind, in order.</summary>
    public List<string> Of(string prefix) => Calls.FindAll(c => c.StartsWith(prefix, StringComparison.Ordinal));

    public void RaiseOrientationChanged() => OrientationChanged?.Invoke();

    public bool IsItemEnabled(string name) => !Disabled.Contains(name);

    public bool IsItemVisible(string name) => !Hidden.Contains(name);

    /// <summary>
    /// Only the place in the section matters, not the name or position: in a section of three,
    /// indexes 0 and 1 are bordered and index 2, the last, has none.
    /// </summary>
    public ListItem.SeparatorState ItemSeparatorState(string name, SeparatorPosition position, int index, int sectionLength) =>
        index + 1 == sectionLength ? ListItem.SeparatorState.None : ListItem.SeparatorState.Bordered;

    public void PlayClick() => Calls.Add("PlayClick");

    public void PerformAction(string name, string? parameter) => Calls.Add("PerformAction(" + name + ", " + parameter + ")");

    /// <summary>
    /// Logs before answering, so a refused request still appears in Calls.
    /// </summary>
    public bool PerformResultAction(string name, string? parameter)
    {
        Calls.Add("PerformResultAction(" + name + ", " + parameter + ")");
        return ResultActionAnswer;
    }

    public bool GetBoolean(string name) => Read(Booleans, name);

    public void SetBoolean(string name, bool value)
    {
        Calls.Add("SetBoolean(" + name + ", " + value + ")");
        Booleans[name] = value;
    }

    public string? GetString(string name) => Read(Strings, name);

    public void SetString(string name, string? value)
    {
        // A null value is logged as nothing, giving "SetString(name, )", the same text as for an
        // empty string.
        Calls.Add("SetString(" + name + ", " + value + ")");
        Strings[name] = value;
    }

    public int GetInt(string name) => Read(Ints, name);

    public void SetInt(string name, int value)
    {
        Calls.Add("SetInt(" + name + ", " + value + ")");
        Ints[name] = value;
    }

    public float GetFloat(string name) => Read(Floats, name);

    public void SetFloat(string name, float value)
    {
        // Formatted without regard to the machine's culture, so 0.5 is logged as "0.5" everywhere
        // and expected strings can be literal.
        Calls.Add("SetFloat(" + name + ", " + value.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")");
        Floats[name] = value;
    }

    public FloatRange GetFloatRange(string name) => Read(Ranges, name);

    public void SetFloatRange(string name, FloatRange value)
    {
        // Logs the name alone; a test that cares about the bounds reads them from Ranges.
        Calls.Add("SetFloatRange(" + name + ")");
        Ranges[name] = value;
    }

    /// <summary>
    /// The count goes up before the failure check, so a read that throws is still counted. Failing
    /// affects reads only; setters accept such names.
    /// </summary>
    private T? Read<T>(Dictionary<string, T> table, string name)
    {
        Reads++;
        if (Failing.Contains(name))
        {
            throw new InvalidOperationException("Invalid menu parameter: " + name);
        }

        return table.GetValueOrDefault(name);
    }
}
