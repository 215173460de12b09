/*
 * Runs the celebration from the last painted voxel to the share section in a headless engine.
 * Session starts a host on the test's data folder, builds the painting shell and its sounds, and
 * opens the model; PaintAll then finishes it, which sets off the show. Watch steps through the
 * frames and notes the bursts and sounds that appear, while the tests read the state of the UI,
 * the fireworks and the background through their static instances. A second Session in the same
 * test stands for a later visit, because saved progress and preferences stay in the folder. Frame
 * limits count sixty frames to the second.
 */
using Cubla.Engine;
using Cubla.Game.Tests.app;

namespace Cubla.Game.Tests.painting;

/// <summary>
/// The celebration of a finished model on the small hand-made model, with the shipped fireworks and sounds: the
/// show once per model (stored before it plays), straight to the share section after that, again after a clear;
/// the background fade, the camera move of the replay, the shadow, and the show's ends (switched off, the model left,
/// no painting scene, missing sounds).
/// </summary>
[Collection("Engine")]
public sealed class CelebrationTests : IDisposable
{
    /// <summary>
    /// Kept for the whole test, so that a later session finds what an earlier one saved.
    /// </summary>
    readonly TempFolder _data = new();
    PaintingFixture? _f;

    public void Dispose()
    {
        // The running session goes first, because it still works on the folder.
        _f?.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// Looked up anew at each use, because a new session replaces the instances. These properties
    /// are valid once the painting shell has been built.
    /// </summary>
    static UI Ui => UI.Instance!;
    static Fireworks Show => Ui._Fireworks!;
    static BackgroundColor Background => BackgroundColor.Instance!;

    // A new session on the same data folder: the painting shell with its sounds, and the model opened.
    PaintingFixture Session()
    {
        // The old session must end before the next host starts on the same folder and the same
        // static state.
        _f?.Dispose();
        var host = new HeadlessHost(new EngineOptions { DataPath = _data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false });
        _f = new PaintingFixture(host: host);
        PaintingSceneOpener.BuildPaintingShell();
        var sounds = new GameObject("Sounds");
        sounds.transform.position = new Vector3(0f, 0f, -5f);
        sounds.AddComponent<SoundManager>();
        // The step lets the shell and the sounds start up before the model opens. Opening a
        // finished model can start the show straight away, and it would need them then.
        host.Step();
        return _f.Open();
    }

    static void PaintAll(PaintingFixture f)
    {
        // Goes through the colours one by one, as a voxel is tapped with its own colour chosen.
        // The last tap completes the model and starts the show.
        for (int c = 0; c < 3; c++)
        {
            f.Choose(c);
            for (int y = 0; y < f.Height; y++)
                for (int x = 0; x < f.Width; x++)
                    if (f.ColorIndexAt(x, y) == c) f.TapVoxel(x, y);
        }
        Assert.True(f.Replay.ImageColored);
    }

    // What a stretch of frames shows: every burst and every one-shot sound that appeared, in order.
    sealed class Watch
    {
        public readonly List<FireworkBurst> Bursts = new();
        public readonly List<AudioClip?> Sounds = new();
        /// <summary>
        /// Remembers the sources, not the clips, so the same clip played twice counts as two
        /// sounds.
        /// </summary>
        readonly HashSet<AudioSource> _seen = new();

        /// <summary>
        /// Has to run in each frame, since bursts and one-shot sources remove themselves. The list
        /// keeps bursts that are already destroyed, so a test can check later that they are gone.
        /// </summary>
        public void Look()
        {
            foreach (var b in Object.FindObjectsOfType<FireworkBurst>())
                if (!Bursts.Contains(b)) Bursts.Add(b);
            // Filtering by name keeps out sources that aren't one-shot sounds.
            foreach (var s in Object.FindObjectsOfType<AudioSource>())
                if (s.gameObject.name == "One shot audio" && _seen.Add(s)) Sounds.Add(s.clip);
        }

        public bool Until(HeadlessHost host, Func<bool> done, int frames)
        {
            // Looks and tests before each step and returns false when the frames run out. What the
            // last step brings is neither noted nor tested. With a condition that stays false this
            // simply watches a fixed stretch of time.
            for (int i = 0; i < frames; i++)
            {
                Look();
                if (done()) return true;
                host.Step();
            }
            return false;
        }
    }

    [Fact]
    public void TheFirstCompletionPlaysTheShowOnceThenAReopenedModelGoesStraightToTheShareSection()
    {
        var f = Session();
        string key = Fireworks.CELEBRATE_KEY + f.Name;
        Assert.False(PlayerPrefs.HasKey(key));
        PaintAll(f);

        // Stored as the show starts, before it has played.
        Assert.True(Show.IsCelebrating);
        Assert.Equal(1, PlayerPrefs.GetInt(key));
        Assert.True(f.Controller.RotationLocked);
        Assert.True(f.CameraController.IsLocked);
        Assert.False(PaletteBarDriver.Shown(Ui._shareSection));
        Assert.True(f.Logged("[Fireworks] Trying to open UNKNOWN scene"));

        var watch = new Watch();
        Assert.True(watch.Until(f.Host, () => !Show.IsCelebrating, 900));
        // Requires one burst for each preset, in the order of the list. Instances carry the
        // "(Clone)" ending.
        Assert.Equal(FireworkPresets.Names.Select(n => "Firework " + n + "(Clone)"), watch.Bursts.Select(b => b.name));
        // a sound on bursts 0, 2 and 4, from the burst sounds, then the fanfare
        Assert.Equal(4, watch.Sounds.Count);
        Assert.All(watch.Sounds.Take(3), c => Assert.Contains(c, Show._FireworksSFX));
        Assert.Same(Show._Fanfare, watch.Sounds[3]);

        // The show ends on the share section, the model free to turn again, its preview saved, the camera still locked.
        Assert.True(PaletteBarDriver.Shown(Ui._shareSection));
        Assert.Equal(UI.ScreenType.Ingame, Ui.CurrentOpenedScreen);
        Assert.False(f.Controller.RotationLocked);
        Assert.True(f.CameraController.IsLocked);
        Assert.True(SaveLoadManager.HasScreenshot(f.Name));
        // every burst goes once its sparks have died
        f.Host.StepSeconds(FireworkBurst.MAX_SECONDS);
        // A destroyed object converts to false, although the list still holds the reference.
        Assert.All(watch.Bursts, b => Assert.False(b));
        Assert.Empty(Object.FindObjectsOfType<FireworkBurst>());
        // Writes the preferences out so that the next session, with its new host, finds the
        // celebrated key.
        PlayerPrefs.Save();

        // A later visit: the share section and the fade at once, no show.
        f = Session();
        watch = new Watch();
        Assert.True(PaletteBarDriver.Shown(Ui._shareSection));
        // Five seconds are enough for a show to have begun and for the background to finish its
        // fade, which is checked below.
        watch.Until(f.Host, () => false, 300);
        Assert.Empty(watch.Bursts);
        Assert.Empty(watch.Sounds);
        Assert.False(Show.IsCelebrating);
        Assert.Equal(Background.BackColor, f.Camera.backgroundColor);
    }

    [Fact]
    public void AFinishedModelThatWasNeverCelebratedPlaysItsShowOnceWhenOpened()
    {
        var f = Session();
        PaintAll(f);
        Assert.True(f.Host.RunUntil(() => !Show.IsCelebrating, 900));
        // Removing just the key leaves a model that is fully painted but counts as not celebrated.
        PlayerPrefs.DeleteKey(Fireworks.CELEBRATE_KEY + f.Name);
        PlayerPrefs.Save();

        // The load-time replay shows the finished controls twice (at its completion check and at its end).
        f = Session();
        Assert.True(Show.IsCelebrating);
        // The second request during loading is turned down with this message and doesn't start
        // another show.
        Assert.True(f.Logged("[Fireworks] The show is already playing"));
        var watch = new Watch();
        Assert.True(watch.Until(f.Host, () =>
        {
            // The check sits inside the condition so that it runs in each frame of the show, not
            // just at its end.
            if (Show.IsCelebrating) Assert.False(PaletteBarDriver.Shown(Ui._shareSection), "the share section shows during the show");
            return !Show.IsCelebrating;
        }, 900));
        Assert.Equal(FireworkPresets.Names.Length, watch.Bursts.Count);
        Assert.True(PaletteBarDriver.Shown(Ui._shareSection));
    }

    [Fact]
    public void AClearedModelCelebratesAgainAndItsBackgroundIsItsOwnAgainAtOnce()
    {
        var f = Session();
        // Both colours are noted before painting, because completing the model starts the fade.
        Color resting = f.Camera.backgroundColor;
        Color replayResting = f.Replay.helpingCamera!.backgroundColor;
        PaintAll(f);
        Assert.True(f.Host.RunUntil(() => !Show.IsCelebrating, 900));

        // Cleared during a fade: the fade stops and both cameras have their own colours back.
        Background.ColorizeBackground();
        f.Host.StepSeconds(0.2f);
        Assert.True(Background.IsFading);
        ReplayManager.ResetMap();
        Assert.False(PlayerPrefs.HasKey(Fireworks.CELEBRATE_KEY + f.Name));
        Assert.False(Background.IsFading);
        // Longer than a whole fade, so a fade that was still running in secret would have changed
        // the colours by now.
        f.Host.StepSeconds(2f);
        Assert.Equal(resting, f.Camera.backgroundColor);
        Assert.Equal(replayResting, f.Replay.helpingCamera!.backgroundColor);

        // The clear has to reset the progress as well as the key, or these taps could not complete
        // the model a second time.
        PaintAll(f);
        Assert.True(Show.IsCelebrating);
        var watch = new Watch();
        Assert.True(watch.Until(f.Host, () => !Show.IsCelebrating, 900));
        Assert.Equal(FireworkPresets.Names.Length, watch.Bursts.Count);
    }

    [Fact]
    public void TheBackgroundFadesToTheCelebrationColourInAboutASecondAndASecondCallCarriesOnFromThere()
    {
        var f = Session();
        Color from = f.Camera.backgroundColor;
        Color to = Background.BackColor;
        Assert.NotEqual(from, to);

        Background.ColorizeBackground();
        // The fade takes about a second, so at this point the colour must lie strictly between its
        // start and its target.
        f.Host.StepSeconds(0.3f);
        Color part = f.Camera.backgroundColor;
        Assert.NotEqual(from, part);
        Assert.NotEqual(to, part);
        Assert.Equal(part, f.Replay.helpingCamera!.backgroundColor);

        // again while it runs (completion does this): on from the colour reached, no jump back
        Background.ColorizeBackground();
        f.Host.Step();
        // The sum of the differences in red, green and blue from the target. If the second call
        // began again from the resting colour, this distance would grow.
        float Distance(Color a) => Mathf.Abs(a.r - to.r) + Mathf.Abs(a.g - to.g) + Mathf.Abs(a.b - to.b);
        Assert.True(Distance(f.Camera.backgroundColor) <= Distance(part));
        Assert.True(f.Host.RunUntil(() => !Background.IsFading, 90));
        Assert.Equal(to, f.Camera.backgroundColor);
        Assert.Equal(to, f.Replay.helpingCamera.backgroundColor);

        Background.ResetBackgroundColor();
        Assert.Equal(from, f.Camera.backgroundColor);
        Background.ColorizeBackground();
        // Ends the fade that has just started by jumping to its final colour.
        Background.InstantColorCoroutineEnd();
        Assert.Equal(to, f.Camera.backgroundColor);
        Assert.False(Background.IsFading);
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(500f)]   // a preview zoom beyond the camera's size
    public void TheCameraMoveRunsFourSecondsAndHandsCameraAndModelBack(float zoomChange)
    {
        var f = Session();
        var move = f.Replay._cameraAnimator!;
        Camera replay = f.Replay.helpingCamera!;
        Assert.True(move.Finished);
        // Locks the player's camera control, so that nothing but the animation moves the view. The
        // values noted below are what ResetRotation must bring back.
        f.CameraController.DisableCameraMovement();
        float size = f.Camera.orthographicSize;
        Vector3 position = f.Camera.transform.position;
        Quaternion rotation = f.Camera.transform.rotation;
        Quaternion yaw = f.Volume.transform.localRotation;

        move.SetTarget(f.Volume.gameObject, zoomChange);
        move.AnimateCamera();
        float smallest = float.MaxValue;
        bool turned = false;
        int frames = 0;
        // The frame limit keeps the test from hanging if the move never finishes.
        while (!move.Finished && frames < 600)
        {
            f.Host.Step();
            frames++;
            // The frame the move waits at first is left out, as the replay camera isn't animated
            // yet.
            if (move.CurrentTime > 0f) smallest = Mathf.Min(smallest, replay.orthographicSize);
            // Collected over the frames because the model is turned back in the end, so a check
            // after the loop would find no rotation.
            turned |= Quaternion.Angle(yaw, f.Volume.transform.localRotation) > 30f;
        }
        Assert.InRange(frames, 240, 243);   // four seconds at sixty frames, and the frame it waits first
        Assert.True(turned);
        // Holds for the zoom of 500 too: taken off the size unchecked, it would drive the camera
        // far below zero.
        Assert.True(smallest >= CameraAnimator.MIN_REPLAY_SIZE, $"the replay camera shrank to {smallest}");

        move.ResetRotation();
        f.Host.Step();
        Assert.Equal(position, f.Camera.transform.position);
        Assert.Equal(rotation, f.Camera.transform.rotation);
        Assert.Equal(size, f.Camera.orthographicSize, 2);
        Assert.Equal(yaw, f.Volume.transform.localRotation);
    }

    [Fact]
    public void ASwitchedOffCelebrationStopsWhereItIs()
    {
        var f = Session();
        PaintAll(f);
        var watch = new Watch();
        // Stops in the middle of the show, with some bursts out and others still to come.
        watch.Until(f.Host, () => watch.Bursts.Count >= 2, 300);
        Show.enabled = false;
        // Switching the component off takes effect at once: the state is cleared and the model
        // unlocked without a frame step.
        Assert.False(Show.IsCelebrating);
        Assert.False(f.Controller.RotationLocked);
        int bursts = watch.Bursts.Count;
        watch.Until(f.Host, () => false, 600);
        Assert.Equal(bursts, watch.Bursts.Count);
        // The share section and the saved preview belong to the end of the show, which a
        // switched-off one doesn't reach.
        Assert.False(PaletteBarDriver.Shown(Ui._shareSection));
        Assert.False(SaveLoadManager.HasScreenshot(f.Name));
    }

    [Fact]
    public void LeavingTheModelDuringTheShowEndsIt()
    {
        var f = Session();
        PaintAll(f);
        f.Host.StepSeconds(1.2f);
        Ui.CancelInGameTimers();
        SceneManager.UnloadSceneAsync(GamelogicScene.NAME);
        SceneManager.UnloadSceneAsync(f.Name);
        // Unloading is asynchronous, so the test waits until the replay manager is gone before it
        // looks at the show.
        Assert.True(f.Host.RunUntil(() => ReplayManager.Instance is null, 60));
        Assert.False(Show.IsCelebrating);
        var watch = new Watch();
        watch.Until(f.Host, () => false, 600);
        // A living object converts to true, so bursts that were seen and then destroyed are
        // allowed. The watch starts after the model is left, so any sound it notes would come too
        // late.
        Assert.DoesNotContain(watch.Bursts, b => b);
        Assert.Empty(watch.Sounds);
        Assert.False(PaletteBarDriver.Shown(Ui._shareSection));
    }

    [Fact]
    public void WithoutAPaintingSceneTheShowGivesUpAtOnce()
    {
        // The fixture isn't opened, so there is a shell but no painting scene.
        _f = new PaintingFixture(host: new HeadlessHost(new EngineOptions { DataPath = _data.Path, ContentPath = Repository.Content, LogToConsole = false, LogToFile = false }));
        PaintingSceneOpener.BuildPaintingShell();
        _f.Host.Step();
        Show.StartFireworks();
        Assert.True(Show.IsCelebrating);
        // The show waits this many frames for a scene to appear, and one more lets it give up.
        _f.Host.StepFrames(Fireworks.PAINTING_SCENE_WAIT_FRAMES + 1);
        Assert.False(Show.IsCelebrating);
        Assert.True(_f.Logged("No painting scene to celebrate in"));
    }

    [Fact]
    public void WithoutItsSoundsTheShowSkipsTheBurstsButStillEndsOnTheShareSection()
    {
        var f = Session();
        // Must be cleared before painting, since the last tap starts the show. The missing fanfare
        // alone is enough to skip the bursts too.
        Show._Fanfare = null;
        PaintAll(f);
        var watch = new Watch();
        Assert.True(watch.Until(f.Host, () => !Show.IsCelebrating, 600));
        Assert.Empty(watch.Bursts);
        Assert.Empty(watch.Sounds);
        Assert.True(f.Logged("Bursts or their sounds are missing"));
        Assert.True(PaletteBarDriver.Shown(Ui._shareSection));
        Assert.True(SaveLoadManager.HasScreenshot(f.Name));
        Assert.False(f.Controller.RotationLocked);
    }

    [Fact]
    public void TheShadowLiesUnderTheModelAndTurnsWithIt()
    {
        var f = Session();
        var shadow = Object.FindObjectOfType<ShadowManager>()!;
        Assert.True(shadow.Attached);
        Assert.Same(f.Volume.transform, shadow.transform.parent);
        // The corner of the model at voxel (0,0,0) in world space, which gives the height of its
        // underside.
        Vector3 low = f.Volume.transform.TransformPoint(-f.Volume.Pivot);
        // The shadow may lie at most a tenth of a unit below the underside and hardly above it, so
        // that the model doesn't cut through it.
        Assert.True(shadow.transform.position.y < low.y + 0.01f && shadow.transform.position.y > low.y - 0.1f, $"{shadow.transform.position} under {low}");
        Assert.True(shadow.transform.lossyScale.x >= f.Width * f.Volume.VoxelSize);

        Vector3 before = shadow.transform.position - f.Volume.transform.position;
        f.Volume.transform.rotation = Quaternion.Euler(0f, 90f, 0f);
        Vector3 after = shadow.transform.position - f.Volume.transform.position;
        // The offset from the model must turn by the same 90 degrees. The small tolerance allows
        // for float rounding.
        Assert.True(Vector3.Distance(Quaternion.Euler(0f, 90f, 0f) * before, after) < 1e-3f);
    }
}
