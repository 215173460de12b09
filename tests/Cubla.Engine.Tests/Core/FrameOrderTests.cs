/*
 * Fixes the order of the steps inside one frame by letting every step append a word to s_order and
 * comparing the whole list. The list is static so that the nested component, the coroutines and
 * the host callbacks can share it, and the constructor empties it before each test. Steps must be
 * set up before the measured call to Step, because the list records whatever runs from then on.
 */
using System.Collections;

namespace Cubla.Engine.Tests.Core;

[Collection("Engine")]
public sealed class FrameOrderTests : IDisposable
{
    readonly HeadlessHost _host = new();
    static readonly List<string> s_order = new();

    public FrameOrderTests() => s_order.Clear();

    public void Dispose() => _host.Dispose();

    sealed class Everything : MonoBehaviour
    {
        protected override void Start() => s_order.Add("Start");
        protected override void FixedUpdate() => s_order.Add("FixedUpdate");
        protected override void Update() => s_order.Add("Update");
        protected override void LateUpdate() => s_order.Add("LateUpdate");
        /// <summary>
        /// The event type is recorded too, since OnGUI runs several times a frame.
        /// </summary>
        protected override void OnGUI() => s_order.Add("OnGUI:" + Event.current!.type);
        protected override void OnDestroy() => s_order.Add("OnDestroy");
    }

    static IEnumerator NextFrame()
    {
        yield return null;
        s_order.Add("routine");
    }

    static IEnumerator EndOfFrame()
    {
        yield return new WaitForEndOfFrame();
        s_order.Add("endOfFrame");
    }

    [Fact]
    public void One_frame_runs_its_steps_in_order()
    {
        Time.fixedDeltaTime = 0.02f;
        SceneManager.RegisterScene("S", scene => s_order.Add("sceneBuilt"));
        var op = SceneManager.LoadSceneAsync("S", LoadSceneMode.Additive)!;
        // Holds the loaded scene at 0.9 so that its activation falls inside the measured frame.
        // The waiting frames run before the component exists and so add nothing.
        op.allowSceneActivation = false;
        Assert.True(_host.RunUntil(() => op.progress >= 0.9f, 1000, 0.02f));
        SceneManager.sceneLoaded += (s, m) => s_order.Add("sceneLoaded");
        var e = new GameObject("E").AddComponent<Everything>();
        // Both coroutines record their word only after their first yield, which shows where each
        // kind of wait resumes.
        e.StartCoroutine(NextFrame());
        e.StartCoroutine(EndOfFrame());
        _host.Runtime.MainQueue.Enqueue(() => s_order.Add("queue"));
        _host.OnRender = () => s_order.Add("render");
        // Requested before the frame, yet OnDestroy must come last: a doomed object still gets its
        // full frame.
        Object.Destroy(e.gameObject);
        op.allowSceneActivation = true;

        // The step equals fixedDeltaTime, so exactly one FixedUpdate is expected.
        _host.Step(0.02f);

        Assert.Equal(new[]
        {
            "queue", "sceneBuilt", "sceneLoaded", "Start", "FixedUpdate", "Update", "routine", "LateUpdate",
            "OnGUI:Layout", "OnGUI:Repaint", "render", "endOfFrame", "OnDestroy",
        }, s_order);
    }

    [Fact]
    public void The_interface_callback_runs_once_more_for_each_pointer_event()
    {
        new GameObject("E").AddComponent<Everything>();
        _host.Step();
        // Drops the entries of the first frame, leaving those of the frame that handles the
        // pointer.
        s_order.Clear();
        _host.PointerDown(new Vector2(10, 20));
        _host.Step();
        var gui = s_order.Where(s => s.StartsWith("OnGUI")).ToArray();
        Assert.Equal(new[] { "OnGUI:Layout", "OnGUI:MouseDown", "OnGUI:Repaint" }, gui);
    }
}
