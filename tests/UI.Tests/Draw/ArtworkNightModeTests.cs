using Rendo;
using Rendo.Testing;
using Zendri.UI;

namespace UI.Tests.Draw;

/// <summary>
/// The generated pictures of the controls (knobs, track, tick box, buttons and tabs, the search's page pictures,
/// the dial) in night mode: painted in the shipped table's night colours, in the same textures the controls hold,
/// whether the picture was made before the mode changed or before the table was even loaded.
/// </summary>
public sealed class ArtworkNightModeTests
{
    private static readonly string[] s_styledImages =
    [
        "Button", "ButtonPressed", "CheckOn", "SwitchTrack", "SwitchKnobOff", "SwitchKnobOn", "SearchTabsOff", "SearchTabsOn",
    ];

    public static TheoryData<string, bool> StyledImages()
    {
        var data = new TheoryData<string, bool>();
        foreach (string name in s_styledImages)
        {
            data.Add(name, true);
            data.Add(name, false);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(StyledImages))]
    public void A_control_picture_turns_red_in_night_mode_and_back_by_day(string name, bool tableFirst)
    {
        using var folder = new TempFolder();
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "styles.json"), folder["styles.json"]);
        using var ui = new UiHost(assetsFolder: folder.Path);
        var artwork = new InterfaceArtwork(ui.Host);
        Styles? styles = tableFirst ? Styles.Instance : null;
        var texture = (Texture2D)artwork.Create("Textures/Interface/" + name + "@2", typeof(Texture2D))!;
        Rgba32[] day = texture.GetPixels32();
        int version = texture.ContentVersion;
        Assert.True(Bright(day).Any(p => p.B >= p.R), name + " has the blue or grey of the day look");

        styles ??= Styles.Instance;
        styles.CurrentModeTag = "night";

        Rgba32[] night = texture.GetPixels32();
        Assert.NotEqual(version, texture.ContentVersion);
        Assert.Same(texture, artwork.Create("Textures/Interface/" + name + "@2", typeof(Texture2D)));
        List<Rgba32> bright = Bright(night);
        Assert.NotEmpty(Bright(night, 20));
        Assert.All(bright, p => Assert.True(p.G <= p.R / 2 && p.B <= p.R / 2, $"{name}: a night pixel {p.R} {p.G} {p.B} is red"));

        styles.CurrentModeTag = "normal";
        Assert.Equal(day, texture.GetPixels32());
    }

    [Fact]
    public void The_day_table_paints_the_pictures_as_a_host_without_a_table()
    {
        using var folder = new TempFolder();
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "styles.json"), folder["styles.json"]);
        using var bare = new UiHost();
        Rgba32[][] without = [.. s_styledImages.Select(n => Pixels(new InterfaceArtwork(bare.Host), n))];
        using var ui = new UiHost(assetsFolder: folder.Path);
        Assert.True(Styles.Instance.IsLoaded);
        var artwork = new InterfaceArtwork(ui.Host);
        for (int i = 0; i < s_styledImages.Length; i++)
        {
            Assert.Equal(without[i], Pixels(artwork, s_styledImages[i]));
        }
    }

    [Fact]
    public void The_dials_background_turns_from_dark_blue_to_dark_red()
    {
        using var folder = new TempFolder();
        File.Copy(Path.Combine(AppContext.BaseDirectory, "assets", "styles.json"), folder["styles.json"]);
        using var ui = new UiHost(assetsFolder: folder.Path);
        var texture = (Texture2D)new InterfaceArtwork(ui.Host).Create("Textures/Interface/" + InterfaceArtwork.SpinnerStripName + "@1", typeof(Texture2D))!;

        // The background's column, right of the strip's five frames; its white ticks are tinted by the dial's colour.
        int x = (InterfaceArtwork.SpinnerFrameWidth * 5) + 10;
        Rgba32 day = texture.GetPixels32()[(100 * texture.WidthPx) + x];
        Styles.Instance.CurrentModeTag = "night";
        Rgba32 night = texture.GetPixels32()[(100 * texture.WidthPx) + x];

        Assert.True(day.B > day.R && day.A > 200, $"the day dial {day.R} {day.G} {day.B} {day.A} is dark blue");
        Assert.True(night.R > 2 * night.G && night.R > 2 * night.B && night.A == day.A, $"the night dial {night.R} {night.G} {night.B} {night.A} is dark red");
    }

    private static Rgba32[] Pixels(InterfaceArtwork artwork, string name) =>
        ((Texture2D)artwork.Create("Textures/Interface/" + name + "@2", typeof(Texture2D))!).GetPixels32();

    // The opaque pixels that are not dark: what reads as a colour on the panel.
    private static List<Rgba32> Bright(Rgba32[] pixels, int least = 60) =>
        [.. pixels.Where(p => p.A >= 128 && Math.Max(p.R, Math.Max(p.G, p.B)) >= least)];
}
