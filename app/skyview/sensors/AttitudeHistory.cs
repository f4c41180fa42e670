namespace Zendri.Lumetra;

/// <summary>The star spotter's recent attitudes, oldest first: a fixed ring that drops the oldest when full.</summary>
/// <remarks>Main thread; adding allocates nothing.</remarks>
public sealed class AttitudeHistory
{
    /// <summary>How many samples are kept.</summary>
    public const int Capacity = 120;

    private readonly GyroCompassValue[] _items = new GyroCompassValue[Capacity];
    private int _first;
    private int _count;

    public int Count => _count;

    /// <summary>The sample at <paramref name="index"/>, 0 the oldest.</summary>
    public GyroCompassValue this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfNegative(index);
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
            return _items[(_first + index) % Capacity];
        }
    }

    /// <summary>Appends the newest sample; a full history loses its oldest.</summary>
    public void Add(GyroCompassValue value)
    {
        if (_count < Capacity)
        {
            _items[(_first + _count) % Capacity] = value;
            _count++;
            return;
        }

        _items[_first] = value;
        _first = (_first + 1) % Capacity;
    }
}
