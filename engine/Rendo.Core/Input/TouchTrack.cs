namespace Rendo;

/// <summary>The state of one touch across frames, from which each frame's <see cref="TouchPoint"/> is made.</summary>
internal sealed class TouchTrack
{
    private Vec2 _positionBefore;
    private float _lastChangeSeconds;
    private bool _beganThisFrame;

    public TouchTrack(int id, Vec2 position, float pressure, float nowSeconds)
    {
        Begin(id, position, pressure, nowSeconds);
    }

    public int Id { get; private set; }

    public Vec2 Position { get; set; }

    public float Pressure { get; set; }

    public TouchStage Stage { get; set; }

    /// <summary>Starts the track as a new touch that begins now: a track is reused for the touches that follow.</summary>
    public void Begin(int id, Vec2 position, float pressure, float nowSeconds)
    {
        Id = id;
        Position = position;
        _positionBefore = position;
        Pressure = pressure;
        Stage = TouchStage.Began;
        _lastChangeSeconds = nowSeconds;
        _beganThisFrame = true;
    }

    public void BeginFrame()
    {
        _positionBefore = Position;
        Stage = TouchStage.Stationary;
        _beganThisFrame = false;
    }

    public TouchPoint Snapshot(float nowSeconds)
    {
        Vec2 delta = Position - _positionBefore;
        float deltaTime = 0f;
        if (Stage != TouchStage.Stationary)
        {
            deltaTime = nowSeconds - _lastChangeSeconds;
            _lastChangeSeconds = nowSeconds;
        }

        return new TouchPoint(Id, Position, delta, deltaTime, Stage, Pressure, 1f) { BeganThisFrame = _beganThisFrame };
    }
}
