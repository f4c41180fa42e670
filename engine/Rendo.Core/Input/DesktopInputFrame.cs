namespace Rendo;

/// <summary>
/// The raw state of a desktop window's mouse and keyboard at one frame, as a window reader polls it: the mouse in
/// window pixels from the top left, the buttons and keys held, the wheel movement and the characters typed.
/// </summary>
/// <remarks>
/// The reader fills one instance each frame and hands it to <see cref="DesktopInputMapper"/>. A reader that sees the
/// buttons' changes as they happen reports each through <see cref="ChangeButton"/>, so a press and a release between
/// two frames both arrive; one that only polls sets <see cref="MouseButtons"/>. Keys likewise: a reader that has the
/// window's queue of key presses reports each press and release through <see cref="ChangeKey"/>.
/// </remarks>
public sealed class DesktopInputFrame
{
    /// <summary>The mouse position in window pixels, origin at the top left, y down (the window system's axes).</summary>
    public Vec2 MouseWindowPx { get; set; }

    /// <summary>The drawable height in pixels, for turning the mouse's y upwards.</summary>
    public int WindowHeightPx { get; set; }

    /// <summary>Held mouse buttons: 0 primary, 1 secondary, 2 middle.</summary>
    public bool[] MouseButtons { get; } = new bool[3];

    /// <summary>The wheel movement since the last frame (y: away from the user is positive).</summary>
    public Vec2 WheelDelta { get; set; }

    /// <summary>Held keys, indexed by <see cref="Key"/>. <see cref="Key.Back"/> and <see cref="Key.Menu"/> are not read.</summary>
    public bool[] KeysHeld { get; } = new bool[(int)Key.Menu + 1];

    /// <summary>The characters typed since the last frame, as Unicode code points.</summary>
    public List<int> CodePoints { get; } = new();

    /// <summary>The buttons' changes since the last frame, oldest first, each with the mouse position it happened at.</summary>
    /// <remarks>Kept in a list that is reused from frame to frame: reporting changes allocates nothing.</remarks>
    public List<MouseButtonChange> ButtonChanges { get; } = new(8);

    /// <summary>The keys' presses and releases since the last frame, oldest first.</summary>
    /// <remarks>Kept in a list that is reused from frame to frame: reporting changes allocates nothing.</remarks>
    public List<KeyChange> KeyChanges { get; } = new(16);

    /// <summary>
    /// A button went down or up at <paramref name="windowPx"/> (window pixels from the top left): recorded in order,
    /// and the button's held state becomes <paramref name="down"/>.
    /// </summary>
    public void ChangeButton(int button, bool down, Vec2 windowPx)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(button);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(button, MouseButtons.Length);
        ButtonChanges.Add(new MouseButtonChange(button, down, windowPx));
        MouseButtons[button] = down;
    }

    /// <summary>
    /// <paramref name="key"/> went down or up: recorded in order, and the key's held state becomes
    /// <paramref name="down"/>. <see cref="Key.None"/>, <see cref="Key.Back"/> and <see cref="Key.Menu"/> are ignored.
    /// </summary>
    public void ChangeKey(Key key, bool down)
    {
        if (key <= Key.None || key >= Key.Back)
        {
            return;
        }

        KeyChanges.Add(new KeyChange(key, down));
        KeysHeld[(int)key] = down;
    }

    /// <summary>Forgets the events of the last frame: wheel, characters, button and key changes. Held states are
    /// overwritten by the reader.</summary>
    public void ClearEvents()
    {
        WheelDelta = Vec2.Zero;
        CodePoints.Clear();
        ButtonChanges.Clear();
        KeyChanges.Clear();
    }
}

/// <summary>A mouse button going down or up, at a position in window pixels from the top left.</summary>
public readonly record struct MouseButtonChange(int Button, bool Down, Vec2 WindowPx);

/// <summary>A key going down or up.</summary>
public readonly record struct KeyChange(Key Key, bool Down);
