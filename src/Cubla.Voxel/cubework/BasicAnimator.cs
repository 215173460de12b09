/*
 * Steps through frames held by a Volume on the same object or, without one, by direct children
 * whose names start with "frame". Awake picks the source, counts the frames and sets the start
 * index; Update then gathers time, moves CurrentFrame by dir and calls Show. Play and Pause only
 * switch IsPlaying, which Update tests first.
 */
using Cubla.Engine;

namespace Cubework;

/// <summary>
/// Flips through a volume's frames (or through child objects named "frame…") at a fixed interval,
/// looping, running back and forth, or stopping at the end.
/// </summary>
public class BasicAnimator : MonoBehaviour
{
    public float Interval = 0.1f;
    public bool PingPong;
    public bool Loop = true;
    public bool RandomStartFrame;
    public bool PlayOnAwake = true;
    public bool IsPlaying;
    public int CurrentFrame;
    public int NumFrames;
    public Volume? voxelObject;
    public float currentFrameTime;
    public int dir = 1;
    public bool isBakedVolume;

    int _startFrame;

    protected override void Awake()
    {
        voxelObject = GetComponent<Volume>();
        if (voxelObject == null)
        {
            NumFrames = BakedFrames().Count;
            if (NumFrames > 0) isBakedVolume = true;
        }
        else NumFrames = voxelObject.NumFrames;

        IsPlaying = false;
        _startFrame = RandomStartFrame && NumFrames > 1 ? Cubla.Engine.Random.Range(0, NumFrames - 1) : 0;
        CurrentFrame = _startFrame;
        currentFrameTime = 0f;
        IsPlaying = PlayOnAwake;
    }

    /// <summary>Starts playing.</summary>
    public void Play() => IsPlaying = true;

    /// <summary>Stops where it is.</summary>
    public void Pause() => IsPlaying = false;

    /// <summary>Stops and goes back to the start frame.</summary>
    public void Reset()
    {
        IsPlaying = false;
        currentFrameTime = 0f;
        CurrentFrame = _startFrame;
    }

    protected override void Update()
    {
        if ((voxelObject == null && !isBakedVolume) || NumFrames <= 0 || !IsPlaying) return;
        currentFrameTime += Time.deltaTime;
        if (currentFrameTime < Interval) return;
        // Time beyond Interval is dropped and an update moves one frame at most, so slow updates
        // delay playback rather than skip frames.
        currentFrameTime = 0f;
        CurrentFrame += dir;

        if (dir == -1 && CurrentFrame <= 0)
        {
            CurrentFrame = 0;
            dir = 1;
            if (!Loop) Stop();
        }
        else if (dir == 1 && CurrentFrame >= NumFrames)
        {
            // With three frames PingPong gives 0, 1, 2, 2, 1, 0, 1: reaching 3 turns dir and puts
            // 2 back, so the last frame lasts two intervals.
            if (PingPong)
            {
                dir = -1;
                CurrentFrame = NumFrames - 1;
            }
            else CurrentFrame = 0;
            if (!Loop) Stop();
        }
        Show();
    }

    /// <summary>
    /// Update calls Show after this, so a run ending with Loop off displays the start frame.
    /// </summary>
    void Stop()
    {
        IsPlaying = false;
        CurrentFrame = _startFrame;
    }

    void Show()
    {
        if (voxelObject != null)
        {
            voxelObject.SetFrame(CurrentFrame);
            return;
        }
        var frames = BakedFrames();
        foreach (var f in frames) f.gameObject.SetActive(false);
        // As unsigned, a negative index becomes huge, so one comparison rejects both ends and
        // leaves all frames hidden.
        if ((uint)CurrentFrame < (uint)frames.Count) frames[CurrentFrame].gameObject.SetActive(true);
    }

    List<Transform> BakedFrames()
    {
        var list = new List<Transform>();
        for (int i = 0; i < transform.childCount; i++)
        {
            var c = transform.GetChild(i);
            if (c.name.ToLowerInvariant().StartsWith("frame", StringComparison.Ordinal)) list.Add(c);
        }
        return list;
    }
}
