namespace Rendo;

/// <summary>One touch in this frame's snapshot; positions are screen pixels from the bottom left.</summary>
public readonly record struct TouchPoint(
    int Id,
    Vec2 Position,
    Vec2 DeltaPosition,
    float DeltaTimeSeconds,
    TouchStage Stage,
    float Pressure,
    float MaximumPressure)
{
    /// <summary>
    /// The touch began in this frame. With <see cref="Stage"/> <see cref="TouchStage.Ended"/> (or
    /// <see cref="TouchStage.Cancelled"/>) it began and ended between two frames, as a quick tap does, and is seen
    /// only in this frame.
    /// </summary>
    public bool BeganThisFrame { get; init; }
}
