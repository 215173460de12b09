/*
 * Checks how a button shows its state, by swapping sprites or firing animator triggers, and that
 * copies of a template don't share click listeners. Each test builds its own button in the scene;
 * the two about state put it at 100 to 300 on both axes and press its centre at (200, 200).
 * Pointer changes are followed by stepped frames before the result is read.
 */
using Cubla.Engine.UI;

namespace Cubla.Engine.Tests.UI.Widgets;

[Collection("Engine")]
public sealed class SelectableTests : IDisposable
{
    readonly UITestScene _ui = new();

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_sprite_swap_button_shows_its_pressed_and_disabled_sprites()
    {
        var tex = new Texture2D(4, 4);
        // The sprites share a texture and a rectangle, so only a comparison by reference can tell
        // them apart.
        Sprite Make() => Sprite.Create(tex, new Rect(0f, 0f, 4f, 4f), new Vector2(0.5f, 0.5f));
        var normal = Make();
        var pressed = Make();
        var disabled = Make();
        var button = _ui.Rect("button", new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(Button)).GetComponent<Button>()!;
        var image = button.image!;
        image.sprite = normal;
        button.transition = Selectable.Transition.SpriteSwap;
        button.spriteState = new SpriteState { pressedSprite = pressed, disabledSprite = disabled };
        _ui.Host.Step();

        _ui.Host.PointerDown(new Vector2(200f, 200f));
        _ui.Host.Step();
        Assert.Same(pressed, image.overrideSprite);
        _ui.Host.PointerUp();
        _ui.Host.Step();
        Assert.Same(normal, image.overrideSprite);
        button.interactable = false;
        // No frame is stepped here: turning interactable off must swap the sprite at once.
        Assert.Same(disabled, image.overrideSprite);
        // Swaps go through overrideSprite and leave the assigned sprite alone, which is what
        // allows the normal look to return.
        Assert.Same(normal, image.sprite);
    }

    [Fact]
    public void A_button_copied_from_a_template_has_listeners_of_its_own()
    {
        var template = GameObject.CreateTemplate("template", typeof(RectTransform), typeof(Image), typeof(Button));
        var copyA = Object.Instantiate(template, _ui.Root).GetComponent<Button>()!;
        var copyB = Object.Instantiate(template, _ui.Root).GetComponent<Button>()!;
        int a = 0, b = 0;
        // Each copy counts into its own variable, so a shared event would show up as (1, 1) after
        // the one Invoke.
        copyA.onClick.AddListener(() => a++);
        copyB.onClick.AddListener(() => b++);
        copyA.onClick.Invoke();
        Assert.Equal((1, 0), (a, b));
        Assert.Equal(0, template.GetComponent<Button>()!.onClick.GetPersistentEventCount());
    }

    [Fact]
    public void An_animation_button_fires_the_trigger_of_each_state_it_enters()
    {
        var controller = new AnimatorController("button");
        var sm = controller.layers[0].stateMachine;
        foreach (var name in new[] { "Normal", "Pressed", "Disabled" })
        {
            // The trigger, the state and its clip all carry the same name, so the button's trigger
            // leads to the state the test asks for by name.
            controller.AddParameter(name, AnimatorControllerParameterType.Trigger);
            var state = sm.AddState(name);
            state.motion = new AnimationClip(name);
            var t = sm.AddAnyStateTransition(state);
            // A zero duration leaves no blend, so the new state is already the current one after
            // the two frames stepped.
            t.duration = 0f;
            t.AddCondition(AnimatorConditionMode.If, 0f, name);
        }
        var rt = _ui.Rect("button", new Vector2(100f, 100f), new Vector2(200f, 200f), typeof(Image), typeof(Animator));
        rt.GetComponent<Animator>()!.runtimeAnimatorController = controller;
        var button = rt.gameObject.AddComponent<Button>();
        button.transition = Selectable.Transition.Animation;
        var animator = rt.GetComponent<Animator>()!;
        _ui.Host.StepFrames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Normal"));

        _ui.Host.PointerDown(new Vector2(200f, 200f));
        _ui.Host.StepFrames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Pressed"));
        _ui.Host.PointerUp();
        // Set in the same frame as the release, so the button has to end up in Disabled and not
        // stay in Normal.
        button.interactable = false;
        _ui.Host.StepFrames(2);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Disabled"));
        // The controller has no "Highlighted" or "Selected" trigger: those states are simply not animated.
        Assert.DoesNotContain(_ui.Host.Logs, l => l.Type == LogType.Warning && l.Message.Contains("no parameter"));
    }
}
