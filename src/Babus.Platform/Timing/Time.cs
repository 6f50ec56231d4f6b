namespace Babus.Platform.Timing;

/// <summary>Static access to the current world's time, as game code reads it.</summary>
public static class Time
{
    private static Timing.GameTime Source => World.Current.Time;

    /// <summary>Scaled frame time in seconds.</summary>
    public static float DeltaTime => Source.DeltaTime;

    /// <summary>Real frame time in seconds.</summary>
    public static float UnscaledDeltaTime => Source.UnscaledDeltaTime;

    /// <summary>The time scale; 0 pauses game time.</summary>
    public static float TimeScale { get => Source.TimeScale; set => Source.TimeScale = value; }

    /// <summary>Real seconds since start.</summary>
    public static float RealTimeSinceStart => (float)Source.RealTimeSinceStart;

    /// <summary>Scaled seconds since start.</summary>
    public static float GameTimeSinceStart => (float)Source.GameTimeSinceStart;

    /// <summary>Frames stepped so far.</summary>
    public static long FrameCount => Source.FrameCount;
}
