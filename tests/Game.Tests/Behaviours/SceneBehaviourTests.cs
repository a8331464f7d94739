/*
 * Tests five small scene behaviours against a real `World` with a single empty scene. xUnit makes
 * a new instance of the class for each test, so the constructor and `Dispose` give every test a
 * world that carries nothing over. A test builds its objects by hand, attaches the behaviour
 * through `Add`, and then drives time and input with `Step`. Results are read from the objects
 * themselves.
 */
using System.Numerics;
using Lanfront.Behaviours;
using Lanfront.Engine;
using Lanfront.Engine.Input;
using Lanfront.Engine.Rendering;
using Lanfront.Engine.UI;

namespace Lanfront.Game.Tests.Behaviours;

/// <summary>The rules of the small scene behaviours, each in a bare world of its own.</summary>
public sealed class SceneBehaviourTests : IDisposable
{
    private readonly World _world = new(seed: 4);

    public SceneBehaviourTests()
    {
        // Registered under index 0, which `LoadNow(0)` loads, so this has to come first. The empty
        // callback adds nothing to the scene.
        _world.Scenes.Register(new SceneDefinition("Main", 0, _ => { }));
        _world.Scenes.LoadNow(0);
    }

    public void Dispose() => _world.Dispose();

    private void Step(Action<InputState>? feed = null)
    {
        // `BeginFrame` precedes the feed, so a key set there belongs to the frame that `RunFrame`
        // then runs.
        _world.Input.BeginFrame();
        feed?.Invoke(_world.Input);
        _world.RunFrame(GameTime.FixedStep);
    }

    private T Add<T>(GameObject go) where T : Component, new()
    {
        _world.Scheduler.BeginBatch();
        try
        {
            // The component is returned after the `finally` has closed the batch, so callers set
            // its fields outside the batch.
            return go.AddComponent<T>();
        }
        finally
        {
            _world.Scheduler.EndBatch();
        }
    }

    [Fact]
    public void A_timed_removal_goes_back_to_its_pool_after_its_seconds_and_counts_anew_when_taken_again()
    {
        var template = GameObject.CreateTemplate("feed entry");
        template.AddComponent<TimedRemoval>().Seconds = 0.5f;
        var copy = _world.Spawn(template, Vector3.Zero, Quaternion.Identity);
        // At 60 steps a second, 25 steps are about 0.42 s and the 10 more below make 0.58 s, which
        // brackets the half second without depending on the exact step.
        for (int i = 0; i < 25; i++) Step();
        Assert.True(copy.ActiveSelf, "gone before its half second");
        for (int i = 0; i < 10; i++) Step();
        Assert.False(copy.ActiveSelf);
        Assert.True(copy.Exists(), "a pooled copy is kept, not destroyed");

        var again = _world.Spawn(template, Vector3.Zero, Quaternion.Identity);
        Assert.Same(copy, again);
        for (int i = 0; i < 25; i++) Step();
        Assert.True(again.ActiveSelf, "the second showing was cut short by the first one's count");
        for (int i = 0; i < 10; i++) Step();
        Assert.False(again.ActiveSelf);

        // An object that came from no pool is destroyed.
        var plain = new GameObject("plain");
        // Switched off while the component is added, so that `Seconds` is in place before the
        // object becomes active. Ten steps, about 0.17 s, then outlast the 0.1 s.
        plain.SetActive(false);
        Add<TimedRemoval>(plain).Seconds = 0.1f;
        plain.SetActive(true);
        for (int i = 0; i < 10; i++) Step();
        Assert.False(plain.Exists());
    }

    [Fact]
    public void A_toggle_calls_its_operations_when_switched_on_only()
    {
        var go = new GameObject("option");
        var toggle = Add<Toggle>(go);
        var on = Add<ToggleOn>(go);
        int calls = 0;
        on.WhenOn.AddListener(() => calls++);
        Step();

        // Puts the toggle in a known off state, so the next assignment is a real change from off
        // to on.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(0, calls);

        toggle.IsOn = true;
        Assert.Equal(1, calls);
        toggle.IsOn = false;
        Assert.Equal(1, calls);
        // With the behaviour disabled, another change from off to on must leave the count at 1.
        on.Enabled = false;
        toggle.IsOn = true;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Esc_opens_the_menu_and_frees_the_mouse_and_closes_it_again()
    {
        var menu = new GameObject("menu");
        menu.SetActive(false);
        var pause = Add<PauseMenu>(new GameObject("pause"));
        pause.Menu = menu;
        _world.Input.CursorCaptured = true;
        Step();

        Step(i => i.SetKey(Key.Escape, true));
        Assert.True(menu.ActiveSelf);
        Assert.False(_world.Input.CursorCaptured);
        // Held down, the key opens it once, not once a frame.
        Step();
        Assert.True(menu.ActiveSelf);
        // The key has to come up in a frame of its own before the next step can count as a new
        // press.
        Step(i => i.SetKey(Key.Escape, false));
        Step(i => i.SetKey(Key.Escape, true));
        Assert.False(menu.ActiveSelf);

        menu.SetActive(true);
        pause.Resume();
        Assert.False(menu.ActiveSelf);
    }

    [Fact]
    public void The_caption_follows_the_picture_the_image_shows()
    {
        Picture won = new(2, 2, "won"), lost = new(2, 2, "lost"), other = new(2, 2, "other");
        var banner = new GameObject("banner");
        var image = Add<Image>(banner);
        var text = Add<Text>(new GameObject("word"));
        image.Sprite = lost;
        var caption = Add<SpriteCaption>(banner);
        caption.Source = image;
        caption.Caption = text;
        caption.Pictures = [won, lost];
        caption.Words = ["胜利", "失败"];
        // The fields were filled after the component was added. Enabling it again must write the
        // word at once, as no step runs before the assertion.
        caption.Enabled = false;
        caption.Enabled = true;
        Assert.Equal("失败", text.Content);

        image.Sprite = won;
        Step();
        Assert.Equal("胜利", text.Content);
        // Pictures and words pair up by index, and a picture missing from the list must give an
        // empty caption.
        image.Sprite = other;
        Step();
        Assert.Equal("", text.Content);
    }

    [Fact]
    public void A_standing_model_breathes_around_its_rest_pose()
    {
        var model = new GameObject("model");
        var hips = new GameObject("hips", model.Transform);
        var torso = new GameObject("torso", hips.Transform);
        torso.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        Add<IdleStance>(model);
        float low = float.MaxValue, high = float.MinValue;
        for (int i = 0; i < 240; i++)
        {
            Step();
            float y = torso.Transform.LocalPosition.Y;
            low = MathF.Min(low, y);
            high = MathF.Max(high, y);
        }
        // The swing must total more than 5 mm yet stay within 10 mm either side of the rest height
        // of 0.5.
        Assert.True(high - low > 0.005f, $"the torso moved {high - low} m in four seconds");
        Assert.InRange(low, 0.49f, 0.5f);
        Assert.InRange(high, 0.5f, 0.51f);

        // A model without the parts it looks for stands still, without a fault.
        var bare = new GameObject("bare");
        Add<IdleStance>(bare);
        Step();
        Assert.Equal(Vector3.Zero, bare.Transform.LocalPosition);
    }
}
