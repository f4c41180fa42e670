using System.Text.Json;
using Rendo;
using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// What the open tutorial and the main screen's alert show at a screenshot's frame, after the frame's work: the
/// tutorial's current slide (its title key, title and text), its skip button's caption and rectangle, whether its
/// action button and its picture are shown and the picture's rectangle (window pixels from the top left); the open
/// alert's type, title and text. Each is null while it is not open.
/// </summary>
internal sealed record ScenarioScreenState(ScenarioTutorialState? Tutorial, ScenarioAlert? Alert)
{
    private static readonly JsonSerializerOptions s_json = new() { PropertyNamingPolicy = JsonNamingPolicy.CamelCase, WriteIndented = true };

    public static ScenarioScreenState Measure(int widthPx, int heightPx) => new(ScenarioTutorialState.Measure(widthPx, heightPx), ScenarioAlert.Measure());

    /// <summary>Writes the state to <paramref name="path"/>; a file that cannot be written is logged.</summary>
    public void Write(string path)
    {
        try
        {
            File.WriteAllText(path, JsonSerializer.Serialize(this, s_json) + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("UnattendedRun: cannot write the screen's state " + path + " (" + e.Message + ")");
        }
    }
}

/// <summary>The open tutorial's current slide, its skip caption and what the slide shows.</summary>
internal sealed record ScenarioTutorialState(
    int Slide,
    int Slides,
    string? TitleKey,
    string? Title,
    string? Text,
    string? Skip,
    ControlRectangle? SkipButton,
    bool ButtonShown,
    ControlRectangle? Picture)
{
    public static ScenarioTutorialState? Measure(int widthPx, int heightPx)
    {
        if (SkyCore.interfaceScript?.panelManager?.Panels.FirstOrDefault(static p => p is TutorialView && p.IsOpened) is not TutorialView view
            || view.slideView is not { } slides)
        {
            return null;
        }

        int index = slides.CurrentSlide;
        TutorialSlideInfo? info = slides.slideData is { } deck && index >= 0 && index < deck.Length ? deck[index] : null;
        TutorialSlide? slide = slides.Slide;
        return new ScenarioTutorialState(
            index,
            slides.ItemCount,
            info?.titleStringTag,
            slide?.Title?.Text,
            slide?.Text?.Text,
            view.skipButtonTitle?.Text,
            Rectangle(view.skipButton, widthPx, heightPx),
            slide?.Button is { } button && button.Node.IsActiveInTree,
            slide?.Image is { } image && image.Node.IsActiveInTree ? Rectangle(image, widthPx, heightPx) : null);
    }

    private static ControlRectangle? Rectangle(Control? control, int widthPx, int heightPx)
    {
        if (control is null || control.IsDestroyed)
        {
            return null;
        }

        Vec2 c = control.Centre;
        Vec2 s = control.LaidOutSize;
        return new ControlRectangle(c.X - (s.X / 2f) + (widthPx / 2f), (heightPx / 2f) - (c.Y + (s.Y / 2f)), s.X, s.Y, control.Node.IsActiveInTree, control.FinalAlpha);
    }
}
