using System.Collections;
using Cubla.Engine;
using Random = Cubla.Engine.Random;

/// <summary>
/// The celebration of a finished model, played once per model and remembered in the settings store: after a
/// second's pause a firework burst per template in front of the camera (a sound on every other one), the fanfare,
/// the share button's jump, one turn of the model, then the share section and the finished model's preview.
/// A model that has been celebrated goes straight to the share section.
/// </summary>
public class Fireworks : MonoBehaviour
{
    /// <summary>Settings key prefix; followed by the model scene's name, 1 once its celebration has played.</summary>
    public const string CELEBRATE_KEY = "HasBeenCelebrated.";

    /// <summary>The share button's animator trigger fired by the show.</summary>
    public const string BUTTON_TRIGGER = "Play";

    /// <summary>
    /// Half the view's height, in world units, at which the bursts have their own spread and size; an orthographic
    /// camera that shows more (a larger model) gets them spread and sized in proportion, so every model's show fills
    /// the screen alike.
    /// </summary>
    public const float REFERENCE_VIEW_SIZE = 12f;

    /// <summary>Logged when the show has ended on the share section.</summary>
    public const string SHOW_OVER = "[Fireworks] The show is over";

    /// <summary>Frames the show waits for the painting scene before it gives up.</summary>
    public const int PAINTING_SCENE_WAIT_FRAMES = 2;

    /// <summary>The firework effects, one burst each, played in order.</summary>
    public GameObject[] _Fireworks = Array.Empty<GameObject>();

    /// <summary>The burst sounds, one picked at random for every other burst.</summary>
    public AudioClip[] _FireworksSFX = Array.Empty<AudioClip>();

    /// <summary>Played once the bursts are over.</summary>
    public AudioClip? _Fanfare;

    /// <summary>The share button's animator.</summary>
    public Animator? _ButtonAnim;

    Coroutine? _coroutine;

    /// <summary>True while the show runs.</summary>
    public bool IsCelebrating => _coroutine is not null;

    /// <summary>The settings key of the open model's celebration.</summary>
    public static string CelebrationKey => CELEBRATE_KEY + OpenModelScene;

    static string OpenModelScene
        => UI.Instance is { } ui && !string.IsNullOrEmpty(ui.CurrentScene) ? ui.CurrentScene : ReplayManager.CurrentMapName;

    /// <summary>Forgets that the open model's celebration has played, so a reset model celebrates again.</summary>
    public static void ResetCelebration() => PlayerPrefs.DeleteKey(CelebrationKey);

    /// <summary>
    /// Plays the show the first time the open model is finished (storing that it has, before it plays), or shows
    /// the share section of a model celebrated before; a show already playing goes on. Either way the camera glides
    /// back to its start.
    /// </summary>
    public void StartFireworks()
    {
        string key = CelebrationKey;
        // the finished controls are shown more than once on the way (the completion and the end of a replay);
        // a running show already ends on the share section
        if (IsCelebrating) Debug.Log("[Fireworks] The show is already playing");
        else if (PlayerPrefs.HasKey(key)) UI.Instance?.ShowShareSection();
        else if (!isActiveAndEnabled) Debug.LogError("===> [Fireworks] The celebration is switched off; the share section is shown instead");
        else
        {
            StopCelebration();
            _coroutine = StartCoroutine(Celebrate());
            PlayerPrefs.SetInt(key, 1);
        }
        ReplayManager.ResetCameraPostion();
    }

    /// <summary>Ends a running show where it is and gives the model its rotation back.</summary>
    public void StopCelebration()
    {
        if (_coroutine is null) return;
        StopCoroutine(_coroutine);
        _coroutine = null;
        if (VoxelColorController.Instance is { } controller) controller.RotationLocked = false;
    }

    protected override void OnDisable() => StopCelebration();

    IEnumerator Celebrate()
    {
        Debug.Log(UI.currentPaintedScriptable is { } record
            ? "[Fireworks] Opening: " + record.ImageName
            : "[Fireworks] Trying to open UNKNOWN scene");
        ReplayManager? session = ReplayManager.Instance;
        for (int i = 0; session is null && i < PAINTING_SCENE_WAIT_FRAMES; i++)
        {
            yield return null;
            session = ReplayManager.Instance;
        }
        if (session is null)
        {
            Debug.LogError("===> [Fireworks] No painting scene to celebrate in; the show is skipped");
            _coroutine = null;
            yield break;
        }

        session.DisableCameraMovement();
        if (VoxelColorController.Instance is { } controller) controller.RotationLocked = true;
        Camera? eye = session.mainCamera ? session.mainCamera : null;
        yield return new WaitForSeconds(1f);
        if (!StillIn(session)) yield break;

        SoundManager? sounds = SoundManager.Instance;
        if (_Fireworks.Length > 0 && _FireworksSFX.Length > 0 && sounds is not null && _Fanfare is not null)
        {
            for (int i = 0; i < _Fireworks.Length; i++)
            {
                if (i % 2 == 0) AudioSource.PlayClipAtPoint(_FireworksSFX[Random.Range(0, _FireworksSFX.Length)], sounds.transform.position, 0.3f);
                if (eye is null || !eye) break;
                if (_Fireworks[i]) Burst(_Fireworks[i], eye);
                yield return new WaitForSeconds(Random.Range(0.3f, 0.6f));
                if (!StillIn(session)) yield break;
            }
            if (sounds) AudioSource.PlayClipAtPoint(_Fanfare, sounds.transform.position, 0.5f);
        }
        else Debug.LogWarning("===> [Fireworks] Bursts or their sounds are missing; the show goes on without them");

        // the share button is hidden until the share section shows; a hidden button jumps as it appears
        bool jumpLater = false;
        if (!_ButtonAnim) Debug.Log("There is no animation on share button!");
        else if (_ButtonAnim!.isActiveAndEnabled) _ButtonAnim.SetTrigger(BUTTON_TRIGGER);
        else jumpLater = true;

        yield return session.Rotate(3f, false);
        if (!StillIn(session)) yield break;

        if (VoxelColorController.Instance is { } after) after.RotationLocked = false;
        _coroutine = null;
        if (UI.Instance is { } ui)
        {
            ui.ShowShareSection();
            // the finished model's screen, as on a later visit: the back key takes the player to the menu
            ui.SetCurrentScreen(UI.ScreenType.Ingame);
        }
        if (jumpLater && _ButtonAnim && _ButtonAnim!.isActiveAndEnabled) _ButtonAnim.SetTrigger(BUTTON_TRIGGER);
        ReplayManager.MakeScreenshot("");
        Debug.Log(SHOW_OVER);
    }

    // The show belongs to the painting session it started in; once that is gone, it ends without a word.
    bool StillIn(ReplayManager session)
    {
        if (session && ReferenceEquals(ReplayManager.Instance, session)) return true;
        _coroutine = null;
        return false;
    }

    // One burst ten units in front of the camera, up to five to either side, at three to four times its size (both
    // in proportion to how much an orthographic camera shows); the effect removes itself when its particles have died.
    static void Burst(GameObject template, Camera eye)
    {
        float view = eye.orthographic ? Mathf.Max(0.1f, eye.orthographicSize) / REFERENCE_VIEW_SIZE : 1f;
        Transform t = eye.transform;
        Vector3 at = t.position + t.forward * 10f + (t.right * Random.Range(-5f, 5f) + t.up * Random.Range(-5f, 5f)) * view;
        GameObject burst = Instantiate(template, at, Quaternion.identity);
        burst.transform.localScale = Vector3.one * ((Random.Range(0f, 1f) + 3f) * view);
        burst.SetActive(true);
    }
}
