/*
 * Checks how scenes are registered, loaded, merged and torn down, and in which order their
 * objects' callbacks run. The constructor registers three scenes whose builder makes a root with
 * one child and a Recorder, which writes entries such as "lobby.Update" to the shared journal.
 * LoadNow has the scene ready when it returns, while LoadScene and LoadSceneAsync return an
 * operation that finishes as frames are run. The tests therefore step the world between checks.
 */
namespace Lanfront.Engine.Tests.Core;

public sealed class SceneTests : WorldTestBase
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the journal and the build
    /// counts start empty every time.
    /// </summary>
    private readonly Journal _journal = new();
    private readonly Dictionary<string, int> _builds = new();

    public SceneTests()
    {
        Register("lobby", 0);
        Register("battle", 1);
        // With index -1 the scene can be loaded by name only: LoadNow(-1) throws instead of
        // finding it.
        Register("dust", -1);
    }

    private void Register(string name, int index) =>
        World.Scenes.Register(new SceneDefinition(name, index, scene =>
        {
            // GetValueOrDefault gives 0 for a name not seen yet, so the first build stores 1. The
            // background load test uses this to prove that the builder ran once.
            _builds[name] = _builds.GetValueOrDefault(name) + 1;
            var root = new GameObject(name + "-root");
            new GameObject(name + "-child", root.Transform);
            // Journal and Label are set after AddComponent has returned, yet a load is expected to
            // journal "battle.Awake". That entry must therefore be written after both assignments,
            // so waking can't be recorded in the middle of the builder.
            root.AddComponent<Recorder>().Journal = _journal;
            root.GetComponent<Recorder>()!.Label = name;
        }));

    [Fact]
    public void Scenes_are_found_by_build_index_and_by_name()
    {
        var byIndex = World.Scenes.LoadNow(1);
        Assert.Equal("battle", byIndex.Name);
        Assert.Equal(1, byIndex.BuildIndex);
        Assert.True(byIndex.IsLoaded);
        Assert.Same(byIndex, World.Scenes.ActiveScene);
        Assert.NotNull(byIndex.Find("battle-child"));

        var byName = World.Scenes.LoadNow("dust");
        Assert.Equal(-1, byName.BuildIndex);
        Assert.True(World.Scenes.HasScene("dust"));
        Assert.False(World.Scenes.HasScene("nuke"));
        Assert.Same(byName, World.Scenes.GetSceneByName("dust"));
        // Only loaded scenes are found by name. "battle" is still registered, but the second
        // LoadNow replaced it, since its default mode isn't additive.
        Assert.Null(World.Scenes.GetSceneByName("battle"));
    }

    [Fact]
    public void Load_scene_waits_for_the_end_of_the_frame_and_destroys_the_old_objects()
    {
        var lobby = World.Scenes.LoadNow(0);
        var lobbyRoot = lobby.Roots[0];
        var lobbyChild = lobbyRoot.Transform.GetChild(0).GameObject;
        // This frame gets the lobby's waking and starting over with. Clearing the journal
        // afterwards makes the expected list begin with the frame that performs the load.
        World.RunFrame(GameTime.FixedStep);
        _journal.Clear();

        var op = World.Scenes.LoadScene(1);
        // The request alone changes nothing: the lobby stays active and its objects live until the
        // frame is run.
        Assert.False(op.IsDone);
        Assert.True(op.Progress < 1f);
        Assert.Same(lobby, World.Scenes.ActiveScene);
        Assert.True(lobbyRoot.Exists());

        World.RunFrame(GameTime.FixedStep);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("battle", op.Scene!.Name);
        Assert.Same(op.Scene, World.Scenes.ActiveScene);
        Assert.False(lobby.IsLoaded);
        Assert.False(lobbyRoot.Exists());
        Assert.False(lobbyChild.Exists());
        // The old scene gets its full frame, then is disabled and destroyed, and only then does
        // the new one wake. There is no "battle.Start", because starting isn't part of the frame
        // that loads the scene. Entries come once each because only the root has a Recorder.
        Assert.Equal(["lobby.FixedUpdate", "lobby.Update", "lobby.LateUpdate", "lobby.OnDisable", "lobby.OnDestroy", "battle.Awake", "battle.OnEnable"], _journal);
        Assert.Equal([op.Scene], World.Scenes.Loaded);
    }

    [Fact]
    public void Objects_kept_through_loads_survive_with_their_children()
    {
        World.Scenes.LoadNow(0);
        var keeper = new GameObject("music");
        var part = new GameObject("part", keeper.Transform);
        var r = keeper.AddRecorder(_journal, "music");
        // The child is passed, not the root, yet the keeper must survive too: keeping one object
        // keeps the whole tree it belongs to.
        World.Scenes.DontDestroyOnLoad(part);
        World.Scenes.LoadScene(1);
        World.RunFrames(2);
        Assert.True(keeper.Exists());
        Assert.True(part.Exists());
        Assert.DoesNotContain("music.OnDestroy", _journal);
        // Two frames give two updates, so the kept object misses none, neither in the frame of the
        // load nor in the one after.
        Assert.Equal(2, _journal.Count(e => e == "music.Update"));
        Assert.True(r.IsActiveAndEnabled);
        Assert.DoesNotContain(World.Scenes.Loaded, s => s.Roots.Contains(keeper));
    }

    [Fact]
    public void Additive_load_keeps_both_scenes_and_the_active_one()
    {
        var battle = World.Scenes.LoadNow(1);
        var op = World.Scenes.LoadScene("dust", LoadSceneMode.Additive);
        World.RunFrame(GameTime.FixedStep);
        Assert.True(op.IsDone);
        Assert.Equal(2, World.Scenes.Loaded.Count);
        Assert.True(battle.Roots[0].Exists());
        Assert.Same(battle, World.Scenes.ActiveScene);
        Assert.DoesNotContain("battle.OnDestroy", _journal);

        // A new object goes to the active scene.
        var obj = new GameObject("late");
        Assert.Same(battle, obj.Scene);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void Background_load_completes_after_its_frames_with_rising_progress(int frames)
    {
        World.Scenes.LoadNow(1);
        var op = World.Scenes.LoadSceneAsync("dust", LoadSceneMode.Additive, frames);
        Scene? completed = null;
        int completions = 0;
        op.Completed += s => { completed = s; completions++; };
        var progress = new List<float> { op.Progress };
        // Runs one frame fewer than asked for, and the load must still be open after each. With
        // frames = 3, frames 1 and 2 leave it unfinished and the third completes it; with frames =
        // 1 the loop is skipped.
        for (int f = 1; f < frames; f++)
        {
            World.RunFrame(GameTime.FixedStep);
            Assert.False(op.IsDone);
            Assert.Null(World.Scenes.GetSceneByName("dust"));
            progress.Add(op.Progress);
        }
        World.RunFrame(GameTime.FixedStep);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Same(World.Scenes.GetSceneByName("dust"), completed);
        Assert.Same(completed, op.Scene);
        // Further frames must neither raise Completed again nor run the builder a second time.
        World.RunFrames(3);
        Assert.Equal(1, completions);
        Assert.Equal(1, _builds["dust"]);
        Assert.All(progress, p => Assert.InRange(p, 0f, 0.999f));
        // Comparing the readings with their sorted copy shows that progress never falls; equal
        // neighbours are allowed.
        Assert.Equal(progress.OrderBy(p => p), progress);
    }

    [Fact]
    public void Background_load_by_index_replaces_the_scene()
    {
        World.Scenes.LoadNow(0);
        // No mode is given, so this load replaces the lobby rather than joining it.
        var op = World.Scenes.LoadSceneAsync(1, frames: 2);
        World.RunFrames(2);
        Assert.True(op.IsDone);
        Assert.Equal(["battle"], World.Scenes.Loaded.Select(s => s.Name));
    }

    [Fact]
    public void Merging_moves_the_roots_and_unloads_the_source()
    {
        var battle = World.Scenes.LoadNow(1);
        // Loaded additively, because a replacing load would destroy battle before the merge.
        var map = World.Scenes.LoadNow("dust", LoadSceneMode.Additive);
        var mapRoot = map.Roots[0];
        var mapChild = mapRoot.Transform.GetChild(0).GameObject;
        World.Scenes.MergeScenes(map, battle);
        Assert.False(map.IsLoaded);
        Assert.Empty(map.Roots);
        Assert.Contains(mapRoot, battle.Roots);
        Assert.Same(battle, mapRoot.Scene);
        // The scene changes for the whole tree, not only for the root that was moved.
        Assert.Same(battle, mapChild.Scene);
        Assert.Equal([battle], World.Scenes.Loaded);
        Assert.True(mapRoot.Exists());

        // Leaving the merged scene takes the moved objects with it.
        World.Scenes.LoadNow(0);
        Assert.False(mapRoot.Exists());
        Assert.False(mapChild.Exists());
    }

    [Fact]
    public void Unknown_scenes_are_refused_with_a_clear_error()
    {
        // The refusal comes from the call itself, not from a later frame, and the message names
        // the scene or index asked for.
        var e1 = Assert.Throws<ArgumentException>(() => World.Scenes.LoadScene("nuke"));
        Assert.Contains("nuke", e1.Message);
        var e2 = Assert.Throws<ArgumentException>(() => World.Scenes.LoadScene(7));
        Assert.Contains("7", e2.Message);
        Assert.Throws<ArgumentException>(() => World.Scenes.LoadSceneAsync("nuke"));
        Assert.Throws<ArgumentException>(() => World.Scenes.LoadNow(-1));
        // A load queued in spite of the exception would show up after this frame.
        World.RunFrame(GameTime.FixedStep);
        Assert.Empty(World.Scenes.Loaded);
    }

    [Fact]
    public void A_failing_scene_builder_is_logged_and_the_world_goes_on()
    {
        World.Scenes.Register(new SceneDefinition("broken", 5, _ =>
        {
            // Made before the exception, to show that what a builder finished stays in the scene.
            // LoadNow still returns that scene, and the exception only reaches the log.
            new GameObject("half-built");
            throw new InvalidOperationException("missing model");
        }));
        var scene = World.Scenes.LoadNow("broken");
        Assert.Contains(Errors, e => e.Contains("broken") && e.Contains("missing model"));
        Assert.NotNull(scene.Find("half-built"));
        World.RunFrame(GameTime.FixedStep);
    }

    [Fact]
    public void A_scene_load_requested_from_a_behaviour_replaces_that_behaviours_scene()
    {
        World.Scenes.LoadNow(0);
        // Created while the lobby is active, so it belongs to the scene that its own request
        // replaces.
        var changer = new GameObject("changer").AddComponent<ChangesScene>();
        World.RunFrame(GameTime.FixedStep);
        Assert.Equal(["battle"], World.Scenes.Loaded.Select(s => s.Name));
        Assert.False(changer.Exists());
        // The load waits until the behaviour's Update is over, and no second Update follows. The
        // field can still be read because the C# object outlives its destruction in the world.
        Assert.Equal(1, changer.Updates);
        Assert.Empty(Errors);
    }

    [Fact]
    public void Find_skips_inactive_objects_unless_asked()
    {
        var scene = World.Scenes.LoadNow(1);
        // Only the root is switched off; the child is skipped because an inactive parent makes it
        // inactive in the hierarchy.
        scene.Roots[0].SetActive(false);
        Assert.Null(scene.Find("battle-child"));
        Assert.NotNull(scene.Find("battle-child", includeInactive: true));
    }

    [Fact]
    public void Disposing_the_world_destroys_every_object_including_kept_ones()
    {
        World.Scenes.LoadNow(0);
        var keeper = new GameObject("keeper");
        keeper.AddRecorder(_journal, "keeper");
        World.Scenes.DontDestroyOnLoad(keeper);
        // Disposing destroys at once, with no frame run, and OnDestroy is called for the kept
        // object as well as for the lobby's.
        World.Dispose();
        Assert.False(keeper.Exists());
        Assert.Contains("keeper.OnDestroy", _journal);
        Assert.Contains("lobby.OnDestroy", _journal);
        World.MakeCurrent();
    }

    private sealed class ChangesScene : Behaviour
    {
        public int Updates;
        protected override void Update()
        {
            // Counted before the request, so an Update whose request threw would be counted as
            // well.
            Updates++;
            World.Scenes.LoadScene(1);
        }
    }
}
