/*
 * Checks that presses, key states and typed characters from a keyboard queue arrive correctly in a
 * host's per-frame input. A test hands ScriptedQueue one script string per frame and runs a host
 * whose input source is Reader. Each step makes Reader move the queue to that frame's script, lets
 * KeyboardReader fill a DesktopInputFrame from it, and has the mapper turn that frame into the
 * host's input. The theory then renders the input as text with Describe and compares it with the
 * expected text.
 */
using Rendo;
using Rendo.Raylib;
using Rendo.Testing;
using KeyboardKey = Raylib_cs.KeyboardKey;

namespace Engine.Raylib.Tests.Input;

/// <summary>
/// The window reader's keys over a scripted keyboard queue in the window library's codes, read through the desktop
/// mapper into a headless host's frames: what each frame's input says of the keys.
/// </summary>
public sealed class KeyboardReaderTests
{
    /// <summary>
    /// Each row is a label, one script per frame and one expected Describe text per frame, so both
    /// arrays need the same length. The rows end with an empty script, which shows that a release
    /// is reported there or that nothing lingers from the frame before.
    /// </summary>
    public static TheoryData<string, string[], string[]> Frames => new()
    {
        {
            // A 12 ms press falls between two frames: the library's state shows the key up at both.
            "Escape pressed and let go between two frames is pressed, released and the back key in that frame",
            ["press Escape", ""],
            ["Escape pressed released back", "-"]
        },
        {
            "a held key is pressed in its first frame, held, then released in the frame it is let go",
            ["press Escape; down Escape", "down Escape", ""],
            ["Escape held pressed", "Escape held", "Escape released back"]
        },
        {
            "a held key let go and pressed again between two frames is released and pressed, and still held",
            ["press A; down A", "press A; down A", "down A", ""],
            ["A held pressed", "A held pressed released", "A held", "A released"]
        },
        {
            "two keys tapped in one frame are both pressed and released in it; F1 is the menu key",
            ["press LeftArrow; press F1", ""],
            ["LeftArrow pressed released, F1 pressed released menu", "-"]
        },
        {
            "a key held without a queued press (held before the window had the focus) is taken from its state",
            ["down Space", ""],
            ["Space held pressed", "Space released"]
        },
    };

    [Theory]
    [MemberData(nameof(Frames))]
    public void Presses_between_two_frames_reach_the_frames_input(string what, string[] frames, string[] expected)
    {
        var queue = new ScriptedQueue(frames);
        using var host = new Host(new HostOptions { FrameClock = new ManualClock(0.02), InputSource = new Reader(queue) });
        var seen = new List<string>();

        for (int i = 0; i < frames.Length; i++)
        {
            host.Step();
            seen.Add(Describe(host.Input));
        }

        // The comparison waits until all frames have run, so a failure message shows the whole
        // sequence and not just the first frame that differs.
        Assert.True(expected.SequenceEqual(seen), what + ": " + string.Join(" | ", seen));
    }

    [Fact]
    public void Typed_characters_are_taken_from_the_queue_in_order()
    {
        var queue = new ScriptedQueue(["type 6D; type 61; press M"]);
        using var host = new Host(new HostOptions { FrameClock = new ManualClock(0.02), InputSource = new Reader(queue) });

        host.Step();

        // The code points 6D and 61 are "m" and "a", so the order of the text proves the order of
        // the queue. The press of M travels through the separate key queue and must arrive in the
        // same frame.
        Assert.Equal(("ma", true), (host.Input.TypedText, host.Input.WasPressed(Key.M)));
    }

    private static string Describe(InputState input)
    {
        var keys = new List<string>();
        // The loop stops before Key.Back, so the back key gets no entry of its own; it shows only
        // as a suffix on Escape, and the menu key as one on F1.
        for (Key key = Key.None + 1; key < Key.Back; key++)
        {
            string state = (input.IsHeld(key) ? " held" : string.Empty) + (input.WasPressed(key) ? " pressed" : string.Empty) + (input.WasReleased(key) ? " released" : string.Empty);
            if (state.Length == 0)
            {
                continue;
            }

            // The suffixes depend on the release alone. That is why a held Escape reads "Escape
            // held pressed" at first and gains "back" only in the frame it is let go.
            string extra = (key == Key.Escape && input.WasReleased(Key.Back) ? " back" : string.Empty) + (key == Key.F1 && input.WasReleased(Key.Menu) ? " menu" : string.Empty);
            keys.Add(key + state + extra);
        }

        return keys.Count == 0 ? "-" : string.Join(", ", keys);
    }

    // The frame's reading as the window reader does it: the keyboard, then the mapper.
    private sealed class Reader(IKeyboardQueue queue) : IInputSource
    {
        private readonly KeyboardReader _keyboard = new(queue);
        private readonly DesktopInputFrame _frame = new() { WindowHeightPx = 800 };
        private readonly DesktopInputMapper _mapper = new();

        public void Read(long frameCount, InputFeed feed)
        {
            ((ScriptedQueue)queue).Frame = (int)frameCount;
            // The same frame object is reused for each read, so the last frame's events must go
            // before the keyboard is read. The queue's Frame must be set earlier still, because
            // its setter loads what the reader is about to take.
            _frame.ClearEvents();
            _keyboard.Read(_frame);
            _mapper.Map(_frame, feed);
        }
    }

    // Per frame, separated by ';': "press Key" queues a press since the last frame, "down Key" holds the key at the
    // frame, "type hex" queues a typed code point.
    private sealed class ScriptedQueue(string[] frames) : IKeyboardQueue
    {
        private readonly Queue<int> _pressed = new();
        private readonly Queue<int> _typed = new();
        private readonly HashSet<int> _down = new();
        private int _frame;

        public int Frame
        {
            get => _frame;
            set
            {
                // Moving to a frame drops whatever was not taken from the last one, so a key stays
                // down only if each frame's script repeats "down". Frames count from 1, and a
                // number outside the script leaves an empty keyboard.
                _frame = value;
                _pressed.Clear();
                _typed.Clear();
                _down.Clear();
                if (value < 1 || value > frames.Length)
                {
                    return;
                }

                // "press A; down A" gives two commands, while an empty script gives none and so
                // means that no key is touched.
                foreach (string command in frames[value - 1].Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
                {
                    string[] words = command.Split(' ');
                    switch (words[0])
                    {
                        case "press":
                            _pressed.Enqueue(Code(words[1]));
                            break;
                        case "down":
                            _down.Add(Code(words[1]));
                            break;
                        case "type":
                            _typed.Enqueue(int.Parse(words[1], System.Globalization.NumberStyles.HexNumber, System.Globalization.CultureInfo.InvariantCulture));
                            break;
                        default:
                            throw new ArgumentException("Unknown keyboard command: " + command);
                    }
                }
            }
        }

        /// <summary>
        /// Zero marks an empty queue, as in Raylib's own key and character queues, so a reader can
        /// call this until it gets 0.
        /// </summary>
        public int NextKeyPressed() => _pressed.Count > 0 ? _pressed.Dequeue() : 0;

        public int NextCharPressed() => _typed.Count > 0 ? _typed.Dequeue() : 0;

        public bool IsKeyDown(int keyCode) => _down.Contains(keyCode);

        // The library's own codes for the keys the scripts name.
        private static int Code(string name) => (int)(name switch
        {
            "Escape" => KeyboardKey.Escape,
            "A" => KeyboardKey.A,
            "M" => KeyboardKey.M,
            "LeftArrow" => KeyboardKey.Left,
            "F1" => KeyboardKey.F1,
            "Space" => KeyboardKey.Space,
            _ => throw new ArgumentException("No key code for " + name),
        });
    }
}
