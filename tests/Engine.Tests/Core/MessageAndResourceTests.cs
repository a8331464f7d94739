/*
 * Exercises calling a behaviour's method by name, loading resources by path, and looking up
 * components and destroyed objects. The constructor gives each test an empty scene; the test
 * builds its objects there and reads the public fields of Listener to see what arrived. A message
 * that fails doesn't throw to the sender, so failures are read from the Errors collection of the
 * base class. Destruction is checked only after a frame has been run.
 */
namespace Lanfront.Engine.Tests.Core;

public sealed class MessageAndResourceTests : WorldTestBase
{
    public MessageAndResourceTests() => LoadEmptyScene();

    [Fact]
    public void Send_message_reaches_every_behaviour_with_that_operation()
    {
        var obj = new GameObject("model");
        // Two listeners on one object show that delivery doesn't stop at the first match. Deaf has
        // no Fire method and must be passed over without an entry in Errors.
        var a = obj.AddComponent<Listener>();
        var b = obj.AddComponent<Listener>();
        var other = obj.AddComponent<Deaf>();
        obj.SendMessage("Fire");
        Assert.Equal(1, a.Fires);
        Assert.Equal(1, b.Fires);
        Assert.Empty(Errors);
        Assert.NotNull(other);
    }

    [Theory]
    [InlineData(5, "5")]
    [InlineData(2.5f, "2.5")]
    [InlineData("7", "7")]
    [InlineData("hello", "hello")]
    [InlineData(null, "")]
    public void Send_message_converts_the_argument_to_the_operations_parameter(object? argument, string expected)
    {
        var obj = new GameObject("model");
        var l = obj.AddComponent<Listener>();
        // Say takes a string, so numbers arrive as text: 2.5f becomes "2.5" with a dot. Say stores
        // a null as "", which is why the null row expects an empty string.
        obj.SendMessage(nameof(Listener.Say), argument);
        Assert.Equal(expected, l.Said);
        Assert.Empty(Errors);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData("4", 4)]
    [InlineData(6.9f, 6)]
    public void Send_message_turns_numbers_into_whole_numbers_toward_zero(object argument, int expected)
    {
        var obj = new GameObject("model");
        var l = obj.AddComponent<Listener>();
        // Count takes an int, so "4" is parsed and 6.9f loses its fraction: the result is 6, where
        // rounding would give 7.
        obj.SendMessage(nameof(Listener.Count), argument);
        Assert.Equal(expected, l.Counted);
    }

    [Fact]
    public void Send_message_with_an_argument_the_operation_cannot_take_is_logged()
    {
        var obj = new GameObject("model");
        var l = obj.AddComponent<Listener>();
        // "lots" can't become an int. Counted stays at its initial 0, and the logged error must
        // name both the method and the object so that the sender can be traced.
        obj.SendMessage(nameof(Listener.Count), "lots");
        Assert.Equal(0, l.Counted);
        Assert.Contains(Errors, e => e.Contains("Count") && e.Contains("model"));
    }

    [Fact]
    public void Send_message_to_an_operation_without_parameters_drops_the_argument()
    {
        var obj = new GameObject("model");
        var l = obj.AddComponent<Listener>();
        obj.SendMessage("Fire", 12);
        Assert.Equal(1, l.Fires);
    }

    [Fact]
    public void A_throwing_message_receiver_is_logged_and_the_next_still_hears_it()
    {
        var obj = new GameObject("model");
        // Thrower is added before Listener, so a delivery in the order of adding meets the
        // exception first and must carry on past it.
        obj.AddComponent<Thrower>();
        var l = obj.AddComponent<Listener>();
        obj.SendMessage("Fire");
        Assert.Equal(1, l.Fires);
        Assert.Contains(Errors, e => e.Contains("model") && e.Contains("Fire"));
    }

    [Fact]
    public void Call_by_name_reports_a_missing_operation_only_when_a_receiver_is_required()
    {
        var l = new GameObject("button").AddComponent<Listener>();
        // A receiver is required unless the caller says otherwise, so this call adds one error.
        // Errors keeps its entries, so the second Assert.Single proves that the optional call
        // added none.
        Assert.False(MethodCache.Call(l, "Nope", null));
        Assert.Single(Errors);
        Assert.False(MethodCache.Call(l, "Nope", null, requireReceiver: false));
        Assert.Single(Errors);
        Assert.True(MethodCache.Call(l, "Fire", null));
        Assert.True(MethodCache.Has(l, "Fire"));
        Assert.False(MethodCache.Has(l, "Nope"));
    }

    [Fact]
    public void Resources_find_only_what_was_registered()
    {
        var gun = GameObject.CreateTemplate("m4a1ls");
        World.Resources.Register("Guns/m4a1ls", gun);
        // Load hands back the registered instance itself, not a copy of it.
        Assert.Same(gun, World.Resources.Load<GameObject>("Guns/m4a1ls"));
        Assert.True(World.Resources.Contains("Guns/m4a1ls"));
        Assert.Contains("Guns/m4a1ls", World.Resources.Paths);
    }

    [Fact]
    public void A_lazy_resource_is_made_on_its_first_load_only()
    {
        // Raised inside the factory, so it counts how often the resource is built: still 0 after
        // registering and Contains, and 1 after all three loads.
        int made = 0;
        World.Resources.RegisterLazy("Guns/awp", () => { made++; return GameObject.CreateTemplate("awp"); });
        Assert.True(World.Resources.Contains("Guns/awp"));
        Assert.Equal(0, made);
        // Asked for as something else, it is still made once and kept.
        Assert.Null(World.Resources.Load<Lanfront.Engine.Audio.AudioClip>("Guns/awp"));
        var first = World.Resources.Load<GameObject>("Guns/awp");
        Assert.NotNull(first);
        Assert.Same(first, World.Resources.Load<GameObject>("Guns/awp"));
        Assert.Equal(1, made);
    }

    [Theory]
    [InlineData("Guns/nothing")]
    [InlineData("guns/m4a1ls")]
    [InlineData("")]
    [InlineData("../Guns/m4a1ls")]
    [InlineData(null)]
    public void Loading_a_missing_resource_returns_null(string? path)
    {
        // One resource is registered so that some rows are near misses. "guns/m4a1ls" differs only
        // in case, and "../Guns/m4a1ls" would need resolving like a file path; neither may match.
        World.Resources.Register("Guns/m4a1ls", GameObject.CreateTemplate("m4a1ls"));
        Assert.Null(World.Resources.Load<GameObject>(path!));
        Assert.False(World.Resources.Contains(path!));
    }

    [Fact]
    public void Loading_a_resource_as_the_wrong_kind_returns_null()
    {
        World.Resources.Register("Text/shop", "a|b|c");
        // A load as the wrong kind leaves the entry in place: the load as string after it still
        // gets the text.
        Assert.Null(World.Resources.Load<GameObject>("Text/shop"));
        Assert.Equal("a|b|c", World.Resources.Load<string>("Text/shop"));
    }

    [Fact]
    public void Exists_treats_null_and_destroyed_alike()
    {
        // The variables are typed because Exists is called on null references here, which works
        // only for an extension method; an instance method would throw.
        GameObject? none = null;
        Component? noComponent = null;
        Assert.False(none.Exists());
        Assert.False(noComponent.Exists());
        var obj = new GameObject("a");
        var l = obj.AddComponent<Listener>();
        Assert.True(obj.Exists());
        Assert.True(l.Exists());
        World.Destroy(obj);
        // The references themselves don't become null. After this frame only Exists tells a
        // destroyed object from a live one, and the component goes with its object.
        World.RunFrame(GameTime.FixedStep);
        Assert.False(obj.Exists());
        Assert.False(l.Exists());
        // Destroying twice, or destroying null, is harmless.
        World.Destroy(obj);
        // The casts choose between the GameObject and Component overloads.
        World.Destroy((GameObject?)null);
        World.Destroy((Component?)null);
        World.RunFrame(GameTime.FixedStep);
    }

    [Fact]
    public void Components_are_found_on_the_object_and_down_the_tree()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root.Transform);
        var hidden = new GameObject("hidden", child.Transform);
        hidden.SetActive(false);
        var visible = child.AddComponent<Listener>();
        var inactive = hidden.AddComponent<Listener>();
        Assert.Null(root.GetComponent<Listener>());
        Assert.Same(visible, root.GetComponentInChildren<Listener>());
        // The search skips inactive objects by default. With includeInactive the hidden listener
        // is added, after the one on its parent.
        Assert.Equal([visible], root.GetComponentsInChildren<Listener>());
        Assert.Equal([visible, inactive], root.GetComponentsInChildren<Listener>(includeInactive: true));
        Assert.Same(root.Transform, root.GetComponent<Transform>());
        // An object has its Transform from construction, as the line above shows, so adding a
        // second one is refused.
        Assert.Throws<InvalidOperationException>(() => root.AddComponent(new Transform()));
    }

    /// <summary>
    /// Records what a message delivered: Fires counts calls, while Said and Counted keep only the
    /// last value.
    /// </summary>
    private class Listener : Behaviour
    {
        public int Fires;
        public string Said = "";
        public int Counted;

        public void Fire() => Fires++;

        public void Say(string? text) => Said = text ?? "";

        public void Count(int n) => Counted = n;
    }

    private sealed class Deaf : Behaviour;

    /// <summary>
    /// Shares the method name Fire with Listener, so one message reaches both.
    /// </summary>
    private sealed class Thrower : Behaviour
    {
        public void Fire() => throw new InvalidOperationException("jammed");
    }
}
