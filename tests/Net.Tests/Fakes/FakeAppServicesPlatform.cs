using Zendri;

namespace Net.Tests.Fakes;

/// <summary>The app-services SDK's dependency check, answered when, how and on the thread the test chooses (or never).</summary>
internal sealed class FakeAppServicesPlatform : IAppServicesPlatform
{
    private Action<DependencyStatus>? _completed;

    public bool Started => _completed is not null;

    public void CheckAndFixDependencies(Action<DependencyStatus> completed) => _completed = completed;

    /// <summary>Answers on a new thread and waits for the answer to be handled; returns that thread's id.</summary>
    public int AnswerOnAnotherThread(DependencyStatus status)
    {
        int id = 0;
        var thread = new Thread(() =>
        {
            id = Environment.CurrentManagedThreadId;
            _completed!(status);
        });
        thread.Start();
        thread.Join();
        return id;
    }
}
