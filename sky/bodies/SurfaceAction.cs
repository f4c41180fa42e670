namespace Zendri.Sky;

/// <summary>One show or hide of a body's surface kind, waiting in or run by the body's <see cref="SurfaceActionQueue"/>.</summary>
/// <remarks>Compared by value: two actions are equal when they name the same kind (ordinal) in the same direction.</remarks>
public sealed class SurfaceAction : IEquatable<SurfaceAction>
{
    /// <summary>The generation of the mode switch that queued the action; written by the queue.</summary>
    public int priority;

    public SurfaceAction(string name, bool open)
    {
        ArgumentNullException.ThrowIfNull(name);
        SurfaceName = name;
        Open = open;
    }

    /// <summary>The surface kind: the key of the body's surface table.</summary>
    public string SurfaceName { get; }

    /// <summary>True: show the surface; false: hide it.</summary>
    public bool Open { get; }

    /// <summary>Set once the queue has started the action.</summary>
    public bool Playing { get; internal set; }

    /// <summary>"/ " + the kind + " True /" or " False /".</summary>
    public string Description => "/ " + SurfaceName + " " + (Open ? "True" : "False") + " /";

    public static bool operator ==(SurfaceAction? a, SurfaceAction? b) => a is null ? b is null : a.Equals(b);

    public static bool operator !=(SurfaceAction? a, SurfaceAction? b) => !(a == b);

    public bool Equals(SurfaceAction? other) =>
        other is not null && string.Equals(SurfaceName, other.SurfaceName, StringComparison.Ordinal) && Open == other.Open;

    public override bool Equals(object? obj) => obj is SurfaceAction other && Equals(other);

    public override int GetHashCode() => SurfaceName.GetHashCode(StringComparison.Ordinal) + (Open ? 1 : 0);

    public override string ToString() => Description;
}
