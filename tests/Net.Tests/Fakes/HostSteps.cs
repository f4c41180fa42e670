namespace Net.Tests.Fakes;

/// <summary>Steps a host's frames until a condition holds, for work that waits on a real transfer.</summary>
internal static class HostSteps
{
    /// <summary>Steps frame after frame until <paramref name="condition"/> holds; fails after a generous bound.</summary>
    public static void StepUntil(this AttachedHost host, Func<bool> condition, double boundSeconds = 20)
    {
        DateTime giveUp = DateTime.UtcNow.AddSeconds(boundSeconds);
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < giveUp, "the condition did not come true within the bound");
            host.Step();
            Thread.Sleep(2);
        }
    }

    /// <summary>Steps a few more frames, so that anything posted late would show.</summary>
    public static void Settle(this AttachedHost host, int frames = 5) => host.Step(frames);
}
