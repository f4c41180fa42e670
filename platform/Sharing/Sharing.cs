using Rendo;

namespace Zendri;

/// <summary>Sharing by e-mail and the report of a finished share.</summary>
/// <remarks>
/// Kept per host. The e-mail composer is the platform's; the desktop has none, so an e-mail share ends at once
/// with <see cref="SharingResult.Error"/> and a log line. Main thread.
/// </remarks>
public static class Sharing
{
    public enum SharingMode
    {
        Email = 0,
        Twitter = 1,
        SocialGraph = 2,
        Instagram = 3,
        Gallery = 4,
        Activity = 5,
    }

    public enum SharingResult
    {
        Success = 0,
        UserCancelled = 1,
        Error = 2,
        Denied = 3,
    }

    /// <summary>Raised when a share action ends, with its mode and result.</summary>
    public static event Action<SharingMode, SharingResult>? onSharingFinished
    {
        add => Current.Finished += value;
        remove => Current.Finished -= value;
    }

    private static State Current => HostContext.StateOf<State>(HostContext.Require());

    /// <summary>Opens the platform's e-mail composer with the message, the optional attachment, the subject and the addressee.</summary>
    public static void ShareEmail(string message, string? attachmentPath, string subject, string addressee)
    {
        State state = Current;
        if (state.Composer is IEmailComposer composer)
        {
            composer.Compose(message, attachmentPath, subject, addressee, result => state.Finished?.Invoke(SharingMode.Email, result));
            return;
        }

        Log.Warning("Sharing.ShareEmail: no e-mail composer on this platform");
        state.Finished?.Invoke(SharingMode.Email, SharingResult.Error);
    }

    /// <summary>Puts the platform's e-mail composer in place for this host (none: the desktop's answer, an error).</summary>
    public static void InstallComposer(IEmailComposer? composer) => Current.Composer = composer;

    private sealed class State
    {
        public Action<SharingMode, SharingResult>? Finished;
        public IEmailComposer? Composer;
    }
}
