namespace Cubla.Engine;

/// <summary>The runtime's clocks, advanced once per frame from the host's real delta.</summary>
internal sealed class TimeState
{
    public double time;
    public double unscaledTime;
    public double realtime;
    public double fixedTime;
    public double fixedUnscaledTime;
    public double sceneStartTime;
    public float deltaTime;
    public float unscaledDeltaTime;
    public float smoothDeltaTime;
    public float timeScale = 1f;
    public float fixedDeltaTime = 0.02f;
    public float maximumDeltaTime = 1f / 3f;
    public int frameCount;
    public bool inFixedStep;

    /// <summary>Step (1): a new frame with the real seconds since the last one.</summary>
    public void BeginFrame(float realDelta)
    {
        if (!(realDelta >= 0f) || float.IsInfinity(realDelta)) realDelta = 0f;
        frameCount++;
        realtime += realDelta;
        unscaledDeltaTime = realDelta;
        unscaledTime += realDelta;
        deltaTime = MathF.Min(realDelta, maximumDeltaTime) * timeScale;
        time += deltaTime;
        smoothDeltaTime = frameCount == 1 ? deltaTime : smoothDeltaTime + (deltaTime - smoothDeltaTime) * 0.2f;
    }
}
