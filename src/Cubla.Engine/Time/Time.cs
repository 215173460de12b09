namespace Cubla.Engine;

/// <summary>
/// Frame time. Game time (<see cref="time"/>, <see cref="deltaTime"/>) follows <see cref="timeScale"/>;
/// unscaled and real time do not. Inside a fixed step, <see cref="deltaTime"/> and <see cref="time"/>
/// answer the fixed values.
/// </summary>
public static class Time
{
    static TimeState S => EngineRuntime.Current.Time;

    /// <summary>Seconds of game time since the last frame (scaled, capped by <see cref="maximumDeltaTime"/>).</summary>
    public static float deltaTime => S.inFixedStep ? S.fixedDeltaTime : S.deltaTime;

    /// <summary>Real seconds since the last frame.</summary>
    public static float unscaledDeltaTime => S.unscaledDeltaTime;

    /// <summary>A smoothed <see cref="deltaTime"/>.</summary>
    public static float smoothDeltaTime => S.smoothDeltaTime;

    /// <summary>Game time at the start of this frame, in seconds.</summary>
    public static float time => (float)timeAsDouble;

    public static double timeAsDouble => S.inFixedStep ? S.fixedTime : S.time;

    /// <summary>Unscaled time at the start of this frame.</summary>
    public static float unscaledTime => (float)S.unscaledTime;

    public static double unscaledTimeAsDouble => S.unscaledTime;

    /// <summary>Real seconds since the engine started (the host's clock).</summary>
    public static float realtimeSinceStartup => (float)S.realtime;

    public static double realtimeSinceStartupAsDouble => S.realtime;

    /// <summary>Game time since the last scene load.</summary>
    public static float timeSinceLevelLoad => (float)(S.time - S.sceneStartTime);

    /// <summary>The speed of game time; 0 pauses it. Negative values are refused.</summary>
    public static float timeScale
    {
        get => S.timeScale;
        set
        {
            if (!(value >= 0f) || float.IsInfinity(value))
            {
                Debug.LogError($"time scale {value} refused: it must be a finite value of 0 or more");
                return;
            }
            S.timeScale = value;
        }
    }

    /// <summary>Seconds per fixed step.</summary>
    public static float fixedDeltaTime
    {
        get => S.fixedDeltaTime;
        set => S.fixedDeltaTime = MathF.Max(value, 0.0001f);
    }

    public static float fixedUnscaledDeltaTime => S.timeScale > 0f ? S.fixedDeltaTime / S.timeScale : S.fixedDeltaTime;

    /// <summary>Game time of the current fixed step.</summary>
    public static float fixedTime => (float)S.fixedTime;

    /// <summary>The cap on one frame's game delta.</summary>
    public static float maximumDeltaTime
    {
        get => S.maximumDeltaTime;
        set => S.maximumDeltaTime = MathF.Max(value, 0.001f);
    }

    /// <summary>Frames begun since the engine started (1 in the first frame).</summary>
    public static int frameCount => S.frameCount;

    /// <summary>True inside a fixed step.</summary>
    public static bool inFixedTimeStep => S.inFixedStep;
}
