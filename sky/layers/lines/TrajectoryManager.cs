using Rendo;

namespace Zendri.Sky;

/// <summary>
/// The keeper of every orbit and path line: one <see cref="Trajectory"/> per viewer and line source. It creates,
/// shows, recolours, hides, destroys, advances and hit-tests the lines.
/// </summary>
/// <remarks>
/// One manager per engine host (<see cref="Instance"/>), kept for the host's life. Both maps compare their keys by
/// identity. A line's entry lives from the first <see cref="ShowTrajectory"/> of its source in a viewer until the
/// <see cref="Update"/> after its destruction: hiding starts a fade-out of <see cref="Trajectory.AppearingTime"/>, during
/// which <see cref="GetTrajectory"/> still returns the line and showing it again revives it. The sky hub calls
/// <see cref="RefreshColors"/> once per frame and <see cref="Update"/> late in each frame. Main thread only.
/// </remarks>
public sealed class TrajectoryManager
{
    private const float NoDistance = 3.4028234663852886e38f;

    private readonly Dictionary<IViewer, Dictionary<ITrajectoryObject, Trajectory>> trajectories = new(ReferenceEqualityComparer.Instance);
    private readonly List<ITrajectoryObject> _toRemove = new();

    /// <summary>The manager of the current engine host, made with empty maps on first use.</summary>
    public static TrajectoryManager Instance => HostContext.StateOf<TrajectoryManager>(HostContext.Require());

    /// <summary>True when <paramref name="iobj"/> is null or its period at <paramref name="JD"/> is exactly 0: such a source gets no line.</summary>
    public static bool BadObject(ITrajectoryObject? iobj, double JD) => iobj is null || iobj.TrajectoryPeriod(JD) == 0.0;

    /// <summary>
    /// Creates or reuses the line of <paramref name="iobj"/> in <paramref name="viewer"/>, shows it with its fade-in
    /// and sets its colours. The line's scene object is named "Trajectory " + <paramref name="name"/>, with a blank and
    /// the number of other viewers holding a line of the source appended; a name another live line holds is never given.
    /// </summary>
    /// <remarks>A null source or viewer, or a source whose period at the sky time is 0, makes no line, silently.</remarks>
    public void ShowTrajectory(ITrajectoryObject? iobj, IViewer? viewer, string name, double pastTail, Rgba lineColor, Rgba dotColor)
    {
        if (viewer is null || BadObject(iobj, TimeManager.Instance.JD))
        {
            return;
        }

        if (!trajectories.TryGetValue(viewer, out Dictionary<ITrajectoryObject, Trajectory>? map))
        {
            map = new Dictionary<ITrajectoryObject, Trajectory>(ReferenceEqualityComparer.Instance);
            trajectories[viewer] = map;
        }

        if (!map.TryGetValue(iobj!, out Trajectory? line) || line.IsDistroyed)
        {
            line = new Trajectory(LineName(iobj!, name), pastTail);
            map[iobj!] = line;
        }

        line.ShowTrajectory(iobj, viewer, animated: true);
        line.SetColors(lineColor, dotColor);
    }

    /// <summary>The line of <paramref name="iobj"/> in <paramref name="viewer"/>, or null when either is null or there is none.</summary>
    public Trajectory? GetTrajectory(ITrajectoryObject? iobj, IViewer? viewer)
    {
        if (iobj is null || viewer is null || !trajectories.TryGetValue(viewer, out Dictionary<ITrajectoryObject, Trajectory>? map))
        {
            return null;
        }

        return map.TryGetValue(iobj, out Trajectory? line) ? line : null;
    }

    /// <summary>A new list of the sources that have a line in <paramref name="viewer"/>; empty when it has none.</summary>
    public List<ITrajectoryObject> GetTrajectoryObjects(IViewer? viewer)
    {
        var list = new List<ITrajectoryObject>();
        if (viewer is not null && trajectories.TryGetValue(viewer, out Dictionary<ITrajectoryObject, Trajectory>? map))
        {
            list.AddRange(map.Keys);
        }

        return list;
    }

    /// <summary>Sets one line's colours; nothing when there is no line.</summary>
    public void SetColors(ITrajectoryObject? iobj, IViewer? viewer, Rgba lineColor, Rgba dotColor) =>
        GetTrajectory(iobj, viewer)?.SetColors(lineColor, dotColor);

    /// <summary>
    /// Recolours every line: the line of <paramref name="selectedObject"/> in <paramref name="selectedViewer"/> (both by
    /// identity) in the selected colours, every other line in the unselected ones.
    /// </summary>
    /// <remarks>A line's mesh is touched only when a colour changes; allocates nothing.</remarks>
    public void RefreshColors(Rgba lineColor, Rgba dotColor, Rgba lineSelectedColor, Rgba dotSelectedColor, ITrajectoryObject? selectedObject, IViewer? selectedViewer)
    {
        foreach (KeyValuePair<IViewer, Dictionary<ITrajectoryObject, Trajectory>> viewer in trajectories)
        {
            bool viewerSelected = ReferenceEquals(viewer.Key, selectedViewer);
            foreach (KeyValuePair<ITrajectoryObject, Trajectory> entry in viewer.Value)
            {
                if (viewerSelected && selectedObject is not null && ReferenceEquals(entry.Key, selectedObject))
                {
                    entry.Value.SetColors(lineSelectedColor, dotSelectedColor);
                }
                else
                {
                    entry.Value.SetColors(lineColor, dotColor);
                }
            }
        }
    }

    /// <summary>The line fades out and is then destroyed; nothing when there is none.</summary>
    public void HideTrajectory(ITrajectoryObject? iobj, IViewer? viewer) => GetTrajectory(iobj, viewer)?.HideAndDestroy(animated: true);

    /// <summary>Every line of every viewer fades out and is then destroyed.</summary>
    public void HideTrajectories()
    {
        foreach (Dictionary<ITrajectoryObject, Trajectory> map in trajectories.Values)
        {
            foreach (Trajectory line in map.Values)
            {
                line.HideAndDestroy(animated: true);
            }
        }
    }

    /// <summary>
    /// Changes the reference body of a source that has lines: with animation each line fades out, the body is set and
    /// the line is shown again around it; without, the body is set at once and the lines resample on their next
    /// advance. Nothing changes, not even the source's body, when no viewer holds a line of the source.
    /// </summary>
    public void SetParent(ITrajectoryObject? iobj, BaseSolarObject? obj, bool animated)
    {
        if (iobj is null)
        {
            return;
        }

        foreach (KeyValuePair<IViewer, Dictionary<ITrajectoryObject, Trajectory>> viewer in trajectories)
        {
            if (!viewer.Value.TryGetValue(iobj, out Trajectory? line))
            {
                continue;
            }

            if (animated)
            {
                IViewer view = viewer.Key;
                line.Hide(animated: true, () =>
                {
                    iobj.TrajectoryParent = obj;
                    line.ShowTrajectory(iobj, view, animated: true);
                });
            }
            else
            {
                iobj.TrajectoryParent = obj;
            }
        }
    }

    /// <summary>
    /// Advances every line once; unless <paramref name="fast"/>, the line whose view scale drifted most (the first
    /// met among equals) may resample. Removes the entries of lines destroyed meanwhile.
    /// </summary>
    /// <remarks>Allocates nothing in the steady state.</remarks>
    public void Update(bool fast)
    {
        Trajectory? priority = null;
        if (!fast)
        {
            double best = 0.0;
            foreach (Dictionary<ITrajectoryObject, Trajectory> map in trajectories.Values)
            {
                foreach (Trajectory line in map.Values)
                {
                    double value = line.PriorityValue();
                    if (value > best)
                    {
                        best = value;
                        priority = line;
                    }
                }
            }
        }

        foreach (Dictionary<ITrajectoryObject, Trajectory> map in trajectories.Values)
        {
            foreach (KeyValuePair<ITrajectoryObject, Trajectory> entry in map)
            {
                entry.Value.Update(ReferenceEquals(entry.Value, priority));
                if (entry.Value.IsDistroyed)
                {
                    _toRemove.Add(entry.Key);
                }
            }

            for (int i = 0; i < _toRemove.Count; i++)
            {
                map.Remove(_toRemove[i]);
            }

            _toRemove.Clear();
        }
    }

    /// <summary>
    /// The line point nearest to the screen position <paramref name="pos"/> (pixels from the lower left) within
    /// <paramref name="pixelRadius"/> pixels: its time and its line; otherwise false, with 0 and null.
    /// </summary>
    public bool HitTest(Vec2 pos, float pixelRadius, ref double JD, ref Trajectory? trajectory)
    {
        double bestDistance = NoDistance;
        double bestJD = 0.0;
        Trajectory? bestLine = null;
        foreach (Dictionary<ITrajectoryObject, Trajectory> map in trajectories.Values)
        {
            foreach (Trajectory line in map.Values)
            {
                double jd = 0.0;
                double distance = 0.0;
                if (line.HitTest(pos, ref jd, ref distance) && distance < bestDistance)
                {
                    bestDistance = distance;
                    bestJD = jd;
                    bestLine = line;
                }
            }
        }

        if (bestLine is not null && bestDistance < pixelRadius)
        {
            JD = bestJD;
            trajectory = bestLine;
            return true;
        }

        JD = 0.0;
        trajectory = null;
        return false;
    }

    // "Trajectory " + name, with the count of other viewers that hold a line of the source; when that name belongs
    // to another live line (its first viewer's line was destroyed meanwhile), the first free one of the same form.
    private string LineName(ITrajectoryObject iobj, string name)
    {
        string baseName = "Trajectory " + name;
        int count = 0;
        foreach (Dictionary<ITrajectoryObject, Trajectory> map in trajectories.Values)
        {
            if (map.TryGetValue(iobj, out Trajectory? line) && !line.IsDistroyed)
            {
                count++;
            }
        }

        string candidate = count > 0 ? baseName + " " + count.ToString(System.Globalization.CultureInfo.InvariantCulture) : baseName;
        for (int i = 1; NameTaken(candidate); i++)
        {
            candidate = i == 1 && !NameTaken(baseName) ? baseName : baseName + " " + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        return candidate;
    }

    private bool NameTaken(string lineName)
    {
        foreach (Dictionary<ITrajectoryObject, Trajectory> map in trajectories.Values)
        {
            foreach (Trajectory line in map.Values)
            {
                if (!line.IsDistroyed && line.Name == lineName)
                {
                    return true;
                }
            }
        }

        return false;
    }
}
