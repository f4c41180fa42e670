namespace Rendo.Testing;

/// <summary>The platform's return from the background, which a headless test plays itself.</summary>
public static class AppLifecycle
{
    /// <summary>Reports the app back in the foreground; the next frame sends the resume and focus hooks.</summary>
    public static void ReturnToForeground(this App app)
    {
        ArgumentNullException.ThrowIfNull(app);
        app.ReturnToForeground();
    }
}
