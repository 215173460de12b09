using System.Globalization;

namespace Cubla.Engine.Raylib;

/// <summary>How the window host starts: window size and title, and the test-only scripted session.</summary>
public sealed class RaylibHostOptions
{
    /// <summary>Window size at start; the picture inside keeps the portrait reference aspect.</summary>
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    public string Title { get; set; } = "Cubla";

    /// <summary>Test only: play the mouse and keyboard from this script instead of the real devices.</summary>
    public string? InputScriptPath { get; set; }

    /// <summary>Test only: every frame lasts exactly this long, whatever the wall clock says.</summary>
    public float? FixedDeltaSeconds { get; set; }

    /// <summary>Test only: the wall clock starts at this local moment and moves with the frames' time.</summary>
    public WallClockStart? ClockStart { get; set; }

    /// <summary>Where the web addresses the game opens go (the desktop's link opener); null refuses them.</summary>
    public Action<string>? UrlOpener { get; set; }

    /// <summary>Test only: mesh batches draw every side, also those turned away from the camera.</summary>
    public bool DrawAllSides { get; set; }

    /// <summary>Test and benchmark only: log frame times, resident memory and the first mesh frame.</summary>
    public bool FrameStats { get; set; }

    /// <summary>Test only: every mesh is drawn on its own, none in a batch.</summary>
    public bool NoBatches { get; set; }

    /// <summary>Open the sound card (off for tests, which need none).</summary>
    public bool Audio { get; set; } = true;

    /// <summary>Settings of the engine the host drives.</summary>
    public EngineOptions Engine { get; set; } = new();

    /// <summary>
    /// Reads the host's command-line options and returns the arguments it did not take:
    /// "--size WxH", "--input-script FILE", "--fixed-dt SECONDS", "--clock LOCAL-TIME", "--all-sides", "--no-batches", "--frame-stats" (test only), "--no-audio".
    /// A malformed value throws <see cref="ArgumentException"/> naming it.
    /// </summary>
    public static RaylibHostOptions FromArgs(IReadOnlyList<string> args, out List<string> rest)
    {
        var o = new RaylibHostOptions();
        rest = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"option {a} needs a value");
            switch (a)
            {
                case "--size":
                {
                    string v = Value();
                    var parts = v.Split('x');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 1 || h < 1)
                        throw new ArgumentException($"--size takes WIDTHxHEIGHT, got '{v}'");
                    o.Width = w;
                    o.Height = h;
                    break;
                }
                case "--input-script":
                    o.InputScriptPath = Path.GetFullPath(Value());
                    break;
                case "--fixed-dt":
                {
                    string v = Value();
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float dt) || !(dt > 0f) || dt > 1f)
                        throw new ArgumentException($"--fixed-dt takes seconds between 0 and 1, got '{v}'");
                    o.FixedDeltaSeconds = dt;
                    break;
                }
                case "--clock":
                {
                    string v = Value();
                    try { o.ClockStart = WallClockStart.Parse(v); }
                    catch (FormatException e) { throw new ArgumentException("--clock takes a local date and time: " + e.Message); }
                    break;
                }
                case "--no-audio":
                    o.Audio = false;
                    break;
                case "--all-sides":
                    o.DrawAllSides = true;
                    break;
                case "--frame-stats":
                    o.FrameStats = true;
                    break;
                case "--no-batches":
                    o.NoBatches = true;
                    break;
                default:
                    rest.Add(a);
                    break;
            }
        }
        return o;
    }
}
