using Zendri.Lumetra;

namespace App.Tests;

public sealed class UnattendedRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("lumetra-unattended-").FullName;

    public static TheoryData<string[], string> Refused => new()
    {
        { ["--frames", "0"], "--frames needs a whole number of frames of 1 or more, not \"0\"." },
        { ["--frames", "abc"], "--frames needs a whole number of frames of 1 or more, not \"abc\"." },
        { ["--frames", "-3"], "--frames needs a whole number of frames of 1 or more, not \"-3\"." },
        { ["--frames", "99999999999"], "--frames needs a whole number of frames of 1 or more, not \"99999999999\"." },
        { ["--frames"], "--frames needs a value." },
        { ["--frames", "--screenshot", "a.png"], "--frames needs a value." },
        { ["--screenshot"], "--screenshot needs a value." },
        { ["--screenshot", "/dev/null/shot.png"], "--screenshot cannot write \"/dev/null/shot.png\": " },
        { ["--fast"], "Unknown argument: --fast." },
    };

    [Theory, MemberData(nameof(Refused))]
    public void Unusable_switches_are_refused_with_a_message_that_says_why(string[] args, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => UnattendedRun.Parse(args));

        Assert.StartsWith(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_screenshot_path_that_is_a_folder_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => UnattendedRun.Parse(["--screenshot", _folder]));

        Assert.Equal("--screenshot needs a file to write, and \"" + _folder + "\" is a folder. " + UnattendedRun.Usage, e.Message);
    }

    [Fact]
    public void Usable_switches_are_read_and_the_check_leaves_no_file_behind()
    {
        string shot = Path.Combine(_folder, "out", "smoke.png");

        Assert.Null(UnattendedRun.Parse([]));
        Assert.Equal(new UnattendedRun(10, shot), UnattendedRun.Parse(["--frames", "10", "--screenshot", shot]));
        Assert.Equal(new UnattendedRun(1, shot), UnattendedRun.Parse(["--screenshot", shot]));
        Assert.Equal(new UnattendedRun(7, null), UnattendedRun.Parse(["--frames", "7"]));
        Assert.False(File.Exists(shot));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
