namespace Babus.Platform.Timing;

/// <summary>The one time source of a world: scaled and unscaled frame time, the time scale and the clocks.</summary>
public sealed class GameTime
{
    /// <summary>The longest frame time a step accepts, so a stall never becomes a jump.</summary>
    public const float MaxFrameTime = 0.1f;

    private float _timeScale = 1f;

    /// <summary>Scaled time of this frame: real frame time × time scale.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real time of this frame (clamped).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Multiplier from real to game time; 0 freezes everything that counts game time.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    /// <summary>Real seconds since the world started.</summary>
    public double RealTimeSinceStart { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double GameTimeSinceStart { get; private set; }

    /// <summary>Frames stepped so far.</summary>
    public long FrameCount { get; private set; }

    internal void Advance(float realFrameTime)
    {
        if (!float.IsFinite(realFrameTime) || realFrameTime < 0f) realFrameTime = 0f;
        if (realFrameTime > MaxFrameTime) realFrameTime = MaxFrameTime;
        UnscaledDeltaTime = realFrameTime;
        DeltaTime = realFrameTime * _timeScale;
        RealTimeSinceStart += realFrameTime;
        GameTimeSinceStart += DeltaTime;
        FrameCount++;
    }
}
