using Cubla.Engine;

/// <summary>
/// The star-and-confetti celebration of a model just unlocked, played in front of the painting camera: stars
/// burst in the middle with the unlock chime, confetti falls from the top edge, and at the end the painting
/// controls come back. The painting camera holds still meanwhile.
/// </summary>
public class RewardGrantedController : MonoBehaviour
{
    /// <summary>Plays the celebration and fires its events.</summary>
    public Animator? _animator;

    /// <summary>The stars and the confetti.</summary>
    public ParticleSystem? _stars, _confetti;

    /// <summary>True once the celebration has ended.</summary>
    public bool _isFinished;

    bool _placed;

    protected override void OnEnable()
    {
        _isFinished = false;
        ReplayManager.Instance?.DisableCameraMovement();
        // Detached, so that particles already thrown outlive the celebration's own object.
        if (_stars) _stars!.transform.SetParent(null, true);
        if (_confetti) _confetti!.transform.SetParent(null, true);
        PreparePositions();
    }

    // Before the celebration's end a disable (the painting scene unloading) only tidies up: the controls belong to
    // whatever comes next.
    protected override void OnDisable()
    {
        if (_isFinished) return;
        _isFinished = true;
        ReplayManager.Instance?.EnableCameraMovement();
        DropUnplayed();
    }

    /// <summary>Puts the celebration just in front of the painting camera, sized to its view.</summary>
    public void PreparePositions()
    {
        if (_placed || PaintingCamera() is not { } cam) return;
        _placed = true;
        float scale = cam.orthographicSize / 10f;
        transform.SetParent(cam.transform, false);
        transform.localPosition = Vector3.forward * (cam.nearClipPlane + 0.01f);
        transform.localRotation = Quaternion.identity;
        transform.localScale = Vector3.one * scale;
        Place(_stars, cam, new Vector3(0.5f, 0.5f, cam.nearClipPlane), scale / 2f);
        Place(_confetti, cam, new Vector3(0.5f, 1.01f, cam.nearClipPlane), scale / 2f);
    }

    // Particle sizes, speeds and gravity are authored for a view 10 units high and follow the camera's size.
    static void Place(ParticleSystem? system, Camera cam, Vector3 viewport, float scale)
    {
        if (!system) return;
        system!.transform.localScale = Vector3.one * scale;
        foreach (Transform child in system.transform) child.localScale = Vector3.one * scale;
        system.transform.rotation = cam.transform.rotation;
        system.transform.position = cam.ViewportToWorldPoint(viewport);
        var main = system.main;
        float view = scale * 2f;
        main.startSize = new MinMaxCurve(main.startSize.constantMin * view, main.startSize.constantMax * view);
        main.startSpeed = new MinMaxCurve(main.startSpeed.constantMin * view, main.startSpeed.constantMax * view);
        main.gravityModifier = main.gravityModifier.constantMax * view;
        system.shape.radius *= view;
        system.shape.scale *= view;
        system.Stop(true, ParticleSystemStopBehavior.StopEmittingAndClear);
    }

    static Camera? PaintingCamera() => ReplayManager.Instance?.mainCamera is { } cam && cam ? cam : Camera.main;

    /// <summary>Animation event: the stars burst, with the unlock chime.</summary>
    public void PlayStars()
    {
        Play(_stars);
        SoundManager.Instance?.PlayItemUnlocked();
    }

    /// <summary>Animation event: the confetti falls.</summary>
    public void PlayConfetti() => Play(_confetti);

    static void Play(ParticleSystem? system)
    {
        if (!system) return;
        var main = system!.main;
        main.stopAction = ParticleSystemStopAction.Destroy;
        system.Play();
    }

    /// <summary>Animation event at the end: the painting controls come back, the camera is free, the celebration goes.</summary>
    public void OnFinish()
    {
        if (_isFinished) return;
        _isFinished = true;
        UI.Instance?.ShowGameUI(false);
        ReplayManager.Instance?.EnableCameraMovement();
        DropUnplayed();
        Destroy(gameObject);
    }

    // Systems never played would never destroy themselves once detached.
    void DropUnplayed()
    {
        foreach (ParticleSystem? system in new[] { _stars, _confetti })
            if (system && !system!.isPlaying && system.particleCount == 0) Destroy(system.gameObject);
    }

    /// <summary>Does nothing: the celebration follows the camera's view as it is placed.</summary>
    public void AdjustAspectRatio() { }
}
