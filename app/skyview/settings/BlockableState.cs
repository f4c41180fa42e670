namespace Zendri.Lumetra;

/// <summary>A user switch that named blocks ("night", "reality", "quality") can force off.</summary>
/// <remarks>The effective state is <see cref="IsOn"/>: the user's choice while no block is held. Main thread only.</remarks>
public class BlockableState
{
    private readonly List<string> _blocks = [];
    private bool _isUserOn;

    public BlockableState(bool isUserOn)
    {
        IsUserOn = isUserOn;
    }

    /// <summary>Raised when the effective state changes.</summary>
    public event Action? Changed;

    /// <summary>The user's choice; a change of the effective state raises <see cref="Changed"/>.</summary>
    public bool IsUserOn
    {
        get => _isUserOn;
        set
        {
            bool wasOn = IsOn;
            _isUserOn = value;
            RaiseIfChanged(wasOn);
        }
    }

    public bool IsBlocked => _blocks.Count > 0;

    public bool IsOn => _isUserOn && !IsBlocked;

    /// <summary>Adds or removes a named block; a block already in the asked state changes nothing.</summary>
    public void UpdateBlock(string block, bool add)
    {
        ArgumentNullException.ThrowIfNull(block);
        bool wasOn = IsOn;
        bool present = _blocks.Contains(block);
        if (add && !present)
        {
            _blocks.Add(block);
        }
        else if (!add && present)
        {
            _blocks.Remove(block);
        }

        RaiseIfChanged(wasOn);
    }

    private void RaiseIfChanged(bool wasOn)
    {
        if (wasOn != IsOn)
        {
            Changed?.Invoke();
        }
    }
}
