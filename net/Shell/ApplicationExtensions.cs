namespace Zendri;

/// <summary>
/// Leaving the app, guarded by can-quit checks: every registered check must agree, or the app stays.
/// </summary>
/// <remarks>
/// Main thread. The checks belong to the current engine host (<see cref="HostContext"/>). A successful
/// <see cref="Quit"/> empties them, so a check registered before stays away after the user comes back until its
/// owner registers it again.
/// </remarks>
public static class ApplicationExtensions
{
    private static List<Func<bool>> Checks => HostContext.StateOf<QuitChecks>(HostContext.Require()).Checks;

    /// <summary>Adds <paramref name="check"/> once; a check already registered keeps its place.</summary>
    public static void AddCanQuitCheck(Func<bool> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        List<Func<bool>> checks = Checks;
        if (!checks.Contains(check))
        {
            checks.Add(check);
        }
    }

    public static void RemoveCanQuitCheck(Func<bool> check)
    {
        ArgumentNullException.ThrowIfNull(check);
        Checks.Remove(check);
    }

    /// <summary>Asks the checks in order; the first that answers false keeps the app. Otherwise clears them and leaves.</summary>
    public static void Quit()
    {
        List<Func<bool>> checks = Checks;
        for (int i = 0; i < checks.Count; i++)
        {
            if (!checks[i]())
            {
                return;
            }
        }

        checks.Clear();
        ApplicationQuit.DoQuit();
    }

    private sealed class QuitChecks
    {
        public readonly List<Func<bool>> Checks = new();
    }
}
