/*
 * Drives MouseGestures with made-up mouse samples and checks the touches it reports in their
 * place. A test builds its own instance, feeds one At sample per Step as one frame, and reads
 * Touches before the next Step. The instance remembers earlier samples, so the order of the steps
 * decides the result. Distances are checked as fractions of the height H, times as multiples of
 * DT.
 */
using Cubla.Engine;
using Cubla.Engine.Raylib;

namespace Cubla.Window.Tests.Host;

public class MouseGesturesTests
{
    const int H = 960;
    const float DT = 1f / 60f;

    static MouseSample At(float x, float y, bool left = false, bool right = false, float wheel = 0f)
        => new(new Vector2(x, y), left, right, wheel);

    static float Spread(IReadOnlyList<GestureTouch> t) => Vector2.Distance(t[0].Position, t[1].Position);
    /// <summary>
    /// Taking each finger's delta off its position gives where it was a frame earlier, so Spread
    /// minus this is the movement of one frame.
    /// </summary>
    static float PreviousSpread(IReadOnlyList<GestureTouch> t)
        => Vector2.Distance(t[0].Position - t[0].DeltaPosition, t[1].Position - t[1].DeltaPosition);

    [Fact]
    public void LeftButtonIsFingerZeroThroughItsPhases()
    {
        var g = new MouseGestures();
        var phases = new List<(GesturePhase, Vector2, Vector2)>();
        // Six samples yield four touches: the first has no button down and the last comes after
        // Ended, so neither adds an entry. The release at (35, 15) still carries its last
        // movement, a delta of (5, 0).
        foreach (var m in new[] { At(10, 10), At(10, 10, left: true), At(10, 10, left: true), At(30, 15, left: true), At(35, 15) , At(35, 15) })
        {
            g.Step(m, H, DT);
            foreach (var t in g.Touches) { Assert.Equal(0, t.FingerId); phases.Add((t.Phase, t.Position, t.DeltaPosition)); }
        }
        Assert.Equal(new[]
        {
            (GesturePhase.Began, new Vector2(10, 10), Vector2.zero),
            (GesturePhase.Stationary, new Vector2(10, 10), Vector2.zero),
            (GesturePhase.Moved, new Vector2(30, 15), new Vector2(20, 5)),
            (GesturePhase.Ended, new Vector2(35, 15), new Vector2(5, 0)),
        }, phases);
    }

    [Fact]
    public void WheelUpSpreadsTwoFingersAboutThePointerAndLiftsWhenIdle()
    {
        var g = new MouseGestures();
        g.Step(At(270, 480, wheel: 1f), H, DT);
        Assert.Equal(2, g.Touches.Count);
        Assert.All(g.Touches, t => Assert.Equal(GesturePhase.Began, t.Phase));
        Assert.Equal(new Vector2(270, 480), (g.Touches[0].Position + g.Touches[1].Position) * 0.5f);
        float start = Spread(g.Touches);

        g.Step(At(270, 480), H, DT);                   // the notch is applied one frame later
        Assert.All(g.Touches, t => Assert.Equal(GesturePhase.Moved, t.Phase));
        Assert.Equal(start, PreviousSpread(g.Touches), 3);
        Assert.Equal(start + MouseGestures.PINCH_STEP * H, Spread(g.Touches), 3);

        g.Step(At(270, 480, wheel: -2f), H, DT);       // wheel down brings them together
        // One notch up and two down leave the fingers one step closer than at the start. With the
        // pinch already running, the notches count in the same frame.
        Assert.Equal(start - MouseGestures.PINCH_STEP * H, Spread(g.Touches), 3);

        int frames = 0;
        // Counts the idle frames up to Ended; the cap of 100 stops the loop if the fingers never
        // lift.
        while (g.Touches.Count > 0 && g.Touches[0].Phase != GesturePhase.Ended && frames < 100) { g.Step(At(270, 480), H, DT); frames++; }
        Assert.InRange(frames * DT, MouseGestures.PINCH_IDLE_SECONDS - DT, MouseGestures.PINCH_IDLE_SECONDS + 2 * DT);
        g.Step(At(270, 480), H, DT);
        Assert.Empty(g.Touches);
    }

    [Fact]
    public void AWheelRunBeyondTheSpreadLimitsRestartsThePinchAndLosesNoMovement()
    {
        var g = new MouseGestures();
        float applied = 0f;
        g.Step(At(270, 480, wheel: -40f), H, DT);       // far more than the start spread allows
        for (int i = 0; i < 200; i++)
        {
            g.Step(At(270, 480), H, DT);
            if (g.Touches.Count == 2 && g.Touches[0].Phase == GesturePhase.Moved)
            {
                // Only Moved frames are summed, so the jump back to a fresh spread when a pinch
                // restarts is not counted. The sum over the restarts must still come to 40 steps
                // inwards.
                applied += Spread(g.Touches) - PreviousSpread(g.Touches);
                Assert.InRange(Spread(g.Touches), MouseGestures.PINCH_MIN_SPREAD * H - 0.01f, MouseGestures.PINCH_MAX_SPREAD * H + 0.01f);
            }
        }
        Assert.Equal(-40f * MouseGestures.PINCH_STEP * H, applied, 1);
        Assert.Empty(g.Touches);
    }

    [Fact]
    public void RightDragMovesTwoFingersTogether()
    {
        var g = new MouseGestures();
        g.Step(At(100, 100, right: true), H, DT);
        Assert.Equal(2, g.Touches.Count);
        // From (100, 100) to (110, 90) both fingers get the delta (10, -10), so their spread stays
        // as it began.
        g.Step(At(110, 90, right: true), H, DT);
        Assert.All(g.Touches, t => { Assert.Equal(GesturePhase.Moved, t.Phase); Assert.Equal(new Vector2(10, -10), t.DeltaPosition); });
        Assert.Equal(MouseGestures.PAN_SPREAD * H, Spread(g.Touches), 3);
        g.Step(At(110, 90), H, DT);
        Assert.All(g.Touches, t => Assert.Equal(GesturePhase.Ended, t.Phase));
        g.Step(At(110, 90), H, DT);
        Assert.Empty(g.Touches);
    }

    [Fact]
    public void APressDuringAPinchEndsItAndTheFingerStartsNextFrame()
    {
        var g = new MouseGestures();
        g.Step(At(50, 50, wheel: 1f), H, DT);
        g.Step(At(50, 50, left: true), H, DT);
        Assert.All(g.Touches, t => Assert.Equal(GesturePhase.Ended, t.Phase));
        g.Step(At(50, 50, left: true), H, DT);
        // The press was taken by the pinch's end; holding on does not invent a new press.
        Assert.Empty(g.Touches);
        // A frame with the button up is needed first; only then does the next left sample count as
        // a new press.
        g.Step(At(50, 50), H, DT);
        g.Step(At(50, 50, left: true), H, DT);
        Assert.Equal(GesturePhase.Began, Assert.Single(g.Touches).Phase);
    }
}
