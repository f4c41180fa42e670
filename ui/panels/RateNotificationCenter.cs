/*
 * Chooses when to prompt for a rating by testing one active rule against six persisted counters.
 * The constructor restores the saved counters, counts the launch, loads the rules cached on disk,
 * overlays the provider's block when there is one and saves the state. Callers then ask TryShow or
 * TryShowNativeRate at a named moment and report the user's answer through ChangeState, which
 * switches the active rule and restarts the counters since the last answer. Rules from the
 * provider travel through the rules file, so a later launch can use them before new data arrives.
 * Rule joins its conditions with OR, while Condition joins its thresholds with AND.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Rendo;
using Zendri.Net;

namespace Zendri.UI;

/// <summary>
/// Decides whether the rating prompt may appear at a moment ("launch", or a closed panel's tag): remote rules, one
/// per last answer of the user, tested against counters kept on the device.
/// </summary>
/// <remarks>
/// The rules are "RateRules.json" and the counters "RateState.json" in the persistent folder. Day numbers are whole
/// days since 1 January of the year 1, UTC, from the host's wall clock. A failure is logged and leaves the previous
/// rules or state; nothing reaches the user. Main thread.
/// </remarks>
public sealed class RateNotificationCenter : IDisposable
{
    /// <summary>
    /// Serves both as the key of the provider's data block and as the tag that OnDataArrived
    /// compares, so the two uses must stay the same string.
    /// </summary>
    public const string RateConfigTag = "rateConfig";

    public string rulesFileName = "RateRules.json";
    public string currentStateFileName = "RateState.json";
    /// <summary>
    /// Selects the entry of rules that AvailableToShow tests. With no such entry the prompt is
    /// unavailable, whatever the counters hold.
    /// </summary>
    public RuleType activeRuleType = RuleType.Update;
    public Condition currentState;
    public readonly Dictionary<RuleType, Rule> rules = new();

    private readonly IConfigDataProvider? _configDataProvider;
    private readonly Host _host;
    private readonly DataFetchCompletedEventHandler? _dataArrived;
    /// <summary>
    /// Null until the first AvailableToShow call decides it. From then on the answer is kept, and
    /// only ChangeState writes it again.
    /// </summary>
    private bool? _availableToShow;
    private bool? _nativeRateSupported;

    public RateNotificationCenter(IConfigDataProvider? configDataProvider)
    {
        _host = HostContext.Require();
        _configDataProvider = configDataProvider;
        // The field must hold a full set of counters before LoadState runs, because LoadState
        // leaves it untouched when the file is missing or unreadable.
        currentState = NowState();
        if (_configDataProvider is not null)
        {
            _dataArrived = OnDataArrived;
            _configDataProvider.DataFetchCompleted += _dataArrived;
        }

        // The order matters: UpdateState adds this launch to the loaded counts, so running it
        // first would let LoadState overwrite the increment. LoadRules precedes ParseRules so that
        // the cached rules apply when the provider has no block yet. SaveState comes last to keep
        // the new launch count.
        LoadState();
        UpdateState();
        LoadRules();
        ParseRules();
        SaveState();
    }

    /// <summary>
    /// The names are stored in the state file and are the member names of the rules file, so
    /// renaming one makes existing files unreadable for that rule. None is refused in both files.
    /// </summary>
    public enum RuleType
    {
        None = 0,
        Update = 1,
        Ignore = 2,
        Like = 3,
        Feedback = 4,
        NoFeedback = 5,
        Native = 6,
    }

    /// <summary>
    /// Each value equals that of the RuleType member with the same name, because ChangeState casts
    /// the number directly. A new answer needs a matching number in both enums.
    /// </summary>
    public enum UserActionType
    {
        Ignore = 2,
        Like = 3,
        Feedback = 4,
        NoFeedback = 5,
        Native = 6,
    }

    /// <summary>
    /// The values index the arrays inside Condition, so they must run from 0 without gaps. The
    /// names are the JSON keys of counters and thresholds.
    /// </summary>
    public enum ConditionType
    {
        TimeAfterUpdate = 0,
        TimeAfterLastShow = 1,
        LaunchAfterUpdateCount = 2,
        LaunchAfterLastShow = 3,
        OpenContentCount = 4,
        IsNewVersion = 5,
    }

    /// <summary>From the rules file; when set, it overrides the alert manager's filtering of low ratings.</summary>
    public bool? filteringEnabled { get; set; }

    public string ActiveRuleString => activeRuleType.ToString();

    /// <summary>Whether the store's own review sheet can be offered: a readable platform level above 20.</summary>
    public bool IsNativeRateSupported
    {
        get
        {
            // An unreadable level gives null, fails the pattern and counts as unsupported. The
            // result is cached, so the device is asked once per instance.
            _nativeRateSupported ??= Device.GetAndroidSDKInt() is int level && level > 20;
            return _nativeRateSupported.Value;
        }
    }

    /// <summary>
    /// Integer division drops the time of day, so the number changes at midnight UTC and two
    /// moments of the same UTC day are 0 days apart.
    /// </summary>
    private long Today => _host.WallClock.UtcNow.Ticks / TimeSpan.TicksPerDay;

    private string RulesPath => Path.Combine(_host.Folders.PersistentData, rulesFileName);

    private string StatePath => Path.Combine(_host.Folders.PersistentData, currentStateFileName);

    public bool TryShow(string identifier, Action? action)
    {
        // A null action returns before availability is evaluated, so such a call does not fix the
        // cached answer. Running the action records nothing: the counters change only when
        // ChangeState is called.
        if (action is not null && AvailableToShow(identifier))
        {
            action();
            return true;
        }

        return false;
    }

    public bool AvailableToShow(string identifier) =>
        AvailableToShow() && rules.TryGetValue(activeRuleType, out Rule? rule) && rule.Shows(identifier);

    public bool AvailableToShow()
    {
        // The counters are tested on the first call only, so a later ShowContent or a change of
        // day does not alter the answer. The moment's identifier stays out of the cache and is
        // tested on each call by the overload above.
        _availableToShow ??= rules.TryGetValue(activeRuleType, out Rule? rule) && rule.Check(currentState, Today);
        return _availableToShow.Value;
    }

    public bool TryShowNativeRate(string identifier, Action? action)
    {
        // The Native rule is tested whichever rule is active, and against the live counters
        // instead of the cached answer. It can therefore pass after ChangeState has turned the
        // ordinary prompt off.
        if (action is null || !IsNativeRateSupported || !rules.TryGetValue(RuleType.Native, out Rule? rule)
            || !rule.Check(currentState, Today) || !rule.Shows(identifier))
        {
            return false;
        }

        action();
        return true;
    }

    /// <summary>Records the user's answer: the rule it selects, the counters since the last answer reset, saved.</summary>
    public void ChangeState(UserActionType type)
    {
        var next = (RuleType)(int)type;
        Log.Info("RateNotificationCenter.ChangeState: from: " + activeRuleType + " to: " + next);
        activeRuleType = next;
        // Only the counters tied to the last answer restart. TimeAfterUpdate and
        // LaunchAfterUpdateCount keep running, since an answer does not change when the version
        // was installed.
        currentState[ConditionType.OpenContentCount] = 0;
        currentState[ConditionType.LaunchAfterLastShow] = 0;
        currentState[ConditionType.TimeAfterLastShow] = Today;
        currentState[ConditionType.IsNewVersion] = 0;
        SaveState();
        // Stops the ordinary prompt for the rest of this instance's life, even if the newly active
        // rule would already pass.
        _availableToShow = false;
    }

    /// <summary>
    /// Changes memory only; the count reaches the disk with the next Save or ChangeState.
    /// </summary>
    public void ShowContent() => currentState[ConditionType.OpenContentCount] = currentState[ConditionType.OpenContentCount] + 1;

    public void Save() => SaveState();

    public void Dispose()
    {
        // The provider's event holds a reference to this object until the handler is removed.
        // Counters are not saved here, so call Save first to keep content counts.
        if (_configDataProvider is not null && _dataArrived is not null)
        {
            _configDataProvider.DataFetchCompleted -= _dataArrived;
        }
    }

    /// <summary>Reads the state file; an unreadable one keeps the "now" state and the rule Update.</summary>
    public void LoadState()
    {
        try
        {
            if (!File.Exists(StatePath))
            {
                Log.Info("RateNotificationCenter.LoadState error: File doesn't exist");
                return;
            }

            JsonObject root = ReadObject(StatePath);
            JsonNode ruleNode = root["ruleType"] ?? throw new InvalidDataException("Can't find ruleType");
            JsonObject state = root["state"] as JsonObject ?? throw new InvalidDataException("Can't find state");
            if (ruleNode.GetValueKind() != JsonValueKind.String || !TryRuleType(ruleNode.GetValue<string>(), out RuleType rule) || rule == RuleType.None)
            {
                return;
            }

            // Values are gathered in a fresh set and assigned together with the rule at the end,
            // so an exception midway leaves both fields as they were. A counter missing from the
            // file keeps its "now" value: today for the two dates, 1 for IsNewVersion, 0 for the
            // rest.
            Condition read = NowState();
            foreach (KeyValuePair<string, JsonNode?> member in state)
            {
                if (Enum.TryParse(member.Key, ignoreCase: false, out ConditionType c) && Enum.IsDefined(c) && !IsNumberName(member.Key)
                    && TryInteger(member.Value, out long value))
                {
                    read[c] = value;
                }
            }

            activeRuleType = rule;
            currentState = read;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Error("RateNotificationCenter.LoadState: " + e.Message);
        }
    }

    /// <summary>Counts this launch; the first launch of a new version starts the counts since the update.</summary>
    public void UpdateState()
    {
        currentState[ConditionType.LaunchAfterUpdateCount] = currentState[ConditionType.LaunchAfterUpdateCount] + 1;
        currentState[ConditionType.LaunchAfterLastShow] = currentState[ConditionType.LaunchAfterLastShow] + 1;
        if (Versions.IsNewVersionLaunch)
        {
            // Replaces the increment made above, because this launch is itself the first since the
            // update: a saved 7 becomes 8, then 1. LaunchAfterLastShow keeps its 8, as an update
            // is not an answer. IsNewVersion stays 1 over later launches until ChangeState clears
            // it.
            currentState[ConditionType.LaunchAfterUpdateCount] = 1;
            currentState[ConditionType.TimeAfterUpdate] = Today;
            currentState[ConditionType.IsNewVersion] = 1;
        }
    }

    /// <summary>Writes the provider's "rateConfig" block to the rules file and loads it.</summary>
    public void ParseRules()
    {
        if (_configDataProvider is null)
        {
            Log.Error("RateNotificationCenter.ParseRules(): _configDataProvider is NULL");
            return;
        }

        JsonNode? block = _configDataProvider.Data(RateConfigTag);
        if (block is null)
        {
            Log.Error("RateNotificationCenter.ParseRules(): json is NULL");
            return;
        }

        try
        {
            Directory.CreateDirectory(_host.Folders.PersistentData);
            WholeFile.WriteText(RulesPath, block.ToJsonString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The method goes on after a failed write, and LoadRules then reads whatever rules
            // file is already on the disk.
            Log.Error("RateNotificationCenter.ParseRules(): config file not saved: " + e.Message);
        }

        LoadRules();
    }

    /// <summary>Reads the rules file, member by member; rules absent from it stay, an error ends the load there.</summary>
    public void LoadRules()
    {
        try
        {
            if (!File.Exists(RulesPath))
            {
                Log.Info("RateNotificationCenter.LoadRules error: File doesn't exist");
                return;
            }

            JsonObject root = ReadObject(RulesPath);
            foreach (KeyValuePair<string, JsonNode?> member in root)
            {
                // This member is a boolean, not a rule, and ParseRule would throw on it and end
                // the load. It is read after the loop.
                if (member.Key == "filtering")
                {
                    continue;
                }

                // Parsing comes before the name check, so a non-object value ends the load even
                // under an unknown name. A rule lacking one of its arrays returns null and is
                // skipped, leaving any earlier rule of that type in place.
                Rule? rule = ParseRule(member.Value);
                if (rule is not null && TryRuleType(member.Key, out RuleType type) && type != RuleType.None)
                {
                    rules[type] = rule;
                }
            }

            // Cleared first, so a file without the member, or with a JSON null, removes an earlier
            // override. An exception in the loop above skips this line and keeps the old value.
            filteringEnabled = null;
            if (root["filtering"] is JsonNode filtering)
            {
                filteringEnabled = filtering.GetValueKind() switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw new InvalidDataException("filtering is not a boolean"),
                };
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or JsonException or InvalidOperationException or FormatException or ArgumentException)
        {
            Log.Error("RateNotificationCenter.LoadRules: " + e.Message);
        }
    }

    /// <summary>Writes the active rule and the six counters, in their order.</summary>
    public void SaveState()
    {
        try
        {
            var state = new JsonObject();
            foreach (ConditionType c in Condition.Order)
            {
                state[c.ToString()] = currentState[c];
            }

            var root = new JsonObject { ["ruleType"] = activeRuleType.ToString(), ["state"] = state };
            string text = root.ToJsonString();
            Directory.CreateDirectory(_host.Folders.PersistentData);
            WholeFile.WriteText(StatePath, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            Log.Error("RateNotificationCenter.SateState: Can't save state (" + e.Message + ")");
        }
    }

    private static Rule? ParseRule(JsonNode? value)
    {
        if (value is not JsonObject obj)
        {
            throw new InvalidDataException("a rule is not an object");
        }

        if (obj["whereToShow"] is not JsonArray where)
        {
            Log.Error("RateNotificationCenter.ParseRule: Can't find whereToShow tag");
            return null;
        }

        if (obj["conditions"] is not JsonArray conditions)
        {
            Log.Error("RateNotificationCenter.ParseRule: Can't find conditions");
            return null;
        }

        var rule = new Rule();
        foreach (JsonNode? id in where)
        {
            if (id is null || id.GetValueKind() != JsonValueKind.String)
            {
                throw new InvalidDataException("a whereToShow identifier is not a string");
            }

            rule.whereToShow.Add(id.GetValue<string>());
        }

        foreach (JsonNode? element in conditions)
        {
            if (element is not JsonObject c)
            {
                continue;
            }

            var condition = new Condition();
            foreach (KeyValuePair<string, JsonNode?> threshold in c)
            {
                if (!IsNumberName(threshold.Key) && Enum.TryParse(threshold.Key, ignoreCase: false, out ConditionType type) && Enum.IsDefined(type)
                    && TryInteger(threshold.Value, out long limit))
                {
                    condition[type] = limit;
                }
            }

            // A condition without a recognised threshold must be dropped, because Check on an
            // empty one returns true and the whole rule would then pass at once. A rule left with
            // no conditions never passes.
            if (condition.Count > 0)
            {
                rule.conditions.Add(condition);
            }
        }

        return rule;
    }

    private static JsonObject ReadObject(string path)
    {
        string text = File.ReadAllText(path);
        if (text.Length == 0)
        {
            throw new InvalidDataException("Can't load file");
        }

        JsonNode? node;
        try
        {
            node = JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            throw new InvalidDataException("Can't parce file");
        }

        return node as JsonObject ?? throw new InvalidDataException("Can't parce file");
    }

    /// <summary>
    /// Enum parsing also joins comma lists by OR: "Update,Ignore" gives 1 | 2 = 3, which is the
    /// defined value Like. IsNumberName rejects such text, which Enum.IsDefined alone would accept.
    /// </summary>
    private static bool TryRuleType(string name, out RuleType type) =>
        Enum.TryParse(name, ignoreCase: false, out type) && Enum.IsDefined(type) && !IsNumberName(name);

    // Enum parsing also takes numbers ("3"); the files name members only by their names.
    private static bool IsNumberName(string name) => name.Length == 0 || !char.IsLetter(name[0]) || name.Contains(',', StringComparison.Ordinal);

    private static bool TryInteger(JsonNode? node, out long value)
    {
        value = 0;
        // A quoted number, a fraction such as 1.5 or a number outside the range of long gives
        // false, and the callers then skip that member.
        return node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out value);
    }

    private void OnDataArrived(string tag)
    {
        if (tag == RateConfigTag)
        {
            ParseRules();
        }
    }

    private Condition NowState()
    {
        var state = new Condition();
        foreach (ConditionType c in Condition.Order)
        {
            state[c] = 0;
        }

        // The day is read once so that both dates agree even if midnight passes between the
        // assignments.
        long today = Today;
        state[ConditionType.TimeAfterUpdate] = today;
        state[ConditionType.TimeAfterLastShow] = today;
        state[ConditionType.IsNewVersion] = 1;
        return state;
    }

    /// <summary>Counters by kind: the six of the state, or the thresholds a rule names.</summary>
    public sealed class Condition
    {
        /// <summary>
        /// Its length sizes the arrays below and its sequence is the order of writing, so it must
        /// list each ConditionType exactly once.
        /// </summary>
        public static readonly ConditionType[] Order =
        [
            ConditionType.TimeAfterUpdate, ConditionType.TimeAfterLastShow, ConditionType.LaunchAfterUpdateCount,
            ConditionType.LaunchAfterLastShow, ConditionType.OpenContentCount, ConditionType.IsNewVersion,
        ];

        private readonly long[] _values = new long[Order.Length];
        /// <summary>
        /// Tells a threshold set to 0 from one that was never set, since both read as 0 in the
        /// values.
        /// </summary>
        private readonly bool[] _present = new bool[Order.Length];

        public int Count
        {
            get
            {
                int n = 0;
                for (int i = 0; i < _present.Length; i++)
                {
                    n += _present[i] ? 1 : 0;
                }

                return n;
            }
        }

        public long this[ConditionType type]
        {
            get => _values[(int)type];
            set
            {
                _values[(int)type] = value;
                _present[(int)type] = true;
            }
        }

        public bool Contains(ConditionType type) => _present[(int)type];

        /// <summary>Every threshold held passes against <paramref name="state"/> on day <paramref name="today"/>; tests are strict.</summary>
        public bool Check(Condition state, long today)
        {
            bool result = true;
            foreach (ConditionType c in Order)
            {
                if (!Contains(c))
                {
                    continue;
                }

                long s = state[c];
                long t = this[c];
                // With the last answer on day 1000 and a threshold of 3, the time test first
                // passes on day 1004, as 1003 < 1003 is false. A launch threshold of 5 passes from
                // the sixth launch. IsNewVersion is a flag and needs equality, so 0 demands that
                // the user has answered since the update. A sum that overflows long would wrap to
                // a misleading day, so it counts as not passed.
                result &= c switch
                {
                    ConditionType.TimeAfterUpdate or ConditionType.TimeAfterLastShow => unchecked(s + t) < today && !AddOverflows(s, t),
                    ConditionType.IsNewVersion => s == t,
                    _ => s > t,
                };
            }

            return result;
        }

        /// <summary>
        /// Compares with the limit minus b, which cannot itself overflow for the sign being tested.
        /// For a = 1000 and b = long.MaxValue the limit is 0, so the result is true.
        /// </summary>
        private static bool AddOverflows(long a, long b) => (b > 0 && a > long.MaxValue - b) || (b < 0 && a < long.MinValue - b);
    }

    /// <summary>Passes when one of its conditions passes; shows only at the moments it names.</summary>
    public sealed class Rule
    {
        public readonly List<Condition> conditions = new();
        public readonly List<string> whereToShow = new();

        public bool Check(Condition state, long today)
        {
            for (int i = 0; i < conditions.Count; i++)
            {
                if (conditions[i].Check(state, today))
                {
                    return true;
                }
            }

            return false;
        }

        public bool Shows(string identifier)
        {
            // An empty list matches no moment, so such a rule never shows. The comparison is exact
            // and case-sensitive.
            for (int i = 0; i < whereToShow.Count; i++)
            {
                if (string.Equals(whereToShow[i], identifier, StringComparison.Ordinal))
                {
                    return true;
                }
            }

            return false;
        }
    }
}
