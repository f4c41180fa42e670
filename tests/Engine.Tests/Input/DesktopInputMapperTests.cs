using System.Globalization;
using Rendo;
using Rendo.Testing;

namespace Engine.Tests.Input;

public class DesktopInputMapperTests
{
    // Window pixels (top left, y down) in the scripts; the expected touches are engine pixels (bottom left, y up)
    // of the 800 px high window. Each touch: id:stage(position)d(delta position)t(delta time), frames at 0.02 s;
    // "+began" marks a touch that also began in the frame of a later stage.
    public static TheoryData<string, string[], string[]> Gestures => new()
    {
        {
            "a plain drag is touch 0 through began, moved, stationary and ended",
            ["press 100 700", "move 130 690", "", "release", ""],
            [
                "0:Began(100,100)d(0,0)t0",
                "0:Moved(130,110)d(30,10)t0.02",
                "0:Stationary(130,110)d(0,0)t0",
                "0:Ended(130,110)d(0,0)t0.04",
                "",
            ]
        },
        {
            // A touchpad tap or a quick click: both changes come between two frames; polled once a frame, they were lost.
            "a press and a release within one frame are a touch that begins and ends in it",
            ["down 100 700; up 100 700", ""],
            ["0:Ended(100,100)d(0,0)t0+began", ""]
        },
        {
            "a release and a new press within one frame end the drag in it and begin the next one a frame later",
            ["down 100 700", "up 100 700; down 200 700", "", "up 200 700"],
            [
                "0:Began(100,100)d(0,0)t0",
                "0:Ended(100,100)d(0,0)t0.02",
                "0:Began(200,100)d(0,0)t0",
                "0:Ended(200,100)d(0,0)t0.02",
            ]
        },
        {
            "two quick taps within one frame are two touches, one a frame",
            ["down 100 700; up 100 700; down 300 500; up 300 500", "", ""],
            ["0:Ended(100,100)d(0,0)t0+began", "0:Ended(300,300)d(0,0)t0+began", ""]
        },
        {
            "the secondary button alone makes no touch",
            ["secondary 100 700", "move 150 700", "secondary-up"],
            ["", "", ""]
        },
        {
            "Ctrl + drag pinches two touches mirrored about the press point, never closer than 5 px to it",
            ["hold LeftControl; press 400 400", "move 450 380", "move 200 400", "release"],
            [
                "0:Began(300,400)d(0,0)t0 1:Began(500,400)d(0,0)t0",
                "0:Moved(250,400)d(-50,0)t0.02 1:Moved(550,400)d(50,0)t0.02",
                "0:Moved(395,400)d(145,0)t0.02 1:Moved(405,400)d(-145,0)t0.02",
                "0:Ended(395,400)d(0,0)t0.02 1:Ended(405,400)d(0,0)t0.02",
            ]
        },
        {
            "Shift + drag pans two touches together with the mouse",
            ["hold RightShift; press 400 400", "move 420 380", "lift RightShift; release"],
            [
                "0:Began(300,400)d(0,0)t0 1:Began(500,400)d(0,0)t0",
                "0:Moved(320,420)d(20,20)t0.02 1:Moved(520,420)d(20,20)t0.02",
                "0:Ended(320,420)d(0,0)t0.02 1:Ended(520,420)d(0,0)t0.02",
            ]
        },
        {
            // 157.08 px of travel is a quarter of the circle of radius 100 px: the fingers turn from horizontal to vertical.
            "Alt + drag twists two touches about the press point at a fixed distance",
            ["hold LeftAlt; press 400 400", "move 557.0796 400", "release"],
            [
                "0:Began(300,400)d(0,0)t0 1:Began(500,400)d(0,0)t0",
                "0:Moved(400,300)d(100,-100)t0.02 1:Moved(400,500)d(-100,100)t0.02",
                "0:Ended(400,300)d(0,0)t0.02 1:Ended(400,500)d(0,0)t0.02",
            ]
        },
        {
            "the modifier held at the press decides the gesture for the whole drag",
            ["press 100 700", "hold LeftControl; move 110 700", "release; lift LeftControl", "hold LeftControl; hold LeftShift; press 400 400", "lift LeftControl; move 410 400"],
            [
                "0:Began(100,100)d(0,0)t0",
                "0:Moved(110,100)d(10,0)t0.02",
                "0:Ended(110,100)d(0,0)t0.02",
                "0:Began(300,400)d(0,0)t0 1:Began(500,400)d(0,0)t0",
                "0:Moved(290,400)d(-10,0)t0.02 1:Moved(510,400)d(10,0)t0.02",
            ]
        },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void Desktop_mouse_drags_become_touches(string name, string[] frames, string[] expected)
    {
        using Host host = Create(new DesktopSession(frames));
        var seen = new List<string>();

        for (int i = 0; i < frames.Length; i++)
        {
            host.Step();
            seen.Add(Touches(host.Input));
        }

        Assert.True(expected.SequenceEqual(seen), name + ": " + string.Join(" | ", seen));
    }

    [Fact]
    public void Buttons_wheel_and_position_are_reported_from_the_bottom_left()
    {
        var session = new DesktopSession("secondary 100 700", "move 130 650; wheel 2", "secondary-up");
        using Host host = Create(session);
        var wheel = new List<(int, Vec2)>();
        host.Input.Wheel += delta => wheel.Add((host.Time.FrameCount, delta));
        var seen = new List<string>();

        for (int frame = 1; frame <= 3; frame++)
        {
            host.Step();
            InputState input = host.Input;
            seen.Add(string.Create(
                CultureInfo.InvariantCulture,
                $"{input.MousePosition} held={input.IsMouseHeld(1)} down={input.WasMousePressed(1)} up={input.WasMouseReleased(1)} x={input.Axis("Mouse X")} y={input.Axis("Mouse Y")} wheel={input.Axis("Mouse ScrollWheel")}"));
        }

        Assert.Equal(
            [
                "(100, 100) held=True down=True up=False x=100 y=100 wheel=0",
                "(130, 150) held=True down=False up=False x=30 y=50 wheel=2",
                "(130, 150) held=False down=False up=True x=0 y=0 wheel=0",
            ],
            seen);
        Assert.Equal([(2, new Vec2(0, 2))], wheel);
    }

    [Fact]
    public void Escape_and_F1_are_the_back_and_menu_keys_on_release()
    {
        var session = new DesktopSession("hold Escape", "hold F1", "lift Escape", "lift F1", "");
        using Host host = Create(session);
        var seen = new List<string>();

        for (int frame = 1; frame <= 5; frame++)
        {
            host.Step();
            InputState input = host.Input;
            seen.Add($"esc={input.IsHeld(Key.Escape)}/{input.WasReleased(Key.Escape)} back={input.WasReleased(Key.Back)} menu={input.WasReleased(Key.Menu)}");
        }

        Assert.Equal(
            [
                "esc=True/False back=False menu=False",
                "esc=True/False back=False menu=False",
                "esc=False/True back=True menu=False",
                "esc=False/False back=False menu=True",
                "esc=False/False back=False menu=False",
            ],
            seen);
    }

    [Fact]
    public void Arrows_and_wasd_drive_the_raw_axes_and_typed_code_points_become_text()
    {
        // U+1F52D (telescope) lies outside the Basic Multilingual Plane; a lone surrogate is no character.
        var session = new DesktopSession("hold RightArrow; hold S; type 41; type 1F52D; type D800", "hold A; lift S; hold UpArrow");
        using Host host = Create(session);

        host.Step();
        Assert.Equal((1f, -1f, "A\U0001F52D"), (host.Input.Axis("Horizontal"), host.Input.Axis("Vertical"), host.Input.TypedText));
        host.Step();
        Assert.Equal((0f, 1f, string.Empty), (host.Input.Axis("Horizontal"), host.Input.Axis("Vertical"), host.Input.TypedText));
    }

    private static Host Create(IInputSource input) =>
        new(new HostOptions { FrameClock = new ManualClock(0.02), InputSource = input });

    private static string Touches(InputState input)
    {
        var parts = new List<string>();
        for (int i = 0; i < input.TouchCount; i++)
        {
            TouchPoint t = input.TouchAt(i);
            parts.Add(string.Create(
                CultureInfo.InvariantCulture,
                $"{t.Id}:{t.Stage}({R(t.Position.X)},{R(t.Position.Y)})d({R(t.DeltaPosition.X)},{R(t.DeltaPosition.Y)})t{MathF.Round(t.DeltaTimeSeconds, 3)}{(t.BeganThisFrame && t.Stage != TouchStage.Began ? "+began" : "")}"));
        }

        return string.Join(' ', parts);
    }

    // Positions to 0.01 px: the twist's sines and cosines are not exact.
    private static float R(float px) => MathF.Round(px, 2) + 0f;
}
