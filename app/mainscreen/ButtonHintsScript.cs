using Zendri.UI;

namespace Zendri.Lumetra;

/// <summary>
/// The main screen's button hints. This is its least form: it keeps which hints would make sense now, which still
/// have something to teach and which are done for the run, and shows none.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class ButtonHintsScript : Control
{
    /// <summary>One value per hint; also the index into the per-hint arrays.</summary>
    public enum Type
    {
        TimeMachineHint = 0,
        StarSpoterHint = 1,
        ExactTimeHint = 2,
        ARHint = 3,
        VoiceSearchHint = 4,
        TimeSpinnerHint = 5,
        SpotterCalibrationHint = 6,
    }

    /// <summary>The number of hints.</summary>
    public const int Count = 7;

    /// <summary>The hint still has something to teach (until its feature is used).</summary>
    public readonly bool[] states = [true, true, true, true, true, true, true];

    /// <summary>The hint would make sense at this moment, as last reported.</summary>
    public readonly bool[] canBeShown = new bool[Count];

    /// <summary>The hint's priority in this run; 0: not again in this run.</summary>
    public readonly int[] priorities = [int.MaxValue, int.MaxValue - 1, int.MaxValue - 2, int.MaxValue - 3, int.MaxValue - 4, int.MaxValue, int.MaxValue];

    /// <summary>Reports whether the hint would make sense now; with <paramref name="permanent"/> also whether it still has something to teach.</summary>
    public virtual void SetCanBeShown(Type type, bool show, bool permanent)
    {
        canBeShown[(int)type] = show;
        if (permanent)
        {
            states[(int)type] = show;
        }
    }

    /// <summary>The hint is not chosen again in this run.</summary>
    public virtual void DisableForSession(Type hint) => priorities[(int)hint] = 0;

    /// <summary>Every hint is learned.</summary>
    public virtual void DisableAll() => Array.Fill(states, false);

    /// <summary>Whether some hint would make sense now, still teaches and is not done for the run.</summary>
    public bool IsAnyCanBeShown()
    {
        for (int i = 0; i < Count; i++)
        {
            if (canBeShown[i] && states[i] && priorities[i] > 0)
            {
                return true;
            }
        }

        return false;
    }
}
