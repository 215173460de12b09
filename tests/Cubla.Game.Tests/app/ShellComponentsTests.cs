/*
 * Tests small components of the game's shell one at a time, among them the positioner, the corner
 * logo, kept objects, the switch between flat and deep looks, and the wipe key. Each test builds
 * the objects it needs on a fresh headless host; those that depend on engine callbacks step frames
 * before reading the result. Destroyed objects also need such a step before they compare equal to
 * null. Some checks go through engine-wide state such as PlayerPrefs and the kept-objects scene,
 * so the host has to exist first.
 */
using Cubla.Engine;
using Cubla.Engine.UI.Building;
using static Cubla.Game.Tests.app.Wiring;

namespace Cubla.Game.Tests.app;

[Collection("Engine")]
public sealed class ShellComponentsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A squared distance below 1e-6 means within 0.001 units.
    /// </summary>
    static bool Near(Vector3 a, Vector3 b) => (a - b).sqrMagnitude < 1e-6f;

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_positioner_drives_its_target_after_the_frame_unless_a_controller_drives_it(bool requiresController, bool overwriteRect)
    {
        var canvas = new UIKit(new PlainSprites()).Canvas("Canvas");
        var leader = canvas.Child("Leader").At(100f, 200f, 300f, 120f);
        var target = canvas.Child("Target").At(0f, 0f, 50f, 50f);
        // Scale and rotation differ from the target's, so a positioner that copied only the
        // position would fail.
        leader.RectTransform.localScale = new Vector3(2f, 2f, 1f);
        leader.RectTransform.rotation = Quaternion.Euler(0f, 0f, 30f);
        var positioner = Add<UIPositioner>(leader.GameObject, p =>
        {
            p._Target = target.GameObject;
            p._RequiresController = requiresController;
            p._OverwriteRect = overwriteRect;
        });
        _host.Step();
        Assert.Equal(requiresController, positioner.RequiresControllerAndIsEnabled);

        var t = target.RectTransform;
        if (requiresController)
        {
            // Idle by itself.
            Assert.Equal((Vector3.one, new Vector2(50f, 50f)), (t.localScale, t.rect.size));
            // Called by hand, as a controller would; the frame stepped before left the target's
            // scale and size untouched.
            positioner.LateUpdateArtificial();
        }
        Assert.True(Near(leader.RectTransform.position, t.position), $"{t.position}");
        Assert.True(Quaternion.Angle(leader.RectTransform.rotation, t.rotation) < 0.01f);
        Assert.Equal(new Vector3(2f, 2f, 1f), t.localScale);
        // Only with _OverwriteRect does the target take the leader's 300 by 120; otherwise it
        // keeps its own 50 by 50. The scale is copied in both cases.
        Assert.Equal(overwriteRect ? new Vector2(300f, 120f) : new Vector2(50f, 50f), t.rect.size);

        positioner.enabled = false;
        Assert.False(positioner.RequiresControllerAndIsEnabled);
    }

    [Fact]
    public void A_positioner_without_a_target_does_nothing_frame_after_frame()
    {
        var go = new GameObject("Lonely", typeof(RectTransform));
        var positioner = Add<UIPositioner>(go, _ => { });
        _host.StepFrames(5);
        // Covers the second way in as well: the frames above ran the component by itself, this is
        // the controller's call.
        positioner.LateUpdateArtificial();
        Assert.DoesNotContain(_host.Logs, l => l.Type is LogType.Error or LogType.Exception);
    }

    [Fact]
    public void The_logo_follows_its_corner_scaled_with_the_cameras_size()
    {
        var corner = new GameObject("Corner", typeof(RectTransform));
        corner.transform.position = new Vector3(3f, 4f, 5f);
        corner.transform.localScale = new Vector3(2f, 2f, 2f);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        camera.orthographicSize = 15f;
        var logo = Add<LogoToCorner>(new GameObject("Logo"), l => { l.targetTransform = (RectTransform)corner.transform; l.camera = camera; });
        _host.Step();
        Assert.True(Near(new Vector3(3f, 4f, 5f), logo.transform.position));
        // The corner's scale is 2 and the logo's comes out as 0.7, so the position is copied but
        // the scale is not taken over as it stands.
        Assert.True(Near(new Vector3(0.7f, 0.7f, 0.7f), logo.transform.localScale), $"{logo.transform.localScale}");
    }

    [Fact]
    public void A_tab_button_shown_again_gets_its_remembered_highlight_back()
    {
        var controller = new AnimatorController("tab");
        controller.AddParameter("Selected", AnimatorControllerParameterType.Bool);
        var go = new GameObject("Tab");
        var animator = go.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var helper = Add<MenuBottomButtonsHelper>(go, h => h._Animator = animator);
        _host.Step();

        animator.SetBool("Selected", true);
        // Saved while the button is still shown. Clearing Selected while it is hidden plays an
        // animator that lost its state, so the true after reactivation has to come from the
        // helper.
        helper.SaveButtonState();
        go.SetActive(false);
        animator.SetBool("Selected", false);
        go.SetActive(true);
        Assert.True(animator.GetBool("Selected"));
    }

    [Fact]
    public void A_kept_object_is_kept_once_when_its_scene_makes_it_again()
    {
        // The object's name decides what counts as the same: two called Services clash, Deep links
        // does not.
        DontDestroy Make(string name) => new GameObject(name).AddComponent<DontDestroy>();
        var first = Make("Services");
        var again = Make("Services");
        var other = Make("Deep links");
        // Destroy takes effect at the end of a frame, so the extra copy compares equal to null
        // only after this step.
        _host.Step();

        Assert.True(first != null && other != null);
        Assert.True(again == null);
        Assert.Equal(new[] { "Deep links", "Services" }, Object.FindObjectsOfType<DontDestroy>().Select(d => d.name).OrderBy(n => n));
        Assert.True(first!.gameObject.scene == other!.gameObject.scene && first.gameObject.scene.name == "DontDestroyOnLoad");

        // Once the kept one is gone, a new copy is kept.
        Object.Destroy(first.gameObject);
        _host.Step();
        // Keeping goes by what is alive now: with the first one destroyed, its name is free again.
        var next = Make("Services");
        _host.Step();
        Assert.True(next != null);
    }

    [Fact]
    public void Switching_the_look_moves_the_prefixes_and_never_doubles_or_cuts_them()
    {
        const string P2 = UIRefs.CUBLA_2D_OBJECT_EDITOR_ONLY_NAME_PREFIX, P3 = UIRefs.CUBLA_3D_OBJECT_EDITOR_ONLY_NAME_PREFIX;
        // The second name resembles a marker without being the prefix, so the cutting has to match
        // the whole prefix and leave this name alone.
        var flat = new[] { new GameObject("Gems"), new GameObject("-EDITOR_ONLY_2") };
        // One object already carries its prefix and one does not; both must end up with exactly
        // one.
        var deep = new[] { new GameObject(P3 + "Gems 3D"), new GameObject("Tabs 3D") };
        // The appended null is an empty slot in the list, which SetUI has to step over.
        var refs = new UIRefs { _2DObjects = flat.Append(null).ToArray<GameObject?>(), _3DObjects = deep };

        // Called twice, since repeating the same look must change nothing more. True shows the
        // flat objects; the hidden ones get the prefix, go inactive and take the EditorOnly tag.
        refs.SetUI(true);
        refs.SetUI(true);
        Assert.Equal(new[] { "Gems", "-EDITOR_ONLY_2" }, flat.Select(g => g.name));
        Assert.Equal(new[] { P3 + "Gems 3D", P3 + "Tabs 3D" }, deep.Select(g => g.name));
        Assert.True(flat.All(g => g.activeSelf && g.tag == "Untagged"));
        Assert.True(deep.All(g => !g.activeSelf && g.tag == "EditorOnly"));

        refs.SetUI(false);
        refs.SetUI(false);
        Assert.Equal(new[] { P2 + "Gems", P2 + "-EDITOR_ONLY_2" }, flat.Select(g => g.name));
        Assert.Equal(new[] { "Gems 3D", "Tabs 3D" }, deep.Select(g => g.name));
        Assert.True(deep.All(g => g.activeSelf && g.tag == "Untagged"));
        Assert.True(flat.All(g => !g.activeSelf && g.tag == "EditorOnly"));

        refs.SetUI(true);
        Assert.Equal(new[] { "Gems", "-EDITOR_ONLY_2" }, flat.Select(g => g.name));
    }

    [Fact]
    public void The_wipe_key_does_nothing_in_a_release_build_and_asks_first_in_a_development_build()
    {
        var panel = CustomPanelsScreen.Build(new UIKit(new PlainSprites()));
        PlayerPrefs.SetInt("GemValue", 120);
        var key = Add<SettingsWipeKey>(new GameObject("Dev"), k => k._Armed = true);
        _host.Step();

        _host.PressKey(KeyCode.V);
        _host.StepFrames(2);
        // The tests run the release build: the key is dead there.
        Assert.Equal(Debug.isDebugBuild, panel.IsShowing);
        Assert.Equal(120, PlayerPrefs.GetInt("GemValue"));

        key._Armed = false;
        // Hidden first, so that a panel opened by the earlier key press cannot be mistaken for one
        // the disarmed key opened.
        panel.HidePopupPanel();
        _host.PressKey(KeyCode.V);
        _host.StepFrames(2);
        Assert.False(panel.IsShowing);

        // Asked, no and the X keep everything; yes wipes.
        key.Evt_AskToWipe();
        // The event reaches the question without the key, so the answers can be tested in a
        // release build too.
        Assert.True(panel.IsShowingQuestion);
        _host.Click(panel._ButtonDeny!);
        key.Evt_AskToWipe();
        _host.Click(panel._ButtonCancel!);
        Assert.Equal(120, PlayerPrefs.GetInt("GemValue"));
        // Each answer is given to a newly asked question, hence the repeated call. After the two
        // refusals kept the 120, confirming removes the key itself and does not just set it to 0.
        key.Evt_AskToWipe();
        _host.Click(panel._ButtonConfirm!);
        Assert.False(PlayerPrefs.HasKey("GemValue"));
    }
}
