/*
 * Checks how World.Instantiate and the typed Behaviour.Instantiate copy an object tree. Many tests
 * build the "gun" template, copy it, and compare the two: references into the tree must lead to
 * the copy's own parts, references out of it stay, and collections are separate. A shared journal
 * records the lifecycle calls of the "muzzle" recorder, which shows that a template stays idle and
 * when a copy wakes. Holder, SpawnsInFixedUpdate and ReadsOnAwake are small behaviours whose
 * fields reveal what was copied and when.
 */
using System.Numerics;

namespace Lanfront.Engine.Tests.Core;

public sealed class InstantiateTests : WorldTestBase
{
    /// <summary>
    /// The recorder in a copy writes to this same journal as the template's, so an empty journal
    /// means that neither has run.
    /// </summary>
    private readonly Journal _journal = new();

    /// <summary>
    /// A small weapon template: root "gun" with a Holder, a child "muzzle" with a Recorder, a grandchild
    /// "flash"; the holder points inside the tree and at one outside object.
    /// </summary>
    private (GameObject Template, Holder Holder, GameObject Outside) BuildTemplate()
    {
        LoadEmptyScene();
        var outside = new GameObject("world-anchor");
        var gun = GameObject.CreateTemplate("gun");
        gun.Layer = 9;
        gun.Tag = "weapon";
        gun.Transform.LocalPosition = new Vector3(1, 2, 3);
        var muzzle = new GameObject("muzzle", gun.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 0, -1);
        var flash = new GameObject("flash", muzzle.Transform);
        // Inactive while its parent is active, so the tests can tell each part's own flag from
        // that of the root.
        flash.SetActive(false);
        var rec = muzzle.AddRecorder(_journal, "muzzle");
        var h = gun.AddComponent<Holder>();
        h.Count = 30;
        h.Title = "m4";
        h.Speeds = [1f, 2f];
        h.Self = gun;
        h.Muzzle = muzzle;
        h.MuzzleTransform = muzzle.Transform;
        h.MuzzleRecorder = rec;
        h.Outside = outside;
        // The collections mix parts of the tree with the outside object, so one copy has to
        // redirect some entries and leave others alone.
        h.Parts = [muzzle, flash, outside];
        h.PartList = [flash.Transform, outside.Transform];
        h.Nested = [[muzzle]];
        h.ByName = new Dictionary<string, GameObject> { ["flash"] = flash, ["anchor"] = outside };
        h.Grid = new GameObject?[2, 2] { { muzzle, null }, { outside, flash } };
        h.Cache = new object();
        h.Enabled = false;
        return (gun, h, outside);
    }

    [Fact]
    public void The_copy_has_the_same_tree_components_and_values()
    {
        var (template, _, _) = BuildTemplate();
        var copy = World.Instantiate(template);

        Assert.Equal("gun", copy.Name);
        Assert.Equal(9, copy.Layer);
        Assert.Equal("weapon", copy.Tag);
        Assert.False(copy.IsTemplate);
        Assert.Same(World.Scenes.ActiveScene, copy.Scene);
        Assert.Contains(copy, World.Scenes.ActiveScene!.Roots);
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        var muzzle = copy.Transform.Find("muzzle")!;
        // Local (0, 0, -1) under the root's (1, 2, 3), with no rotation, gives (1, 2, 2).
        Assert.Equal(new Vector3(1, 2, 2), muzzle.Position);
        var flash = copy.Transform.Find("muzzle/flash")!;
        Assert.False(flash.GameObject.ActiveSelf);
        Assert.True(muzzle.GameObject.ActiveInHierarchy);

        var h = copy.GetComponent<Holder>()!;
        Assert.Equal(30, h.Count);
        Assert.Equal("m4", h.Title);
        Assert.False(h.Enabled);
        Assert.NotNull(muzzle.GameObject.GetComponent<Recorder>());
        Assert.Equal("muzzle", muzzle.GameObject.GetComponent<Recorder>()!.Label);
    }

    [Fact]
    public void References_inside_the_tree_point_to_the_copy_and_outside_ones_stay()
    {
        var (template, th, outside) = BuildTemplate();
        var copy = World.Instantiate(template);
        var h = copy.GetComponent<Holder>()!;
        var muzzle = copy.Transform.Find("muzzle")!.GameObject;
        var flash = copy.Transform.Find("muzzle/flash")!.GameObject;

        Assert.Same(copy, h.Self);
        Assert.Same(muzzle, h.Muzzle);
        Assert.Same(muzzle.Transform, h.MuzzleTransform);
        Assert.Same(muzzle.GetComponent<Recorder>(), h.MuzzleRecorder);
        Assert.Same(outside, h.Outside);
        Assert.Equal([muzzle, flash, outside], h.Parts);
        Assert.Equal([flash.Transform, outside.Transform], h.PartList);
        Assert.Same(muzzle, h.Nested[0][0]);
        Assert.Same(flash, h.ByName!["flash"]);
        Assert.Same(outside, h.ByName["anchor"]);
        Assert.Same(muzzle, h.Grid[0, 0]);
        Assert.Null(h.Grid[0, 1]);
        Assert.Same(outside, h.Grid[1, 0]);
        Assert.Same(flash, h.Grid[1, 1]);
        Assert.NotSame(th.Grid, h.Grid);
        // Plain assets are shared.
        Assert.Same(th.Cache, h.Cache);
    }

    [Fact]
    public void Collections_of_the_copy_are_its_own()
    {
        var (template, th, _) = BuildTemplate();
        var h = World.Instantiate(template).GetComponent<Holder>()!;
        // Each change is made on the copy and looked for in the template. Clearing Nested[0][0]
        // also tests the inner array, which would be shared if only the outer one were copied.
        h.Speeds[0] = 99f;
        h.PartList.Clear();
        h.ByName!.Clear();
        h.Nested[0][0] = null!;
        Assert.Equal(1f, th.Speeds[0]);
        Assert.Equal(2, th.PartList.Count);
        Assert.Equal(2, th.ByName!.Count);
        Assert.NotNull(th.Nested[0][0]);
    }

    [Fact]
    public void The_copy_wakes_at_once_and_starts_before_its_first_update()
    {
        var (template, _, _) = BuildTemplate();
        World.RunFrames(2);
        Assert.Empty(_journal); // the template never runs

        World.Instantiate(template);
        // Awake and OnEnable have run by the time Instantiate returns, with no frame in between;
        // Start waits for the next frame.
        Assert.Equal(["muzzle.Awake", "muzzle.OnEnable"], _journal);
        _journal.Clear();
        World.RunFrame(GameTime.FixedStep);
        Assert.Equal(["muzzle.Start", "muzzle.FixedUpdate", "muzzle.Update", "muzzle.LateUpdate"], _journal);
    }

    [Fact]
    public void Fields_are_copied_before_the_copy_wakes()
    {
        LoadEmptyScene();
        var template = GameObject.CreateTemplate("t");
        var w = template.AddComponent<ReadsOnAwake>();
        w.Value = 42;
        var copy = World.Instantiate(template).GetComponent<ReadsOnAwake>()!;
        Assert.Equal(42, copy.SeenOnAwake);
        // The template holds 42 but still reads 0 here, because its own Awake never ran.
        Assert.Equal(0, w.SeenOnAwake);
    }

    [Fact]
    public void A_template_never_runs_even_when_its_parts_are_toggled()
    {
        var (template, h, _) = BuildTemplate();
        template.SetActive(false);
        template.SetActive(true);
        // Holder is built disabled; turning it on gives its Update a chance to run, which the
        // count of 0 below rules out.
        h.Enabled = true;
        var muzzle = template.Transform.Find("muzzle")!.GameObject;
        muzzle.SetActive(false);
        muzzle.SetActive(true);
        World.RunFrames(3);
        Assert.Empty(_journal);
        Assert.False(template.ActiveInHierarchy);
        Assert.DoesNotContain(template, World.Scenes.ActiveScene!.Roots);
        Assert.Equal(0, h.Updates);
    }

    [Fact]
    public void A_template_part_taken_out_of_its_tree_stays_a_template()
    {
        var (template, _, _) = BuildTemplate();
        var muzzle = template.Transform.Find("muzzle")!;
        // Losing its parent must not turn the part into a live scene root, so the template mark
        // has to outlast the link to the tree.
        muzzle.SetParent(null);
        Assert.True(muzzle.GameObject.IsTemplate);
        Assert.DoesNotContain(muzzle.GameObject, World.Scenes.ActiveScene!.Roots);
        World.RunFrames(2);
        Assert.Empty(_journal);
    }

    [Fact]
    public void A_copy_of_an_inactive_template_stays_inactive_until_activated()
    {
        var (template, _, _) = BuildTemplate();
        template.SetActive(false);
        var copy = World.Instantiate(template);
        // The copy takes over the root's own inactive flag, and this holds back Awake until the
        // first activation.
        Assert.False(copy.ActiveSelf);
        Assert.False(copy.ActiveInHierarchy);
        World.RunFrames(2);
        Assert.Empty(_journal);

        copy.SetActive(true);
        Assert.Equal(["muzzle.Awake", "muzzle.OnEnable"], _journal);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copy_under_a_parent_keeps_local_or_world_pose(bool worldPositionStays)
    {
        var (template, _, _) = BuildTemplate();
        var holder = new GameObject("hand");
        holder.Transform.Position = new Vector3(10, 0, 0);
        // The parent is both moved and turned, so keeping the local pose and keeping the world
        // pose give different results for position and for rotation.
        holder.Transform.Rotation = MathUtil.FromEuler(new Vector3(0, 90, 0));

        var copy = World.Instantiate(template, holder.Transform, worldPositionStays);
        Assert.Same(holder.Transform, copy.Transform.Parent);
        Assert.DoesNotContain(copy, World.Scenes.ActiveScene!.Roots);
        if (worldPositionStays)
        {
            AssertNear(new Vector3(1, 2, 3), copy.Transform.Position);
            AssertNear(Quaternion.Identity, copy.Transform.Rotation);
        }
        else
        {
            AssertNear(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
            // The template root has no rotation of its own, so the copy ends up facing exactly as
            // its parent does.
            AssertNear(holder.Transform.Rotation, copy.Transform.Rotation);
        }
    }

    [Fact]
    public void Copying_a_scene_object_with_no_parent_keeps_its_world_pose()
    {
        LoadEmptyScene();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(5, 0, 0);
        var child = new GameObject("c", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 1, 0);
        var copy = World.Instantiate(child);
        Assert.Null(copy.Transform.Parent);
        // The parent's (5, 0, 0) and the local (0, 1, 0) add up to (5, 1, 0); copying the local
        // pose alone would put the copy at (0, 1, 0).
        AssertNear(new Vector3(5, 1, 0), copy.Transform.Position);
    }

    [Fact]
    public void Typed_instantiate_copies_the_components_object_and_returns_the_counterpart()
    {
        var (template, th, _) = BuildTemplate();
        // Passing a component copies its whole object, and the return value is the component in
        // the copy that matches the one passed.
        var copy = Behaviour.Instantiate(th);
        Assert.NotSame(th, copy);
        Assert.Same(copy, copy.GameObject.GetComponent<Holder>());
        Assert.False(copy.GameObject.IsTemplate);
        Assert.Same(copy.GameObject.Transform.Find("muzzle")!.GameObject, copy.Muzzle);

        // A component further down copies only its own object and what hangs below it.
        var rec = template.Transform.Find("muzzle")!.GameObject.GetComponent<Recorder>()!;
        var recCopy = Behaviour.Instantiate(rec);
        Assert.Equal("muzzle", recCopy.GameObject.Name);
        // The muzzle had the gun as parent, but its copy stands alone and brings only "flash" with
        // it.
        Assert.Null(recCopy.Transform.Parent);
        Assert.NotNull(recCopy.Transform.Find("flash"));
    }

    [Fact]
    public void Not_cloned_fields_and_events_start_empty_in_the_copy()
    {
        LoadEmptyScene();
        var template = GameObject.CreateTemplate("t");
        var h = template.AddComponent<Holder>();
        h.Runtime = 5;
        h.Changed += () => { };
        var copy = World.Instantiate(template).GetComponent<Holder>()!;
        // The template's 5 is not carried over, and neither is the handler, so raising Changed on
        // the copy could not reach the template's listeners.
        Assert.Equal(0, copy.Runtime);
        Assert.False(copy.HasListeners);
    }

    [Fact]
    public void Instantiating_nothing_is_refused_clearly()
    {
        LoadEmptyScene();
        Assert.Throws<ArgumentNullException>(() => World.Instantiate(null!));
    }

    [Fact]
    public void A_scene_builder_can_instantiate_and_set_fields_before_anything_wakes()
    {
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<ReadsOnAwake>().Value = 1;
        World.Scenes.Register(new SceneDefinition("built", 0, _ =>
        {
            // While a scene is being built, waking is put off until the builder is done. The copy
            // therefore still accepts the 2 set below before Awake reads it, whereas outside a
            // builder Awake has already run when Instantiate returns.
            var copy = World.Instantiate(template);
            copy.GetComponent<ReadsOnAwake>()!.Value = 2;
        }));
        var scene = World.Scenes.LoadNow("built");
        Assert.Equal(2, scene.Roots[0].GetComponent<ReadsOnAwake>()!.SeenOnAwake);
    }

    [Fact]
    public void Copies_made_in_a_fixed_step_start_before_their_first_fixed_step()
    {
        var (template, _, _) = BuildTemplate();
        var spawner = new GameObject("spawner").AddComponent<SpawnsInFixedUpdate>();
        spawner.Template = template;
        // One frame of three steps, so the spawn falls in the middle of the frame: the copy misses
        // the step that made it and gets two FixedUpdate calls.
        World.RunFrame(3 * GameTime.FixedStep);
        // Made in step 1; starts after it and is stepped in steps 2 and 3, then updated.
        Assert.Equal(["muzzle.Awake", "muzzle.OnEnable", "muzzle.Start", "muzzle.FixedUpdate", "muzzle.FixedUpdate", "muzzle.Update", "muzzle.LateUpdate"], _journal);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. The limit
    /// 0.99999 lets through a difference of about half a degree.
    /// </summary>
    private static void AssertNear(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    private sealed class Holder : Behaviour
    {
        public int Count;
        public string Title = "";
        public float[] Speeds = [];
        public GameObject? Self;
        public GameObject? Muzzle;
        public Transform? MuzzleTransform;
        public Recorder? MuzzleRecorder;
        public GameObject? Outside;
        public GameObject[] Parts = [];
        public List<Transform> PartList = new();
        public GameObject[][] Nested = [];
        public Dictionary<string, GameObject>? ByName;
        public GameObject?[,] Grid = new GameObject?[0, 0];
        public object? Cache;
        public int Updates;
        [NotCloned] public int Runtime;

        public event Action? Changed;

        /// <summary>
        /// Needed because an event can be compared with null only inside the class that declares
        /// it.
        /// </summary>
        public bool HasListeners => Changed is not null;

        protected override void Update() => Updates++;
    }

    private sealed class SpawnsInFixedUpdate : Behaviour
    {
        public GameObject? Template;
        private bool _done;

        protected override void FixedUpdate()
        {
            // Without this latch the three steps of the frame would make three copies, each adding
            // its own journal entries.
            if (_done) return;
            _done = true;
            Instantiate(Template!);
        }
    }

    private sealed class ReadsOnAwake : Behaviour
    {
        public int Value;
        public int SeenOnAwake;
        /// <summary>
        /// Keeps the value present at the moment of waking, so a field set too late shows up as the
        /// old value.
        /// </summary>
        protected override void Awake() => SeenOnAwake = Value;
    }
}
