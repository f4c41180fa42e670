using RaylibApi = Raylib_cs.Raylib;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Rendo.Raylib;

/// <summary>The window library's keyboard as a frame's reader takes it: its queues and each key's state.</summary>
internal interface IKeyboardQueue
{
    /// <summary>The next key pressed since the last frame, as the library's key code, oldest first; 0 once none is left.</summary>
    int NextKeyPressed();

    /// <summary>The next character typed since the last frame, as a Unicode code point; 0 once none is left.</summary>
    int NextCharPressed();

    /// <summary>Whether the key of that library code is down now.</summary>
    bool IsKeyDown(int keyCode);
}

/// <summary>The window library's own keyboard queues.</summary>
internal sealed class RaylibKeyboardQueue : IKeyboardQueue
{
    public int NextKeyPressed() => (int)RaylibApi.GetKeyPressed();

    public int NextCharPressed() => RaylibApi.GetCharPressed();

    public bool IsKeyDown(int keyCode) => RaylibApi.IsKeyDown((KeyboardKey)keyCode);
}

/// <summary>
/// Reads the keys and typed characters of a frame into a <see cref="DesktopInputFrame"/>: the library's queue of
/// presses gives each press as it happened, so a key pressed and let go between two frames (a quick tap) is reported
/// as a press and a release; the other keys take the state they are in.
/// </summary>
/// <remarks>Allocates nothing per frame.</remarks>
internal sealed class KeyboardReader
{
    private static readonly (Key Key, KeyboardKey Library)[] s_keys = BuildKeyTable();
    private static readonly Key[] s_byCode = BuildCodeTable();

    // Keys pressed this frame by the queue, in order, and which they are.
    private readonly List<Key> _pressed = new(16);
    private readonly bool[] _pressedThisFrame = new bool[(int)Key.Menu + 1];
    private readonly IKeyboardQueue _queue;

    public KeyboardReader(IKeyboardQueue queue)
    {
        _queue = queue;
    }

    public void Read(DesktopInputFrame frame)
    {
        _pressed.Clear();
        Array.Clear(_pressedThisFrame);
        for (int code = _queue.NextKeyPressed(); code != 0; code = _queue.NextKeyPressed())
        {
            Key key = code > 0 && code < s_byCode.Length ? s_byCode[code] : Key.None;
            if (key != Key.None && !_pressedThisFrame[(int)key])
            {
                _pressedThisFrame[(int)key] = true;
                _pressed.Add(key);
            }
        }

        foreach (Key key in _pressed)
        {
            // Held at the last frame and pressed again since: it was let go in between.
            if (frame.KeysHeld[(int)key])
            {
                frame.ChangeKey(key, false);
            }

            frame.ChangeKey(key, true);
        }

        foreach ((Key key, KeyboardKey library) in s_keys)
        {
            bool down = _queue.IsKeyDown((int)library);
            if (_pressedThisFrame[(int)key])
            {
                if (!down)
                {
                    frame.ChangeKey(key, false);
                }
            }
            else
            {
                frame.KeysHeld[(int)key] = down;
            }
        }

        for (int c = _queue.NextCharPressed(); c != 0; c = _queue.NextCharPressed())
        {
            frame.CodePoints.Add(c);
        }
    }

    private static Key[] BuildCodeTable()
    {
        int largest = 0;
        foreach ((Key _, KeyboardKey library) in s_keys)
        {
            largest = Math.Max(largest, (int)library);
        }

        var table = new Key[largest + 1];
        foreach ((Key key, KeyboardKey library) in s_keys)
        {
            table[(int)library] = key;
        }

        return table;
    }

    private static (Key, KeyboardKey)[] BuildKeyTable()
    {
        var table = new List<(Key, KeyboardKey)>();
        for (int i = 0; i < 26; i++)
        {
            table.Add((Key.A + i, KeyboardKey.A + i));
        }

        for (int i = 0; i < 10; i++)
        {
            table.Add((Key.Digit0 + i, KeyboardKey.Zero + i));
        }

        for (int i = 0; i < 12; i++)
        {
            table.Add((Key.F1 + i, KeyboardKey.F1 + i));
        }

        table.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.LeftArrow, KeyboardKey.Left), (Key.RightArrow, KeyboardKey.Right),
            (Key.UpArrow, KeyboardKey.Up), (Key.DownArrow, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.LeftSuper, KeyboardKey.LeftSuper), (Key.RightSuper, KeyboardKey.RightSuper),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash),
            (Key.Grave, KeyboardKey.Grave),
        });
        return table.ToArray();
    }
}
