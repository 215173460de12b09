namespace Cubla.Engine;

/// <summary>The screen (window) as the host reports it at the start of each frame.</summary>
public static class Screen
{
    /// <summary>Never let the screen dim (for <see cref="sleepTimeout"/>).</summary>
    public const int NeverSleep = -1;
    public const int SystemSetting = -2;

    static EngineRuntime R => EngineRuntime.Current;

    /// <summary>Width in pixels.</summary>
    public static int width => R.ScreenWidth;

    /// <summary>Height in pixels.</summary>
    public static int height => R.ScreenHeight;

    /// <summary>Pixels per inch.</summary>
    public static float dpi => R.ScreenDpi;

    /// <summary>The area free of notches and bars; the whole screen on the desktop.</summary>
    public static Rect safeArea => new(0f, 0f, R.ScreenWidth, R.ScreenHeight);

    public static ScreenOrientation orientation
    {
        get => R.ScreenWidth > R.ScreenHeight ? ScreenOrientation.LandscapeLeft : ScreenOrientation.Portrait;
        set { }
    }

    /// <summary>Kept for the game's settings; the desktop never dims on its own account.</summary>
    public static int sleepTimeout { get => R.SleepTimeout; set => R.SleepTimeout = value; }

    public static bool fullScreen { get => R.FullScreen; set => R.FullScreen = value; }
}
