namespace Cubla.Engine.Raylib;

/// <summary>
/// Where the game's picture sits in a window of any size: the largest rectangle of the
/// reference aspect, centred, in whole pixels, measured from the window's bottom-left corner.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    /// <summary>The portrait reference the canvas is designed for.</summary>
    public const int REFERENCE_WIDTH = 1080, REFERENCE_HEIGHT = 1920;

    /// <summary>The picture rectangle for a window, keeping <paramref name="aspectWidth"/>:<paramref name="aspectHeight"/>.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, int aspectWidth = REFERENCE_WIDTH, int aspectHeight = REFERENCE_HEIGHT)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0);
        // Compare in 64-bit integers so the choice of bars never depends on rounding.
        long wide = (long)windowWidth * aspectHeight, tall = (long)windowHeight * aspectWidth;
        int w, h;
        if (wide > tall)
        {
            h = windowHeight;
            w = (int)Math.Max(1, Math.Round((double)windowHeight * aspectWidth / aspectHeight));
        }
        else
        {
            w = windowWidth;
            h = (int)Math.Max(1, Math.Round((double)windowWidth * aspectHeight / aspectWidth));
        }
        w = Math.Min(w, windowWidth);
        h = Math.Min(h, windowHeight);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>True when the window pixel (bottom-left origin) lies inside the picture.</summary>
    public bool Contains(float windowX, float windowY)
        => windowX >= X && windowX < X + Width && windowY >= Y && windowY < Y + Height;

    /// <summary>A window position (top-left origin, as the mouse reports it) as a screen position of the game (bottom-left origin of the picture).</summary>
    public Vector2 FromWindow(float mouseX, float mouseY, int windowHeight)
        => new(mouseX - X, (windowHeight - mouseY) - Y);
}
