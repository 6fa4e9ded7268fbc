/*
 * Checks when components receive their services, wake, run, get disabled and are destroyed, and
 * what a world does when one of them throws. Recorder components write "label.callback" lines into
 * a shared Journal that the world injects, so a test can compare the order of calls across
 * objects. Outside a scene load the Journal must be registered before a Recorder is added, since a
 * missing service makes AddComponent throw. The fault tests use small counting components, in
 * worlds that either log the exception or rethrow it.
 */
using FieldToShelf.Engine.Core;
using FieldToShelf.Engine.Logging;
using FieldToShelf.Engine.Services;

namespace FieldToShelf.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Journal
    {
        public List<string> Entries { get; } = new();
    }

    private sealed class Recorder : Component
    {
        /// <summary>
        /// Injected before Awake, which already writes to it; a later injection would end in a null
        /// reference there.
        /// </summary>
        [Inject] private Journal _journal = null!;

        public string Label { get; set; } = "";

        /// <summary>
        /// The label is read when the callback runs, so a label set after waking shows up in later
        /// entries only.
        /// </summary>
        private void Note(string what) => _journal.Entries.Add($"{Label}.{what}");

        protected internal override void Awake() => Note("Awake");
        protected internal override void OnEnable() => Note("OnEnable");
        protected internal override void Start() => Note("Start");
        protected internal override void Update() => Note("Update");
        protected internal override void LateUpdate() => Note("LateUpdate");
        protected internal override void OnDisable() => Note("OnDisable");
        protected internal override void OnDestroy() => Note("OnDestroy");
    }

    /// <summary>
    /// Holds the Journal it registers, so that the test can read the same instance the recorders
    /// write to.
    /// </summary>
    private sealed class JournalInstaller : Installer
    {
        public Journal Journal { get; } = new();

        public override void InstallBindings(ServiceContainer container) => container.RegisterInstance(Journal);
    }

    [Fact]
    public void Scene_components_are_injected_then_woken_in_creation_order_and_run_in_frame_order()
    {
        var world = TestWorld.Create();
        // Set by the scene builder below, so it stays null until LoadNow has run.
        JournalInstaller? installer = null;
        world.Scenes.Register(1, w =>
        {
            // The installer is created last, yet its services reach everything built before it.
            var a = w.CreateObject("a").AddComponent<Recorder>();
            a.Label = "a";
            var hidden = w.CreateObject("hidden");
            hidden.AddComponent<Recorder>().Label = "h";
            hidden.SetActive(false);
            var b = w.CreateObject("b").AddComponent<Recorder>();
            b.Label = "b";
            installer = w.CreateObject("installer").AddComponent<JournalInstaller>();
        });
        world.Scenes.LoadNow(1);
        var log = installer!.Journal.Entries;
        // Each object finishes Awake and OnEnable before the next one begins. The inactive object
        // logs nothing, although it was built between the two.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable" }, log);

        world.Tick(0.02f);
        // The phases run one after the other over all objects: every Start, then every Update,
        // then every LateUpdate. Skip(4) passes over the waking entries.
        Assert.Equal(new[] { "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate" }, log.Skip(4));

        log.Clear();
        var hidden = world.Find("hidden", includeInactive: true)!;
        hidden.SetActive(true); // first activation wakes it
        Assert.Equal(new[] { "h.Awake", "h.OnEnable" }, log);

        log.Clear();
        world.Destroy(world.Find("a"));
        Assert.Empty(log); // destruction waits for the end of the frame
        // The object being destroyed still gets its Update and LateUpdate in this frame, then
        // OnDisable and OnDestroy. The one woken since the last tick gets its Start first.
        world.Tick(0.02f);
        // Per-frame callbacks follow creation order, wherever the object woke.
        Assert.Equal(new[] { "h.Start", "a.Update", "h.Update", "b.Update", "a.LateUpdate", "h.LateUpdate", "b.LateUpdate", "a.OnDisable", "a.OnDestroy" }, log);
        Assert.Null(world.Find("a"));
    }

    [Fact]
    public void A_destroyed_component_leaves_its_object_at_the_end_of_the_frame_and_the_rest_stay()
    {
        var world = TestWorld.Create();
        // Nothing reads this journal, but adding a Recorder fails without it.
        world.Services.RegisterInstance(new Journal());
        var shelf = world.CreateObject("shelf");
        var kept = shelf.AddComponent<Recorder>();
        var removed = shelf.AddComponent<Recorder>();
        var crate = world.CreateObject("crate");
        crate.AddComponent<Recorder>();
        world.Tick(0.02f);

        world.Destroy(removed);
        // Until the frame ends, the destroyed component is still listed.
        Assert.Equal(2, shelf.Components.Count);
        world.Tick(0.02f);
        Assert.Equal(new Component[] { kept }, shelf.Components);
        Assert.Same(kept, shelf.GetComponent<Recorder>());

        // Frames that destroy only whole objects leave the other objects' components alone.
        world.Destroy(crate);
        world.Tick(0.02f);
        Assert.Equal(new Component[] { kept }, shelf.Components);
        // The crate's recorder has left the world's own lookup too, not just its object.
        Assert.Equal(new[] { kept }, world.FindAllOfType<Recorder>());
    }

    [Fact]
    public void Disabling_and_deactivating_call_OnDisable_once_and_enabling_again_does_not_restart()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        world.Services.RegisterInstance(journal);
        var parent = world.CreateObject("parent");
        var child = world.CreateObject("child", parent.Transform);
        var r = child.AddComponent<Recorder>();
        r.Label = "r";
        world.Tick(0.02f);
        // Drops the entries from waking and the first frame, so the log below holds just the
        // effect of the switches.
        journal.Entries.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        r.Enabled = false; // already inactive: nothing more
        parent.SetActive(true); // still disabled
        r.Enabled = true;
        world.Tick(0.02f);
        // OnEnable comes from the last switch alone, once the parent is active and the component
        // enabled. Neither Awake nor Start appears a second time.
        Assert.Equal(new[] { "r.OnDisable", "r.OnEnable", "r.Update", "r.LateUpdate" }, journal.Entries);
    }

    private sealed class Faulty : Component
    {
        public int Updates;

        protected internal override void Update()
        {
            // Counted before the throw, so the number of attempts is known even though none
            // succeeds.
            Updates++;
            throw new InvalidOperationException("boom");
        }
    }

    private sealed class Counter : Component
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_throwing_component_is_logged_with_its_object_and_disabled_while_others_go_on()
    {
        var sink = new MemoryLogSink();
        var world = TestWorld.Create(rethrow: false, log: sink);
        var faulty = world.CreateObject("Broken Shelf").AddComponent<Faulty>();
        var healthy = world.CreateObject("fine").AddComponent<Counter>();
        world.Run(3);

        // Three frames but one update: the component is disabled in the frame it throws, which
        // also keeps the log to a single error line.
        Assert.Equal(1, faulty.Updates);
        Assert.False(faulty.Enabled);
        Assert.Equal(3, healthy.Updates);
        var line = Assert.Single(sink.Lines, l => l.Contains("error"));
        Assert.Contains("Broken Shelf", line);
        Assert.Contains("boom", line);
    }

    /// <summary>
    /// Throws in the one callback named by Callback and passes quietly through the others, so one
    /// class serves all the cases. With the empty default it does not throw.
    /// </summary>
    private sealed class FaultyIn : Component
    {
        public string Callback = "";
        public int Calls;

        protected internal override void Update() => Call("Update");

        protected internal override void LateUpdate() => Call("LateUpdate");

        protected internal override void FixedUpdate() => Call("FixedUpdate");

        private void Call(string callback)
        {
            if (callback != Callback) return;
            Calls++;
            throw new InvalidOperationException("boom");
        }
    }

    /// <summary>
    /// Healthy neighbour that counts its calls in each of the three passes.
    /// </summary>
    private sealed class Steady : Component
    {
        public int Updates, LateUpdates, FixedUpdates;

        protected internal override void Update() => Updates++;

        protected internal override void LateUpdate() => LateUpdates++;

        protected internal override void FixedUpdate() => FixedUpdates++;
    }

    [Theory]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    [InlineData("FixedUpdate")]
    public void A_fault_in_a_per_frame_callback_stops_only_that_component_and_the_pass_goes_on(string callback)
    {
        var sink = new MemoryLogSink();
        var world = TestWorld.Create(rethrow: false, log: sink);
        var before = world.CreateObject("before").AddComponent<Steady>();
        var faulty = world.CreateObject("Broken Oven").AddComponent<FaultyIn>();
        faulty.Callback = callback;
        // Callbacks follow creation order, so the fault strikes between these two: `before` has
        // already run in that pass and `after` has yet to run.
        var after = world.CreateObject("after").AddComponent<Steady>();

        world.Run(3, 0.02f); // one fixed step a frame

        Assert.Equal(1, faulty.Calls);
        Assert.False(faulty.Enabled);
        foreach (var steady in new[] { before, after })
        {
            // If the fault had broken off its pass, `after` would show 2 instead of 3 for that
            // callback.
            Assert.Equal(new[] { 3, 3, 3 }, new[] { steady.Updates, steady.LateUpdates, steady.FixedUpdates });
        }
        var line = Assert.Single(sink.Lines, l => l.Contains("error"));
        Assert.Contains($"'Broken Oven' failed in {callback}", line);
    }

    [Fact]
    public void Rethrowing_world_surfaces_the_fault()
    {
        var world = TestWorld.Create(rethrow: true);
        world.CreateObject("x").AddComponent<Faulty>();
        // Throws accepts this exact type alone, so the component's own exception must come out of
        // Tick unwrapped.
        Assert.Throws<InvalidOperationException>(() => world.Tick(0.02f));
    }

    private sealed class NeedsJournal : Component
    {
        [Inject] private Journal _journal = null!;

        public Journal Journal => _journal;
    }

    [Fact]
    public void A_missing_service_names_the_field()
    {
        var world = TestWorld.Create();
        // No Journal is registered in this world, so the failure comes from AddComponent itself
        // and not from a later frame.
        var e = Assert.Throws<InvalidOperationException>(() => world.CreateObject("x").AddComponent<NeedsJournal>());
        Assert.Contains("NeedsJournal._journal", e.Message);
        Assert.Contains(nameof(Journal), e.Message);
    }

    [Fact]
    public void Instantiated_templates_are_injected_and_woken_inside_the_call()
    {
        var world = TestWorld.Create();
        var journal = new Journal();
        world.Services.RegisterInstance(journal);
        // The label is set after AddComponent and still appears in the Awake entry, so waking
        // waits until the builder has returned. The lid checks that injection also reaches
        // children.
        var template = new Template("crate", w =>
        {
            var root = w.CreateObject("crate");
            root.AddComponent<Recorder>().Label = "root";
            var lid = w.CreateObject("lid", root.Transform);
            lid.AddComponent<NeedsJournal>();
            return root;
        });
        var parent = world.CreateObject("shelf");
        parent.Transform.Position = new System.Numerics.Vector3(5, 0, 0);

        var crate = world.Instantiate(template, parent.Transform);

        Assert.Equal(new[] { "root.Awake", "root.OnEnable" }, journal.Entries);
        Assert.Same(journal, crate.GetComponentInChildren<NeedsJournal>()!.Journal);
        // The builder gives the crate no position, so the 5 comes from the shelf it was placed
        // under.
        Assert.Equal(5f, crate.Transform.Position.X, 5);
    }
}
