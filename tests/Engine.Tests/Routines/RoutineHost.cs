using System.Collections;
using Engine.Tests.Lifecycle;

namespace Engine.Tests.Routines;

/// <summary>A script that runs routines the test hands it, and logs its frame hooks.</summary>
internal sealed class RoutineHost : Recorder
{
    public Func<RoutineHost, IEnumerator>? OnFrameRoutine;

    public void Note(string text) => HookLog.Write(Host, text);

    protected override void OnFrame()
    {
        base.OnFrame();
        if (OnFrameRoutine is not null)
        {
            Func<RoutineHost, IEnumerator> make = OnFrameRoutine;
            OnFrameRoutine = null;
            StartRoutine(make(this));
        }
    }
}
