namespace Rendo;

/// <summary>Pause and focus from the window's own state, compared with the last frame's.</summary>
public sealed partial class Host
{
    private bool _windowWasMinimised;
    private bool _windowWasFocused = true;

    /// <summary>
    /// The platform-events phase of the frame: minimising leaves the app (focus lost, then paused), restoring returns it (resumed,
    /// then focused); a focus change alone sends only the focus hook. A leave already sent (the app sent itself to
    /// the background) is not sent twice.
    /// </summary>
    private void PollWindowState()
    {
        if (_window is null)
        {
            return;
        }

        bool minimised = _window.IsMinimised;
        bool focused = _window.IsFocused;
        if (minimised != _windowWasMinimised)
        {
            _platformEvents.Enqueue(minimised ? PlatformEvent.Leave : PlatformEvent.Return);
        }
        else if (!minimised && focused != _windowWasFocused && !App.IsPaused && App.IsFocused != focused)
        {
            App.IsFocused = focused;
            Scheduler.SendFocus(focused);
        }

        _windowWasMinimised = minimised;
        _windowWasFocused = focused;
    }
}
