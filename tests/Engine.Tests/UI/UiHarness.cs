/*
 * Builds a world around one canvas scene and drives it frame by frame, so a test can act on the UI
 * as a mouse and keyboard would. The input helpers all go through Frame, which sets that frame's
 * input and then runs the world once, so a press and its release land in separate frames. Recorder
 * adds one text entry per call to a list, in call order, for a test to compare.
 */
using System.Numerics;
using Lanfront.Engine.Input;
using Lanfront.Engine.UI;

namespace Lanfront.Engine.Tests.UI;

/// <summary>A headless world with one loaded scene holding a canvas, and a hand on the mouse and keyboard.</summary>
public sealed class UiHarness : IDisposable
{
    public UiHarness(Action<UiHarness> build, Vector2? screen = null)
    {
        World = new World(7);
        World.Input.ScreenSize = screen ?? new Vector2(1280, 720);
        Ui = new UiSystem();
        World.AddSystem(Ui);
        // The callback sets Canvas before it calls build, so build can already use Canvas and
        // Root, and World and Ui are assigned by then.
        World.Scenes.Register(new SceneDefinition("ui", 0, _ =>
        {
            Canvas = UiFactory.Canvas("Canvas");
            build(this);
        }));
        World.Scenes.LoadNow("ui");
        Frame();
    }

    public World World { get; }

    public UiSystem Ui { get; }

    public Canvas Canvas { get; private set; } = null!;

    public Transform Root => Canvas.Transform;

    /// <summary>Runs one frame after letting <paramref name="input"/> set this frame's input.</summary>
    public void Frame(Action<InputState>? input = null)
    {
        World.MakeCurrent();
        // BeginFrame must come before the callback, so that what the callback sets belongs to the
        // frame that RunFrame processes.
        World.Input.BeginFrame();
        input?.Invoke(World.Input);
        World.RunFrame(1f / 60f);
    }

    public void Frames(int n)
    {
        for (int i = 0; i < n; i++) Frame();
    }

    public void MoveTo(Vector2 p) => Frame(i => i.SetMousePosition(p));

    public void Press(Vector2 p)
    {
        // The pointer arrives in a frame of its own, so the button goes down with the pointer
        // already at p. It stays down until Release.
        MoveTo(p);
        Frame(i => i.SetMouseButton(MouseButton.Left, true));
    }

    public void Release() => Frame(i => i.SetMouseButton(MouseButton.Left, false));

    public void Click(Vector2 p)
    {
        Press(p);
        Release();
    }

    public void Click(Component c) => Click(Ui.ScreenCenterOf(c.GetComponent<RectTransform>()!));

    public void Type(string text) => Frame(i => i.TypeText(text));

    public void Tap(Key key, bool withControl = false)
    {
        // Control goes down ahead of the key within one frame, and both come up in the next.
        Frame(i =>
        {
            if (withControl) i.SetKey(Key.LeftControl, true);
            i.SetKey(key, true);
        });
        Frame(i =>
        {
            i.SetKey(key, false);
            i.SetKey(Key.LeftControl, false);
        });
    }

    public void Dispose() => World.Dispose();
}

/// <summary>A behaviour whose public operations note every call, as a lobby controller's would be bound.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Calls = new();

    public void Hit() => Calls.Add("Hit");

    public void Take(int v) => Calls.Add("Take:" + v);

    public void TakeFloat(float v) => Calls.Add("Float:" + v.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Flag(bool v) => Calls.Add("Flag:" + v);

    public void Word(string s) => Calls.Add("Word:" + s);

    public void Field(InputField f) => Calls.Add("Field:" + f.Text);

    public void Boom() => throw new InvalidOperationException("boom");
}
