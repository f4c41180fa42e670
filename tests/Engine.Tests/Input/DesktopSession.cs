using System.Globalization;
using Rendo;

namespace Engine.Tests.Input;

/// <summary>
/// A desktop window's raw mouse and keyboard, scripted frame by frame, read through the desktop mapper as the
/// window reader does. Commands per frame, separated by ';', in window pixels (top left, y down) of an 800 px
/// high window: "press x y", "move x y", "release", "hold Key", "lift Key", "secondary x y", "secondary-up",
/// "wheel y", "type codepoint-hex" set the held states as a polling reader does; "down x y" and "up x y" report the
/// primary button's changes as a reader that sees them happen does, so several may fall in one frame.
/// </summary>
internal sealed class DesktopSession : IInputSource
{
    public const int WindowHeightPx = 800;

    private readonly string[] _frames;
    private readonly DesktopInputFrame _frame = new() { WindowHeightPx = WindowHeightPx };
    private readonly DesktopInputMapper _mapper = new();

    public DesktopSession(params string[] frames)
    {
        _frames = frames;
    }

    public void Read(long frameCount, InputFeed feed)
    {
        _frame.ClearEvents();
        if (frameCount <= _frames.Length)
        {
            foreach (string command in _frames[frameCount - 1].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                Apply(command.Split(' '));
            }
        }

        _mapper.Map(_frame, feed);
    }

    private void Apply(string[] words)
    {
        switch (words[0])
        {
            case "press":
                _frame.MouseWindowPx = Position(words);
                _frame.MouseButtons[0] = true;
                break;
            case "down":
            case "up":
                _frame.MouseWindowPx = Position(words);
                _frame.ChangeButton(0, words[0] == "down", _frame.MouseWindowPx);
                break;
            case "move":
                _frame.MouseWindowPx = Position(words);
                break;
            case "release":
                _frame.MouseButtons[0] = false;
                break;
            case "secondary":
                _frame.MouseWindowPx = Position(words);
                _frame.MouseButtons[1] = true;
                break;
            case "secondary-up":
                _frame.MouseButtons[1] = false;
                break;
            case "hold":
                _frame.KeysHeld[(int)Enum.Parse<Key>(words[1])] = true;
                break;
            case "lift":
                _frame.KeysHeld[(int)Enum.Parse<Key>(words[1])] = false;
                break;
            case "wheel":
                _frame.WheelDelta = new Vec2(0f, float.Parse(words[1], CultureInfo.InvariantCulture));
                break;
            case "type":
                _frame.CodePoints.Add(int.Parse(words[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture));
                break;
            default:
                throw new ArgumentException("Unknown desktop command: " + string.Join(' ', words));
        }
    }

    private static Vec2 Position(string[] words) =>
        new(float.Parse(words[1], CultureInfo.InvariantCulture), float.Parse(words[2], CultureInfo.InvariantCulture));
}
