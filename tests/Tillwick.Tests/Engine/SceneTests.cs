using System.Collections;
using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Tests.Engine;

public class SceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one enters a fresh scene
    /// here and can count its frames from 0.
    /// </summary>
    readonly SceneFixture _f = new();
    /// <summary>
    /// xUnit calls this after each case, passed or failed, so the scene is left and the static
    /// ThrowHandlerFaults goes back to false before the next case.
    /// </summary>
    public void Dispose() => _f.Dispose();

    sealed class Recorder : MonoBehaviour
    {
        /// <summary>
        /// Static, so entries from several objects land in one list in the order they happened and
        /// can still be read once the objects are destroyed.
        /// </summary>
        public static readonly List<string> Events = new();
        string tag => gameObject.name;
        public override void Awake() => Events.Add($"{tag}:awake@{Time.frameCount}");
        public override void Start() => Events.Add($"{tag}:start@{Time.frameCount}");
        public override void Update() => Events.Add($"{tag}:update@{Time.frameCount}");
        /// <summary>
        /// Logged without a frame number, unlike the other events.
        /// </summary>
        public override void OnDisable() => Events.Add($"{tag}:disable");
        public override void OnDestroy() => Events.Add($"{tag}:destroy@{Time.frameCount}");
    }

    [Fact]
    public void Lifecycle_runs_awake_at_creation_then_start_before_the_first_update()
    {
        Recorder.Events.Clear();
        var go = new GameObject("a");
        go.AddComponent<Recorder>();
        Assert.Equal(new[] { "a:awake@0" }, Recorder.Events);
        // Start and the first Update both fall in frame 1, in that order. The second frame shows
        // that Start is not called again.
        _f.Step(2);
        Assert.Equal(new[] { "a:awake@0", "a:start@1", "a:update@1", "a:update@2" }, Recorder.Events);
    }

    [Fact]
    public void Inactive_object_wakes_when_first_shown_and_hidden_children_do_not_update()
    {
        Recorder.Events.Clear();
        var parent = new GameObject("p");
        var child = new GameObject("c", parent.transform);
        child.AddComponent<Recorder>();
        parent.SetActive(false);
        // Drops what waking and hiding the child logged, so that anything found after the step
        // must come from the step itself.
        Recorder.Events.Clear();
        _f.Step();
        Assert.Empty(Recorder.Events);
        // Hiding the parent changes only what the child is in the hierarchy; its own switch,
        // activeSelf, stays on.
        Assert.False(child.activeInHierarchy);
        Assert.True(child.activeSelf);

        var late = new GameObject("late");
        late.SetActive(false);
        // A component added to an inactive object is not woken yet, so the list stays empty until
        // SetActive(true).
        late.AddComponent<Recorder>();
        Assert.Empty(Recorder.Events);
        late.SetActive(true);
        // The frame is 1 because one step has already run. Single also proves that Start did not
        // come along with Awake: it waits for a frame.
        Assert.Equal("late:awake@1", Recorder.Events.Single());
    }

    sealed class Tally : MonoBehaviour
    {
        public static readonly List<string> Updates = new();
        /// <summary>
        /// Runs after the object's name is logged, so an object that hides or shows others is
        /// itself already counted for the frame.
        /// </summary>
        public Action? onUpdate;
        public override void Update()
        {
            Updates.Add(gameObject.name);
            onUpdate?.Invoke();
        }
    }

    /// <summary>
    /// The first number is how many objects from o0 on are hidden, the second how many from o21 on.
    /// 2 and 1 hide o0, o1 and o21; 19 and 5 hide o0 to o18 and o21 to o25, 24 of the 40.
    /// </summary>
    [Theory]
    [InlineData(2, 1)] // a few gaps in the walked list
    [InlineData(19, 5)] // most of it: the gaps are cleared out in the middle of the walk
    public void Objects_hidden_and_shown_during_the_walk_update_in_their_turn_and_once(int before, int after)
    {
        var all = Enumerable.Range(0, 40).Select(i => new GameObject($"o{i}")).ToArray();
        var tallies = all.Select(o => o.AddComponent<Tally>()).ToArray();
        string[] Names(IEnumerable<int> ids) => ids.Select(i => $"o{i}").ToArray();
        // Steps one frame and returns the names updated in it, in order. The result is a copy,
        // since the shared list is cleared on the next call.
        string[] Frame()
        {
            Tally.Updates.Clear();
            _f.Step();
            return Tally.Updates.ToArray();
        }
        // o20 hides some that had their turn and some still to come; o30 shows one that had its turn and hides one to come.
        var hidden = Enumerable.Range(0, before).Concat(Enumerable.Range(21, after)).ToArray();
        tallies[20].onUpdate = () => { foreach (var i in hidden) all[i].SetActive(false); };
        tallies[30].onUpdate = () => { all[0].SetActive(true); all[36].SetActive(false); };
        // Objects up to o20 had their turn before anything was hidden. After that the hidden ones
        // and o36 are missed, and o0, shown again by o30, must not get a second turn. That leaves
        // 38 names in the first case and 34 in the second.
        Assert.Equal(Names(Enumerable.Range(0, 40).Where(i => i is <= 20 || (!hidden.Contains(i) && i != 36))), Frame());

        // With the callbacks gone, the next frame shows only what the last one left behind.
        tallies[20].onUpdate = tallies[30].onUpdate = null;
        // o0 is back and o36 is gone, so 37 objects show in the first case and 16 in the second.
        var showing = Enumerable.Range(0, 40).Where(i => i == 0 || (!hidden.Contains(i) && i != 36)).ToArray();
        Assert.Equal(Names(showing), Frame());
        // The walk's own count must equal the number showing, so hidden behaviours may not linger
        // in it.
        Assert.Equal(showing.Length, _f.Scene.Walked.Behaviours);

        // o0 has the first turn, so what it shows still has its turn to come and updates in this
        // same frame. The order must again be o0 to o39: coming back does not move an object to
        // the end.
        tallies[0].onUpdate = () => { foreach (var o in all) o.SetActive(true); };
        Assert.Equal(Names(Enumerable.Range(0, 40)), Frame());
        Assert.Equal(40, _f.Scene.Walked.Behaviours);
    }

    sealed class Opener : MonoBehaviour
    {
        public static readonly List<string> Starts = new();
        public Action? onStart, onUpdate;
        /// <summary>
        /// Logs before calling onStart, so a behaviour whose Start makes another one due is listed
        /// ahead of it.
        /// </summary>
        public override void Start()
        {
            Starts.Add($"{gameObject.name}@{Time.frameCount}");
            onStart?.Invoke();
        }
        public override void Update() => onUpdate?.Invoke();
    }

    // Woken, then hidden or switched off before their first frame: each starts in the first frame it
    // shows switched on, those due together in the order they woke, and one made due by a Start after
    // its own turn in that frame's walk starts the frame after.
    [Theory]
    [InlineData("show", "ready@1 hidden@6")]
    [InlineData("parent", "ready@1 under@6")]
    [InlineData("enable", "ready@1 off@6")]
    [InlineData("all", "ready@1 hidden@6 under@6 off@6")]
    [InlineData("update", "ready@1 hidden@7")]
    [InlineData("start", "ready@1 late@6 off@7")]
    public void A_behaviour_hidden_before_its_first_frame_starts_when_it_first_shows_switched_on(string how, string starts)
    {
        Opener.Starts.Clear();
        // The order of creation matters: they wake as hidden, under, off, ready, and that is the
        // order in which those due together must start.
        var hidden = new GameObject("hidden").AddComponent<Opener>();
        var parent = new GameObject("parent");
        var under = new GameObject("under", parent.transform).AddComponent<Opener>();
        var off = new GameObject("off").AddComponent<Opener>();
        var ready = new GameObject("ready").AddComponent<Opener>();
        hidden.gameObject.SetActive(false);
        parent.SetActive(false);
        off.enabled = false;
        // Only ready can start in these five frames, at frame 1. The next step is frame 6, the
        // earliest the others can start.
        _f.Step(5);
        switch (how)
        {
            case "show": hidden.gameObject.SetActive(true); break;
            case "parent": parent.SetActive(true); break;
            case "enable": off.enabled = true; break;
            // Switched on in the reverse of the order they woke, yet expected as hidden, under,
            // off: the order of waking decides, not that of showing.
            case "all": off.enabled = true; parent.SetActive(true); hidden.gameObject.SetActive(true); break;
            // ready shows the object from its Update in frame 6, so the object's Start comes in
            // frame 7.
            case "update": ready.onUpdate = () => hidden.gameObject.SetActive(true); break;
            // late woke last, so when its Start runs in frame 6 the turn of off has already
            // passed, and off starts in frame 7.
            case "start": new GameObject("late").AddComponent<Opener>().onStart = () => off.enabled = true; break;
        }
        // One or two frames would do for the expected starts; the third would reveal a behaviour
        // that starts twice.
        _f.Step(3);
        Assert.Equal(starts, string.Join(' ', Opener.Starts));
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame_with_the_children()
    {
        Recorder.Events.Clear();
        var go = new GameObject("doomed");
        var child = new GameObject("child", go.transform);
        child.AddComponent<Recorder>();
        _f.Step();
        // Only marks the object. Until the next frame ends it can still be found and is not
        // destroyed, as the two checks below require.
        GameObject.Destroy(go);
        Assert.False(go.IsDestroyed);
        Assert.NotNull(GameObject.Find("doomed"));
        _f.Step();
        Assert.True(go.IsDestroyed && child.IsDestroyed);
        Assert.Null(GameObject.Find("doomed"));
        Assert.Contains("child:destroy@2", Recorder.Events);
        // One update in frame 1 and one in frame 2: the child still has its turn in the frame at
        // whose end it goes.
        Assert.Equal(2, Recorder.Events.Count(e => e.StartsWith("child:update")));
    }

    [Fact]
    public void The_scene_ending_destroys_what_is_left_once_each_in_the_order_it_joined()
    {
        var holder = new GameObject("holder");
        var parts = "abcd".Select(n => new GameObject(n.ToString(), holder.transform)).ToArray();
        foreach (var p in parts) p.AddComponent<Recorder>();
        _f.Step();
        GameObject.Destroy(parts[1]);
        GameObject.Retire(parts[2]);
        // This frame carries out the Destroy of b, while the retired c is out of the scene.
        _f.Step();
        parts[2].Rejoin(holder.transform); // joins again as new: after d
        _f.Step();
        // Drops b's own destroy entry, so b turning up in the list below would mean it was
        // destroyed a second time by the exit.
        Recorder.Events.Clear();
        // The fixture's Dispose calls Exit once more after the test, so leaving a scene that was
        // already left has to work.
        _f.Scene.Exit();
        Assert.Equal(new[] { "a:destroy@3", "d:destroy@3", "c:destroy@3" }, Recorder.Events);
    }

    // Parts of a path are names of children in turn; empty parts are passed over, a destroyed child is not found.
    [Theory]
    [InlineData("room/shelf/box", "box")]
    [InlineData("/room//shelf/box/", "box")]
    [InlineData("room/shelf", "shelf")]
    [InlineData("room/box", null)]
    [InlineData("room/shelf/gone", null)]
    [InlineData("", "house")]
    public void A_path_finds_the_child_named_by_each_part_in_turn(string path, string? found)
    {
        var house = new GameObject("house");
        var shelf = new GameObject("shelf", new GameObject("room", house.transform).transform);
        new GameObject("box", shelf.transform);
        // The object goes only at the end of a frame, so the step below is needed before "gone"
        // can count as not found.
        GameObject.Destroy(new GameObject("gone", shelf.transform));
        _f.Step();
        // An empty path has no parts to follow and yields house itself; a part without a match
        // gives null, which passes through to the name.
        Assert.Equal(found, house.transform.Find(path)?.gameObject.name);
    }

    sealed class Handler : MonoBehaviour
    {
        public int calls;
        public void Over() => calls++;
        public void Fail() => throw new InvalidOperationException("handler failed");
    }

    // Looked up ahead or not, a handler called by name runs once a call, and its fault reaches the caller as itself.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_handler_called_by_name_runs_once_a_call_and_its_fault_is_its_own(bool lookedUpAhead)
    {
        var go = new GameObject("handler");
        var handler = go.AddComponent<Handler>();
        // Only the true case looks the handlers up beforehand; the other meets them on the first
        // call. The ten second limit turns a lookup that never finishes into a failure instead of
        // a hang.
        if (lookedUpAhead) await Messages.Prepare([(typeof(Handler), nameof(Handler.Over)), (typeof(Handler), nameof(Handler.Fail))]).WaitAsync(TimeSpan.FromSeconds(10));
        // The call returns 1 when the one handler ran, and 0 for a name nobody handles, as the
        // last check shows.
        for (var i = 0; i < 3; i++) Assert.Equal(1, Messages.SendMessage(go, nameof(Handler.Over)));
        Assert.Equal(3, handler.calls);
        // Assert.Throws accepts only the exact type, so a fault wrapped in a reflection exception
        // would fail here.
        Assert.Equal("handler failed", Assert.Throws<InvalidOperationException>(() => Messages.SendMessage(go, nameof(Handler.Fail))).Message);
        Assert.Equal(0, Messages.SendMessage(go, "Missing"));
    }

    sealed class Waiter : MonoBehaviour
    {
        public readonly List<string> Log = new();
        public IEnumerator Frames()
        {
            Log.Add($"begin@{Time.frameCount}");
            yield return null;
            Log.Add($"one@{Time.frameCount}");
            yield return null;
            Log.Add($"two@{Time.frameCount}");
        }
        public IEnumerator Seconds(float s)
        {
            yield return new WaitForSeconds(s);
            Log.Add($"waited@{Time.frameCount}");
        }
        /// <summary>
        /// Waits for a whole inner routine. Its own entry falls in the frame in which the inner one
        /// ends, not the one after.
        /// </summary>
        public IEnumerator Outer()
        {
            yield return Frames();
            Log.Add($"outer@{Time.frameCount}");
        }
        /// <summary>
        /// Mixes a timed wait with a nested routine. MixedSteps below must log the same entries, so
        /// change the two together.
        /// </summary>
        public IEnumerator Mixed()
        {
            Log.Add($"a@{Time.frameCount}");
            yield return new WaitForSeconds(0.5f);
            Log.Add($"b@{Time.frameCount}");
            yield return Frames();
            Log.Add($"c@{Time.frameCount}");
        }
        public IEnumerator AroundFailing()
        {
            yield return new FailingStep();
            Log.Add($"after@{Time.frameCount}");
        }
        /// <summary>
        /// Yields once first, so that it starts the other routine while the scene is stepping
        /// routines and not from the test itself.
        /// </summary>
        public IEnumerator Starter(Waiter other)
        {
            yield return null;
            other.StartCoroutine(other.Frames());
            Log.Add($"started@{Time.frameCount}");
        }
        // Nested depth levels deep, each level logging as it goes on after the one inside it.
        public IEnumerator Nest(int depth)
        {
            // Only the innermost level waits a frame; the levels around it wait for nothing but
            // the one inside.
            if (depth > 0) yield return Nest(depth - 1);
            else yield return null;
            Log.Add($"level{depth}@{Time.frameCount}");
        }
        public bool startInUpdate;
        public override void Update()
        {
            if (!startInUpdate) return;
            // Cleared before starting, so one setting of the flag starts one routine and not one a
            // frame.
            startInUpdate = false;
            StartCoroutine(Frames());
        }
    }

    [Fact]
    public void Routine_runs_to_its_first_yield_at_once_then_one_step_per_frame()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Frames());
        Assert.Equal(new[] { "begin@0" }, w.Log);
        _f.Step();
        _f.Step();
        // The routine ended in the second step; this one shows that a finished routine logs
        // nothing more.
        _f.Step();
        Assert.Equal(new[] { "begin@0", "one@1", "two@2" }, w.Log);
    }

    [Fact]
    public void Routine_started_during_an_update_resumes_on_the_next_frame()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.startInUpdate = true;
        _f.Step(3);
        // Update runs inside frame 1, so the routine begins there, and the rest of that frame must
        // not step it again.
        Assert.Equal(new[] { "begin@1", "one@2", "two@3" }, w.Log);
    }

    /// <summary>
    /// A wait ends in the first frame where the time is reached: 0.51 s is 30.6 frames of 1/60 s,
    /// so it ends in frame 31.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 30)]   // exactly 30 frames of 1/60 s
    [InlineData(0.51f, 31)]
    [InlineData(0f, 1)]      // a zero wait still waits for the next frame
    public void Wait_in_seconds_counts_game_time(float seconds, int frame)
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Seconds(seconds));
        _f.Step(40);
        Assert.Equal($"waited@{frame}", w.Log.Single());
    }

    [Fact]
    public void Nested_routine_is_waited_for_and_hiding_the_object_stops_routines()
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartCoroutine(w.Outer());
        _f.Step(3);
        // "two" and "outer" share frame 2: going back to the outer routine costs no extra frame.
        Assert.Equal(new[] { "begin@0", "one@1", "two@2", "outer@2" }, w.Log);

        w.Log.Clear();
        w.StartCoroutine(w.Frames());
        // Hiding stops the routine for good. It began at frame 3, and showing the object again
        // must not resume it.
        w.gameObject.SetActive(false);
        _f.Step(3);
        w.gameObject.SetActive(true);
        _f.Step(3);
        Assert.Equal(new[] { "begin@3" }, w.Log);
    }

    // Mixed() written as a class, step by step.
    sealed class MixedSteps(Waiter w) : Routine
    {
        int _step;
        public override bool MoveNext()
        {
            // The counter goes up before the case runs, so the next call enters the next case.
            // Returning true hands over what Current holds as the thing to wait for; false ends
            // the routine.
            switch (_step++)
            {
                case 0: w.Log.Add($"a@{Time.frameCount}"); Current = new WaitForSeconds(0.5f); return true;
                case 1: w.Log.Add($"b@{Time.frameCount}"); Current = w.Frames(); return true;
                default: w.Log.Add($"c@{Time.frameCount}"); return false;
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_routine_written_as_a_class_waits_and_nests_as_an_iterator_does(bool asClass)
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        var handle = w.StartCoroutine(asClass ? new MixedSteps(w) : w.Mixed());
        _f.Step(40);
        // 0.5 s is 30 frames, so "b" comes at 30 and the nested routine begins in the same frame.
        // It ends at 32, and "c" follows in that frame too.
        Assert.Equal(new[] { "a@0", "b@30", "begin@30", "one@31", "two@32", "c@32" }, w.Log);
        Assert.True(handle.IsDone);
    }

    sealed class FailingStep : Routine
    {
        int _steps;
        /// <summary>
        /// The first call goes on and the second throws, so the fault comes when the routine is
        /// resumed and not inside StartCoroutine.
        /// </summary>
        public override bool MoveNext() => ++_steps < 2 ? true : throw new InvalidOperationException("the bar is gone");
    }

    [Fact]
    public void A_routine_that_fails_is_logged_and_stopped_and_the_routines_after_it_go_on()
    {
        using var log = Log.Capture();
        var broken = new GameObject("broken").AddComponent<Waiter>();
        var other = new GameObject("other").AddComponent<Waiter>();
        var failing = broken.StartCoroutine(broken.AroundFailing());
        // Started after the failing routine, so a fault that broke off the stepping would keep
        // this one from going on.
        other.StartCoroutine(other.Frames());
        _f.Step(3);
        Assert.True(failing.IsDone);
        Assert.Empty(broken.Log); // what it was nested in never goes on
        Assert.Equal(new[] { "begin@0", "one@1", "two@2" }, other.Log);
        // The line has to name the component type, the object and the cause, which is what a
        // reader needs to find the failing routine.
        Assert.Contains(log.Lines, l => l.Contains("routine of Waiter on broken", StringComparison.Ordinal) && l.Contains("the bar is gone", StringComparison.Ordinal));
    }

    [Fact]
    public void A_routine_started_by_another_routine_runs_to_its_first_yield_at_once_then_from_the_next_frame()
    {
        var a = new GameObject("a").AddComponent<Waiter>();
        var b = new GameObject("b").AddComponent<Waiter>();
        a.StartCoroutine(a.Starter(b));
        _f.Step(4);
        Assert.Equal(new[] { "started@1" }, a.Log);
        // Started from within frame 1's routines, it runs to its first yield there and is not
        // stepped again until frame 2.
        Assert.Equal(new[] { "begin@1", "one@2", "two@3" }, b.Log);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(7)] // deeper than a handle keeps in place
    public void A_nested_routine_goes_on_level_by_level_and_a_handle_started_again_runs_none_of_the_old_levels(int depth)
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        var handle = w.StartCoroutine(w.Nest(depth));
        _f.Step();
        // The innermost level goes on in frame 1 and each outer one follows in that same frame:
        // depth 1 gives level0@1, level1@1.
        Assert.Equal(Enumerable.Range(0, depth + 1).Select(l => $"level{l}@1"), w.Log);

        // Stopped halfway down: the same handle runs a new routine, and none of the old outer levels
        // comes back when the new one ends.
        w.Log.Clear();
        handle = w.StartCoroutine(w.Nest(depth), handle);
        handle.Stop();
        // A handle stopped in the current frame is not taken up again until the routine is gone,
        // so this frame has to pass before the next start.
        _f.Step();
        handle = w.StartCoroutine(w.Frames(), handle);
        _f.Step(5);
        Assert.Equal(new[] { "begin@2", "one@3", "two@4" }, w.Log);
        Assert.True(handle.IsDone);
    }

    [Theory]
    [InlineData("ended", true)]     // ended a frame ago: the same handle runs the new routine
    [InlineData("stopped", false)]  // stopped this frame and not yet gone: a new handle, and the stopped routine never resumes
    [InlineData("unstarted", true)] // made beforehand: it reads as done until something runs on it
    public void A_handle_started_again_runs_the_new_routine_from_its_start(string before, bool sameHandle)
    {
        var w = new GameObject("w").AddComponent<Waiter>();
        // Offering a handle is only a request: StartCoroutine may return another, so the code
        // below goes on with the one it gets back.
        var first = before == "unstarted" ? new Coroutine() : w.StartCoroutine(w.Frames());
        if (before == "stopped") first.Stop();
        else if (before == "ended") _f.Step(3);
        Assert.True(first.IsDone);
        // 3 in the "ended" case, where three frames have run, and 0 in the other two. The expected
        // entries count from here.
        var frame = Time.frameCount;
        w.Log.Clear();

        var again = w.StartCoroutine(w.Frames(), first);
        Assert.Equal(sameHandle, ReferenceEquals(first, again));
        Assert.False(again.IsDone);
        _f.Step(3);
        // In the "stopped" case this also shows that the first routine stays silent: had it
        // resumed, "one" would appear twice.
        Assert.Equal(new[] { $"begin@{frame}", $"one@{frame + 1}", $"two@{frame + 2}" }, w.Log);
        Assert.True(again.IsDone);
    }

    [Fact]
    public void A_routine_without_a_handle_stays_stopped_when_what_ran_it_runs_another_objects_routine()
    {
        var a = new GameObject("a").AddComponent<Waiter>();
        var b = new GameObject("b").AddComponent<Waiter>();
        a.StartRoutine(a.Frames());
        a.gameObject.SetActive(false);
        // Lets the stopped routine be cleared away, so that b's routine may be run by what ran
        // a's.
        _f.Step();
        b.StartRoutine(b.Frames());
        // Neither showing a again nor stopping its routines may touch what now runs for b.
        a.gameObject.SetActive(true);
        a.StopAllCoroutines(); // a's, not b's
        _f.Step(3);
        Assert.Equal(new[] { "begin@0" }, a.Log);
        Assert.Equal(new[] { "begin@1", "one@2", "two@3" }, b.Log);
    }

    /// <summary>
    /// Has one field for each kind of value a copy must treat: an object inside the template, the
    /// component itself, an array, an object outside it, and a plain number.
    /// </summary>
    sealed class Holder : MonoBehaviour
    {
        public GameObject? part;
        public Holder? self;
        public GameObject[] parts = Array.Empty<GameObject>();
        public GameObject? outside;
        public int count;
        public void Bump(int by) => count += by;
        public void Fail() => throw new IOException("disk full");
    }

    [Fact]
    public void Instantiate_copies_children_and_points_references_into_the_copy()
    {
        var outside = new GameObject("outside");
        var template = new GameObject("tourist");
        var badge = new GameObject("badge", template.transform);
        var holder = template.AddComponent<Holder>();
        holder.part = badge; holder.self = holder; holder.parts = new[] { badge }; holder.outside = outside; holder.count = 3;
        var button = badge.AddComponent<Button>();
        // Bound on the template to the template's own holder; the press at the end shows whether
        // the copy's button points at the copy's holder.
        button.onClick.Bind(holder, nameof(Holder.Bump), 2);
        Ui_Rect(template).anchoredPosition = new Vector2(10, 20);

        var parent = new GameObject("parent");
        var copy = GameObject.Instantiate(template, parent.transform);
        var h = copy.GetComponent<Holder>()!;

        Assert.Equal("tourist(Clone)", copy.name);
        Assert.Equal("parent/tourist(Clone)/badge", copy.transform.Find("badge")!.Path);
        Assert.Same(copy.transform.Find("badge")!.gameObject, h.part);
        Assert.Same(h, h.self);
        Assert.Same(h.part, h.parts[0]);
        // The object is not part of the template, so the copy refers to the same one instead of
        // getting its own.
        Assert.Same(outside, h.outside);
        Assert.Equal(3, h.count);
        Assert.Equal(new Vector2(10, 20), Ui_Rect(copy).anchoredPosition);

        h.part!.GetComponent<Button>()!.Press();
        // The copied count of 3 plus the bound 2. The template's own count stays at 3, so the
        // copied button reached only the copy.
        Assert.Equal(5, h.count);
        Assert.Equal(3, holder.count);
    }

    /// <summary>
    /// The cast throws unless the object's transform is a RectTransform, which these plain new
    /// objects have.
    /// </summary>
    static RectTransform Ui_Rect(GameObject go) => (RectTransform)go.transform;

    [Fact]
    public void Hidden_or_disabled_button_does_not_press()
    {
        var h = new GameObject("h").AddComponent<Holder>();
        var b = new GameObject("b").AddComponent<Button>();
        b.onClick.Bind(h, nameof(Holder.Bump), 1);
        Assert.True(b.Press());
        b.interactable = false;
        Assert.False(b.Press());
        b.interactable = true;
        b.gameObject.SetActive(false);
        Assert.False(b.Press());
        // Only the first of the three presses ran the action; the refused ones returned false and
        // left the count alone.
        Assert.Equal(1, h.count);
        // A wrong handler name is caught when it is bound, not at the first press.
        Assert.Throws<ArgumentException>(() => b.onClick.Bind(h, "NoSuchHandler"));
    }

    [Fact]
    public void A_failing_action_stops_its_chain_is_logged_and_does_not_leave_the_press()
    {
        var h = new GameObject("h").AddComponent<Holder>();
        var b = new GameObject("b").AddComponent<Button>();
        b.onClick.Bind(h, nameof(Holder.Bump), 1);
        b.onClick.Bind(h, nameof(Holder.Fail));
        b.onClick.Bind(h, nameof(Holder.Bump), 10);
        // The fixture turns this on for tests; off, a fault in a handler is logged instead of
        // thrown.
        Scene.ThrowHandlerFaults = false;
        using var log = Log.Capture();
        // The press still counts as made, although one of its actions failed.
        Assert.True(b.Press());
        // 1, and not 11: the action before the failing one ran and the one after it did not.
        Assert.Equal(1, h.count);
        Assert.True(log.Contains("disk full"));

        Scene.ThrowHandlerFaults = true; // tests want it loud
        Assert.Throws<IOException>(() => b.Press());
    }

    /// <summary>
    /// Steps are split at "|" and run in turn on one label. The "read" steps ask for the text
    /// midway, so a text already written out must not survive a later change; the cases without
    /// them change the label unread.
    /// </summary>
    [Theory]
    [InlineData("set 1200", "1200")]
    [InlineData("set 1200|read|text x|set 1200", "1200")] // the same number again, after other text
    [InlineData("set 1200|text x", "x")]
    [InlineData("set 1200|read|set -7", "-7")]
    [InlineData("text x|copy|set 3|copy", "3")]             // a copy shows what its template shows
    [InlineData("set 12|read|ratio 12 40", "12/40")]         // a store and its room
    [InlineData("ratio 12 40|read|set 12", "12")]
    [InlineData("signed 25", "+25")]                          // written by a format of its own
    [InlineData("signed 25|read|set 25", "25")]               // the same number without it
    [InlineData("set 25|read|signed 25|copy", "+25")]
    public void A_label_given_a_number_reads_as_that_number_written_out(string steps, string shown)
    {
        var label = new GameObject("label").AddComponent<Text>();
        foreach (var step in steps.Split('|'))
        {
            // The verb ends at the first space and the rest is its argument, so "ratio 12 40"
            // gives "12 40", and "read" gives an empty one.
            var (verb, arg) = (step.Split(' ')[0], step.Contains(' ') ? step[(step.IndexOf(' ') + 1)..] : "");
            switch (verb)
            {
                case "set": label.SetNumber(long.Parse(arg, System.Globalization.CultureInfo.InvariantCulture)); break;
                case "signed": label.SetNumber(long.Parse(arg, System.Globalization.CultureInfo.InvariantCulture), Signed.Format); break;
                case "ratio": label.SetRatio(long.Parse(arg.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture), long.Parse(arg.Split(' ')[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "text": label.text = arg; break;
                case "read": _ = label.text; break;
                // Later steps and the final check go on with the copy, not the template.
                case "copy": label = GameObject.Instantiate(label.gameObject).GetComponent<Text>()!; break;
            }
        }
        Assert.Equal(shown, label.text);
    }

    sealed class Signed : INumberFormat
    {
        public static readonly Signed Format = new();
        public string Write(long n) => "+" + n.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void World_position_is_canvas_position_over_23_through_scaled_and_flipped_parents()
    {
        var root = new GameObject("root");
        root.transform.localPosition = new Vector3(230, 0);
        root.transform.localScale = new Vector3(2, 2, 1);
        var child = new GameObject("child", root.transform);
        child.transform.localPosition = new Vector3(10, 5);
        // The parent's scale applies to the child's offset: 230 + 2 × 10 = 250 and 2 × 5 = 10.
        Assert.Equal(new Vector3(250, 10), child.transform.canvasPosition);
        Assert.Equal(new Vector3(250 / 23f, 10 / 23f), child.transform.position);

        // Half a turn about y mirrors the offset: 230 - 20 = 210, with the height unchanged.
        root.transform.yRotation = 180;
        Assert.Equal(new Vector3(210, 10), child.transform.canvasPosition);

        child.transform.position = new Vector3(0, 0);
        // Setting the world position has to undo the parent's flip, scale and offset; the result
        // is compared to three decimals because of float rounding.
        Assert.Equal(0, child.transform.canvasPosition.x, 3);
    }

    [Fact]
    public void A_corner_badge_follows_a_move_then_a_scale_then_a_resize_above_it_unread_in_between()
    {
        var canvas = new GameObject("canvas");
        var cr = (RectTransform)canvas.transform;
        cr.sizeDelta = new Vector2(200, 100);
        var panel = new GameObject("panel", canvas.transform);
        var pr = (RectTransform)panel.transform;
        // Anchors at opposite corners with no size of its own make the panel exactly as large as
        // the canvas, so it grows along with it.
        pr.anchorMin = Vector2.zero; pr.anchorMax = Vector2.one; pr.sizeDelta = Vector2.zero;
        var badge = new GameObject("badge", panel.transform);
        var br = (RectTransform)badge.transform;
        br.anchorMin = br.anchorMax = Vector2.one;
        br.anchoredPosition = new Vector2(-10, -10);
        Assert.Equal(new Vector3(90, 40), badge.transform.canvasPosition); // the corner (100, 50), less 10

        pr.anchoredPosition = new Vector2(5, 0); // a move, and before anything reads it, a scale above
        canvas.transform.localScale = new Vector3(2, 2, 1);
        // The corner less 10 is (90, 40), the panel's move makes it (95, 40), and the scale of 2
        // doubles that. A position kept from the earlier read would be wrong here.
        Assert.Equal(new Vector3(190, 80), badge.transform.canvasPosition);
        Assert.Equal(new Vector3(2, 2, 1), badge.transform.lossyScale);

        br.anchoredPosition = new Vector2(-10, -20); // a move, then the canvas grows: the corner goes out
        cr.sizeDelta = new Vector2(400, 100);
        // The wider canvas puts the corner at (200, 50). Less (10, 20), plus the panel's 5, is
        // (195, 30), doubled to (390, 60).
        Assert.Equal(new Vector3(390, 60), badge.transform.canvasPosition);
        // The size stays in the panel's own units: it follows the canvas's new size but not its
        // scale.
        Assert.Equal(new Vector2(400, 100), pr.size);
    }

    [Fact]
    public void Anchored_rectangle_sits_on_its_anchor_and_stretches_with_its_parent()
    {
        var canvas = new GameObject("canvas");
        ((RectTransform)canvas.transform).sizeDelta = new Vector2(1536, 2732);
        var top = new GameObject("top", canvas.transform);
        var r = (RectTransform)top.transform;
        r.anchorMin = r.anchorMax = new Vector2(0.5f, 1);
        r.anchoredPosition = new Vector2(0, -100);
        // Positions count from the canvas's centre, so its top edge is at half the height, 2732 /
        // 2 = 1366.
        Assert.Equal(new Vector3(0, 1366 - 100), top.transform.canvasPosition);

        var fill = new GameObject("fill", canvas.transform);
        var fr = (RectTransform)fill.transform;
        fr.anchorMin = Vector2.zero; fr.anchorMax = Vector2.one; fr.sizeDelta = Vector2.zero;
        Assert.Equal(new Vector2(1536, 2732), fr.size);
        // The filling rectangle reaches 768 to either side of the centre and 1366 up and down, so
        // this point lies just inside a corner.
        Assert.True(fr.Contains(new Vector2(700, -1300)));
    }
}
