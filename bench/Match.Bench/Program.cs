using System.Diagnostics;
using System.Numerics;
using Lanfront.App;
using Lanfront.Content;
using Lanfront.Engine;
using Lanfront.Engine.Storage;
using Lanfront.Player;
using Lanfront.Profile;

// Steady play on "huaijiu", headless: the player runs in a circle while turning, fires bursts and reloads,
// all through the operations the controls call. Prints the allocation per fixed step and the step times.
// Run: dotnet run -c Release --project bench/Match.Bench [-- STEPS]
//   --bots        four bots a side on difficulty 2 and the autopilot playing the player
//   --stress N    N fighters in all (the player, the template and N - 2 bots split over both sides)
//   --map NAME    another map than huaijiu
//   --mode MS     another mode than team battle ("jm", "bp", "dz", …)
//   --from-start  with --bots: time a second match of the process from its first step, without warm-up
//   --spikes      list the slowest steps with the parts that took their time
//   --profile     time every system and behaviour type
//   --extreme     the extreme mode for STEPS fixed steps (default ten minutes) with the autopilot, the player untouchable:
//                 the largest crowd of zombies alive, step times (over the run and at the largest crowd), bytes allocated
//                 in steady play (no arrival in the last second, no kill, drop or clearing, no supply box landing, bouncing or
//                 going), then with the stream held back
//   --bytes       with --extreme: count the bytes every system and behaviour allocates and list them for the steady and
//                 held steps (with --which, per step); the step times then include the counting
int steps = args.Length > 0 && int.TryParse(args[0], out int n) && n > 0 ? n : 10_000;
string map = ArgAfter("--map") ?? "huaijiu";
string mode = ArgAfter("--mode") ?? "td";
int stress = int.TryParse(ArgAfter("--stress"), out int s) ? Math.Max(2, s) : 0;
bool bots = args.Contains("--bots") || stress > 0;
// "--where" also samples what is allocated, by type, through the runtime's allocation events.
using var sampler = args.Contains("--where") ? new AllocationSampler() : null;
const int WarmUp = 1_200;
if (args.Contains("--extreme")) return ExtremeRun(args.Length > 0 && int.TryParse(args[0], out int es) && es > 0 ? es : 60 * 60 * 10);

Prefs.Store = new MemorySettingsStore();
GameSettings.Current = GameSettings.BuiltIn;
MatchLaunch.Parse($"ms={mode};map={map};zy=gr;rtsx={(bots ? 100000 : 30)}" + (bots ? ";gr=4;bl=4;nandu=2" : ""), Maps.All.Select(m => m.Name).ToArray()).WriteKeys();
if (stress > 0)
{
    // More bots than the launcher offers: the keys are written as the launcher would, only larger.
    int botCount = stress - 2;
    PrefKeys.gr.Set(botCount / 2);
    PrefKeys.bl.Set(botCount - botCount / 2);
}
using var world = GameApp.CreateWorld(7, GameContent.BattleIndex);
for (int i = 0; i < 600 && (uidm.main?.me2 is null || uidm.main.sd is null); i++) Frame(world);
if (uidm.main?.me2 is null || YaoGan.lc?.rectT_Joy is null || uidm.main.pmyd?.Content is null)
{
    Console.Error.WriteLine("the battle did not come up on huaijiu");
    return 1;
}
var hud = uidm.main;
if (bots)
{
    if (args.Contains("--from-start"))
    {
        // A match timed from its first step, as the runner times a later match of a process: this world only
        // warms the code up, and a fresh one with the next seed is the one measured.
        MatchRunner.EnsureAutopilot();
        for (int i = 0; i < 3 * WarmUp; i++) Frame(world);
        world.Dispose();
        using var fresh = GameApp.CreateWorld(8, GameContent.BattleIndex);
        for (int i = 0; i < 600 && (uidm.main?.me2 is null || uidm.main.sd is null); i++) Frame(fresh);
        BotRun(fresh, 0);
        return 0;
    }
    // "--cold" times the first match of the process from its first step: what compiling the code on its first call costs.
    BotRun(world, args.Contains("--cold") ? 0 : WarmUp);
    return 0;
}
// Steady play: the bots hold still (the HUD's test switch), so no kills, deaths or grenades come into it.
if (hud.rjbd is { } freeze) freeze.IsOn = true;
var stick = YaoGan.lc;
var knob = stick.rectT_Joy;
var look = hud.pmyd.Content;
stick.adl();

int step = 0;
for (int i = 0; i < WarmUp; i++) Play();

var times = new double[steps];
if (sampler is not null) sampler.On = true;
long before = GC.GetAllocatedBytesForCurrentThread();
int collections = GC.CollectionCount(0);
for (int i = 0; i < steps; i++)
{
    long start = Stopwatch.GetTimestamp();
    Play();
    times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
}
long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
int gcs = GC.CollectionCount(0) - collections;
Array.Sort(times);
Console.WriteLine($"fixed steps: {steps} after {WarmUp} warm-up steps; player hp {hud.me2!.hp}, kills {hud.kill}, weapon {hud.sd?.Name} {hud.sd?.zd}/{hud.sd?.zds}");
Console.WriteLine($"allocated: {allocated} bytes in all, {allocated / (double)steps:F1} bytes per fixed step; gen-0 collections: {gcs}");
sampler?.Print();
Console.WriteLine($"step time: median {times[steps / 2]:F1} us, 99th percentile {times[(int)(steps * 0.99)]:F1} us, max {times[^1]:F1} us");
return 0;

// The whole match as the autopilot plays it: every fighter's brain, walking, aiming, shooting and dying.
void BotRun(World world, int warmUp)
{
    MatchRunner.EnsureAutopilot();
    for (int i = 0; i < warmUp; i++) Frame(world);
    var times = new double[steps];
    bool profile = args.Contains("--profile");
    world.Profile.Enabled = profile;
    if (sampler is not null) sampler.On = true;
    long before = GC.GetAllocatedBytesForCurrentThread();
    int collections = GC.CollectionCount(0);
    // "--spikes" times every step by part and lists the slowest steps with what took their time.
    bool spikes = args.Contains("--spikes");
    if (spikes) world.Profile.Enabled = true;
    var slow = new List<(double Micros, int Step, string Parts)>();
    var last = new Dictionary<(Type, string), long>();
    var excess = new Dictionary<string, double>();
    for (int i = 0; i < steps; i++)
    {
        long start = Stopwatch.GetTimestamp();
        Frame(world);
        times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        if (!spikes) continue;
        var spent = world.Profile.Totals.Select(p => (p.Key, Spent: p.Value - last.GetValueOrDefault(p.Key))).OrderByDescending(p => p.Spent).ToArray();
        var parts = spent.Take(4).Select(p => $"{p.Key.Type.Name}.{p.Key.What} {p.Spent * 1e6 / Stopwatch.Frequency:0}").ToArray();
        // Steps over 150 us: what each part spent in them, summed, to show where the long steps come from.
        if (times[i] > 150)
            foreach (var (key, ticks) in spent)
                excess[$"{key.Type.Name}.{key.What}"] = excess.GetValueOrDefault($"{key.Type.Name}.{key.What}") + ticks * 1e6 / Stopwatch.Frequency;
        foreach (var (key, value) in world.Profile.Totals) last[key] = value;
        slow.Add((times[i], i, string.Join(", ", parts)));
        if (slow.Count > 40) { slow.Sort((a, b) => b.Micros.CompareTo(a.Micros)); slow.RemoveRange(20, slow.Count - 20); }
    }
    if (spikes)
    {
        foreach (var (micros, step, parts) in slow.OrderByDescending(x => x.Micros).Take(20))
            Console.WriteLine($"  step {step,6}: {micros,8:0} us  {parts}");
        double longSteps = times.Where(t => t > 150).Sum();
        Console.WriteLine($"steps over 150 us: {times.Count(t => t > 150)}, {longSteps / 1000:0.0} ms of {times.Sum() / 1000:0.0} ms; by part:");
        foreach (var (part, micros) in excess.OrderByDescending(p => p.Value).Take(12))
            Console.WriteLine($"  {micros / 1000,8:0.00} ms  {part}");
    }
    if (profile) Console.Write(world.Profile.Report(steps));
    if (args.Contains("--rays"))
    {
        var eyes = uidm.main!.allmen.Where(f => f.myca is not null).Select(f => new Ray(f.myca!.Transform.Position, f.myca.Transform.Forward)).ToArray();
        for (int k = 0; k < 3; k++)
        {
            long t0 = Stopwatch.GetTimestamp();
            int hits = 0;
            for (int i = 0; i < 2_000_000; i++) if (Lanfront.Engine.Physics.Physics.Raycast(eyes[i % eyes.Length], out _)) hits++;
            Console.WriteLine($"eye rays: {Stopwatch.GetElapsedTime(t0).TotalMicroseconds / 2_000_000:0.000} us each over {eyes.Length} eyes, {hits} hits");
        }
    }
    long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    int gcs = GC.CollectionCount(0) - collections;
    Array.Sort(times);
    int fighters = uidm.main?.allmen.Count ?? 0;
    int alive = uidm.main?.allmen.Count(f => f.hp > 0) ?? 0;
    Console.WriteLine($"map {map}: {fighters} fighters ({alive} alive at the end), {steps} fixed steps after {warmUp} warm-up steps; scores 保卫者 {uidm.main?.gr} : {uidm.main?.bl} 潜伏者");
    Console.WriteLine($"allocated: {allocated} bytes in all, {allocated / (double)steps:F1} bytes per fixed step; gen-0 collections: {gcs}");
    sampler?.Print();
    Console.WriteLine($"step time: median {times[steps / 2]:F1} us, 99th percentile {times[(int)(steps * 0.99)]:F1} us, mean {times.Average():F1} us, max {times[^1]:F1} us; {(fighters > 0 ? times[steps / 2] / fighters : 0):F2} us per fighter at the median");
}

// The extreme mode as the autopilot plays it, the player untouchable (the HUD's test switch), so the stream runs
// its whole length. A first, shorter match of the process warms the code up; the second is measured.
int ExtremeRun(int length)
{
    Prefs.Store = new MemorySettingsStore();
    MatchLaunch.Parse($"ms=jxsc;map={map};zy=gr", Maps.All.Select(m => m.Name).ToArray()).WriteKeys();
    ExtremeMatch(1, 3_000, quiet: true);
    ExtremeMatch(2, length, quiet: false);
    return 0;
}

void ExtremeMatch(ulong seed, int length, bool quiet)
{
    using var world = GameApp.CreateWorld(seed, GameContent.BattleIndex);
    for (int i = 0; i < 600 && Lanfront.Match.jixianmode.main is null; i++) Frame(world);
    var mode = Lanfront.Match.jixianmode.main!;
    var shield = new GameObject("untouchable").AddComponent<Lanfront.Engine.UI.Toggle>();
    shield.IsOn = true;
    uidm.main!.wdk = shield;
    MatchRunner.EnsureAutopilot();
    bool countBytes = !quiet && args.Contains("--bytes");
    world.Profile.Enabled = !quiet && (args.Contains("--profile") || countBytes);
    world.Profile.CountBytes = countBytes;
    var steadyParts = new Dictionary<string, long>();
    var heldParts = new Dictionary<string, long>();
    // The parts of the step just run that allocated, added to a tally and listed; outside the measured frame.
    string Parts(Dictionary<string, long> tally)
    {
        var parts = new List<string>();
        foreach (var (type, what, b) in world.Profile.StepBytes)
        {
            string part = $"{type.Name}.{what}";
            tally[part] = tally.GetValueOrDefault(part) + b;
            parts.Add($"{part} {b}");
        }
        return string.Join(", ", parts);
    }
    var times = new double[length];
    var alive = new int[length];
    var drops = mode.GetComponent<Lanfront.Match.tfbjx>();
    long dropBytes = 0;
    int dropSteps = 0;
    // The supply boxes in play, with their speed before the step: a box that lands, bounces or goes (picked up,
    // expired) makes its first contacts in Jitter and changes our body bookkeeping, an event like the drop itself.
    var boxes = new List<(GameObject Box, Lanfront.Engine.Physics.Rigidbody? Body, Vector3 Velocity)>();
    long crateBytes = 0;
    int crateSteps = 0;
    bool CrateEvent()
    {
        bool happened = false;
        for (int b = boxes.Count - 1; b >= 0; b--)
        {
            var (box, body, before) = boxes[b];
            if (box.IsDestroyed || !box.ActiveInHierarchy || body is null || body.IsDestroyed)
            {
                boxes.RemoveAt(b);
                happened = true;
                continue;
            }
            var after = body.Velocity;
            // Falling freely a box gains the pull of one step; anything else is a contact, unless it is at rest.
            var change = after - before - Lanfront.Engine.Physics.Physics.Gravity * GameTime.FixedStep;
            bool moving = before.LengthSquared() > 0.0025f || after.LengthSquared() > 0.0025f;
            if (moving && change.LengthSquared() > 0.0025f) happened = true;
            boxes[b] = (box, body, after);
        }
        return happened;
    }
    void TrackNewBoxes()
    {
        if (world.Scenes.ActiveScene is not { } scene) return;
        foreach (var root in scene.Roots)
            if (root.Name == Lanfront.Match.tfbjx.BoxName && !root.IsDestroyed && !boxes.Exists(x => x.Box == root))
            {
                var body = root.GetComponent<Lanfront.Engine.Physics.Rigidbody>();
                boxes.Add((root, body, body?.Velocity ?? Vector3.Zero));
            }
    }
    long quietBytes = 0, arrivalBytes = 0, killBytes = 0;
    int quietSteps = 0, arrivals = 0, killSteps = 0, gcs = GC.CollectionCount(0), lastArrival = -1000;
    for (int i = 0; i < length; i++)
    {
        int spawned = mode.Spawned, present = mode.Crowd.Count, kills = uidm.main!.kill;
        var lastBox = drops?.cl;
        // A new zombie's first steps set up its path and pose caches: steady play starts a second after it came in.
        bool settled = i - lastArrival > 60 && i >= WarmUp;
        if (!quiet && sampler is not null) sampler.On = settled;
        world.Profile.NewStep();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        Frame(world);
        times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        alive[i] = mode.Living;
        bool crate = CrateEvent();
        // Boxes dropped (often in a step that lets a zombie in as well): followed from now on.
        if (drops?.cl != lastBox) TrackNewBoxes();
        // A zombie let in is a new object tree; one cleared away is destroyed. Every other step is steady play.
        if (mode.Spawned != spawned || mode.Crowd.Count < present + (mode.Spawned - spawned))
        {
            arrivals++;
            arrivalBytes += bytes;
            if (mode.Spawned != spawned) lastArrival = i;
        }
        else if (drops?.cl != lastBox)
        {
            // Supply boxes dropped: new objects.
            dropSteps++;
            dropBytes += bytes;
        }
        else if (uidm.main.kill != kills)
        {
            killSteps++;
            killBytes += bytes;
        }
        else if (crate)
        {
            crateSteps++;
            crateBytes += bytes;
        }
        else if (settled)
        {
            quietSteps++;
            quietBytes += bytes;
            string parts = bytes > 0 && countBytes ? Parts(steadyParts) : "";
            if (bytes > 0 && !quiet && args.Contains("--which")) Console.WriteLine($"  steady step {i} (mod 30: {i % 30}): {bytes} bytes {parts}");
        }
    }
    if (quiet) return;
    if (world.Profile.Enabled && !countBytes)
    {
        Console.Write(world.Profile.Report(length));
        world.Profile.Enabled = false;
    }
    // Steady play at the crowd the run ended with: the stream held back, so every zombie has long been in play.
    long heldBytes = 0;
    int heldSteps = 0, heldCrowd = mode.Living;
    for (int i = 0; i < 1800; i++)
    {
        mode.fzd2 = Lanfront.Match.jixianmode.SpawnSteps;
        int present = mode.Crowd.Count, kills = uidm.main!.kill;
        var box = drops?.cl;
        world.Profile.NewStep();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        Frame(world);
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        bool crate = CrateEvent();
        if (drops?.cl != box) TrackNewBoxes();
        if (mode.Crowd.Count != present || uidm.main.kill != kills || drops?.cl != box || crate) continue;
        // As in the run: a zombie let in on the run's last steps sets up its caches in its first second.
        if (i < 60) continue;
        heldSteps++;
        heldBytes += bytes;
        string parts = bytes > 0 && countBytes ? Parts(heldParts) : "";
        if (bytes > 0 && args.Contains("--which")) Console.WriteLine($"  held step {i}: {bytes} bytes {parts}");
    }
    gcs = GC.CollectionCount(0) - gcs;
    sampler?.Print();
    if (countBytes)
    {
        foreach (var (name, tally) in new[] { ("steady", steadyParts), ("held", heldParts) })
        {
            Console.WriteLine($"bytes allocated in {name} steps, by part:");
            foreach (var (part, b) in tally.OrderByDescending(p => p.Value)) Console.WriteLine($"  {b,9}  {part}");
        }
    }
    int peak = alive.Max();
    int peakAt = Array.IndexOf(alive, peak);
    var crowded = times.Where((_, i) => alive[i] >= peak * 0.9).OrderBy(t => t).ToArray();
    var sorted = times.OrderBy(t => t).ToArray();
    double Q(double[] a, double q) => a.Length == 0 ? 0 : a[Math.Min(a.Length - 1, (int)(q * a.Length))];
    Console.WriteLine($"extreme mode on {map}: {length} fixed steps ({length / 60.0:0} s); {mode.Spawned} zombies let in ({mode.Titans} titans), player kills {uidm.main!.kill}");
    Console.WriteLine($"largest crowd: {peak} zombies alive at {peakAt / 60.0:0.0} s; {mode.Living} alive at the end");
    Console.WriteLine($"step time over the run: median {Q(sorted, 0.5):F1} us, 99th percentile {Q(sorted, 0.99):F1} us, max {sorted[^1]:F1} us");
    Console.WriteLine($"step time with at least 90% of the largest crowd alive ({crowded.Length} steps): median {Q(crowded, 0.5):F1} us, 99th percentile {Q(crowded, 0.99):F1} us");
    Console.WriteLine($"allocated in steady play (after {WarmUp} steps, a second or more after the last arrival, no kill, no supply drop or box landing or going, none cleared away): {quietBytes} bytes in {quietSteps} steps, {(quietSteps > 0 ? quietBytes / (double)quietSteps : 0):F1} per step");
    Console.WriteLine($"allocated with the stream held at {heldCrowd} zombies alive: {heldBytes} bytes in {heldSteps} steps (after its first second) without a kill, a clearing, a supply drop or a box landing or going, {(heldSteps > 0 ? heldBytes / (double)heldSteps : 0):F1} per step");
    Console.WriteLine($"allocated otherwise: {arrivalBytes / Math.Max(1, arrivals)} bytes per step that lets a zombie in or clears one away ({arrivals} such steps), {killBytes / Math.Max(1, killSteps)} per step with a kill ({killSteps}), {dropBytes / Math.Max(1, dropSteps)} per supply drop ({dropSteps}), {crateBytes / Math.Max(1, crateSteps)} per step a supply box lands, bounces or goes ({crateSteps}); gen-0 collections: {gcs}");
}

string? ArgAfter(string name)
{
    int i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

// One frame of one fixed step with this step's controls.
void Play()
{
    // A full circle every four seconds, the knob held at full reach.
    bool still = args.Contains("--still"), calm = args.Contains("--calm"), quiet = args.Contains("--quiet");
    float angle = still ? 0f : step * MathF.Tau / 240f;
    if (!still) knob.AnchoredPosition = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * stick.r_;
    // The view turns steadily, as a dragged look pad would turn it.
    if (!calm) look.AnchoredPosition += new Vector2(1.5f, step % 120 < 60 ? 0.2f : -0.2f);
    // A burst of half a second every two seconds; a reload after every third burst.
    int phase = step % 120;
    if (quiet) { }
    else if (phase == 0) hud.fire("c1");
    else if (phase == 30) hud.over();
    else if (phase == 60 && step % 360 == 60)
    {
        // The reserve is topped up, as an ammunition box would, so the run never runs dry.
        if (hud.sd is { } weapon) weapon.zds = weapon.fzds;
        hud.fire("zd");
    }
    Frame(world);
    step++;
}

static void Frame(World w)
{
    w.Input.BeginFrame();
    w.RunFrame(GameTime.FixedStep);
}

/// <summary>Counts the runtime's allocation samples (one about every 100 KB) by the type that crossed the mark.</summary>
sealed class AllocationSampler : System.Diagnostics.Tracing.EventListener
{
    private readonly Dictionary<string, int> _byType = [];

    public bool On { get; set; }

    protected override void OnEventSourceCreated(System.Diagnostics.Tracing.EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
            EnableEvents(source, System.Diagnostics.Tracing.EventLevel.Verbose, (System.Diagnostics.Tracing.EventKeywords)0x1);
    }

    protected override void OnEventWritten(System.Diagnostics.Tracing.EventWrittenEventArgs e)
    {
        if (!On || e.EventName is null || !e.EventName.StartsWith("GCAllocationTick", StringComparison.Ordinal) || e.Payload is null) return;
        int i = e.PayloadNames!.IndexOf("TypeName");
        string type = i >= 0 ? e.Payload[i]?.ToString() ?? "?" : "?";
        lock (_byType) _byType[type] = _byType.GetValueOrDefault(type) + 1;
    }

    public void Print()
    {
        lock (_byType)
            foreach (var (type, count) in _byType.OrderByDescending(p => p.Value).Take(25))
                Console.WriteLine($"  {count,6} samples  {type}");
    }
}
