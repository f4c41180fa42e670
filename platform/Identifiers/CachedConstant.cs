namespace Zendri;

/// <summary>One build value read through <see cref="BuildConstants"/> once and kept until the searched list changes.</summary>
internal sealed class CachedConstant
{
    private readonly object _gate = new();
    private readonly string _className;
    private readonly string _fieldName;
    private readonly string _fallback;
    private readonly Func<string, string> _finish;
    private string _value = string.Empty;
    private int _generation = -1;

    public CachedConstant(string className, string fieldName, string fallback, Func<string, string>? finish = null)
    {
        _className = className;
        _fieldName = fieldName;
        _fallback = fallback;
        _finish = finish ?? (static v => v);
    }

    public string Value
    {
        get
        {
            int generation = BuildConstants.Generation;
            lock (_gate)
            {
                if (_generation != generation || _value.Length == 0)
                {
                    _value = _finish(BuildConstants.Read(_className, _fieldName, _fallback));
                    _generation = generation;
                }

                return _value;
            }
        }
    }
}
