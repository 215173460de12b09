/*
 * Runs tweens on materials, cameras and audio sources inside a headless engine. A DO call starts a
 * tween, and stepping the host carries it to its target, so results are read only after enough
 * simulated time.
 */
using Cubla.Engine;

namespace Cubla.Engine.Tests.Tweening;

[Collection("Engine")]
public sealed class ObjectTweenTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void MaterialsCamerasAndSourcesReachTheirValues()
    {
        var m = new Material(Shader.Find("Unlit/Color"));
        m.SetColor("_Color", Color.white);
        m.DOColor(Color.blue, "_Color", 0.3f);
        m.DOFloat(0.8f, "_Bleach", 0.3f);
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.orthographicSize = 10f;
        cam.DOOrthoSize(4f, 0.3f);
        cam.DOColor(Color.black, 0.3f);
        var source = new GameObject("Music").AddComponent<AudioSource>();
        source.volume = 1f;
        bool faded = false;
        source.DOFade(0f, 0.3f).OnComplete(() => faded = true);

        // Slightly longer than the 0.3 s of the tweens, so that they have ended and OnComplete has
        // been called.
        _host.StepSeconds(0.35f);
        Assert.Equal(Color.blue, m.GetColor("_Color"));
        Assert.Equal(0.8f, m.GetFloat("_Bleach"), 5);
        Assert.Equal(4f, cam.orthographicSize, 5);
        Assert.Equal(Color.black, cam.backgroundColor);
        Assert.Equal(0f, source.volume);
        Assert.True(faded);
    }

    [Fact]
    public void ADestroyedMaterialEndsItsTween()
    {
        var m = new Material(Shader.Find("Unlit/Color"));
        m.DOFloat(1f, "_Amount", 1f);
        _host.StepSeconds(0.2f);
        // The target goes away about 0.2 s into a tween of 1 s, so the frames that follow meet a
        // destroyed material and must log neither an error nor an exception.
        Object.Destroy(m);
        _host.StepSeconds(1f);
        Assert.Equal(0, Tweens.TotalPlayingTweens());
        Assert.DoesNotContain(_host.Logs, l => l.Type is LogType.Error or LogType.Exception);
    }
}
