namespace Rendo;

/// <summary>The state of one touch across frames, from which each frame's <see cref="TouchPoint"/> is made.</summary>
internal sealed class TouchTrack
{
    private Vec2 _positionBefore;
    private float _lastChangeSeconds;
    private bool _beganThisFrame = true;

    public TouchTrack(int id, Vec2 position, float pressure, float nowSeconds)
    {
        Id = id;
        Position = position;
        _positionBefore = position;
        Pressure = pressure;
        Stage = TouchStage.Began;
        _lastChangeSeconds = nowSeconds;
    }

    public int Id { get; }

    public Vec2 Position { get; set; }

    public float Pressure { get; set; }

    public TouchStage Stage { get; set; }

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
