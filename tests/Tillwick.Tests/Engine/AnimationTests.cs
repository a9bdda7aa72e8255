using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Tests.Engine;

public class AnimationTests : IDisposable
{
    readonly SceneFixture _f = new();
    public void Dispose() => _f.Dispose();

    const string Badge = """
        param CSA int 0
        param Honey bool 0
        state Pop 0.5 once
          scale 0:0 0.25:1.2 0.5:1 out
          alpha 0:0 0.25:1
          event 0.5 Fly
        state Idle 1 loop
        state Grow 2 once
          value 0:0 2:1
        transition Pop -> Idle exit
        transition * -> Grow CSA == 1
        transition Grow -> Idle Honey true
        """;

    sealed class Flyer : MonoBehaviour
    {
        public int flown;
        public void Fly() => flown++;
    }

    (Animator anim, Flyer flyer) Make()
    {
        var go = new GameObject("badge");
        go.AddComponent<Image>();
        var flyer = go.AddComponent<Flyer>();
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = AnimatorController.Parse(Badge, "badge");
        return (anim, flyer);
    }

    [Fact]
    public void Clip_drives_scale_and_alpha_then_calls_its_end_handler_once_and_follows_the_exit()
    {
        var (anim, flyer) = Make();
        Assert.Equal("Pop", anim.CurrentStateName);
        _f.Step(15); // 0.25 s
        Assert.Equal(1.2f, anim.transform.localScale.x, 2);
        Assert.Equal(1f, anim.GetComponent<Image>()!.color.a, 2);
        _f.Step(15);
        Assert.Equal(1, flyer.flown);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(1f, anim.transform.localScale.x, 3); // put back on leaving the state
        _f.Step(120);
        Assert.Equal(1, flyer.flown);
    }

    [Fact]
    public void A_fade_moves_what_the_object_holds_now_a_group_added_midway_takes_the_alpha()
    {
        var (anim, _) = Make();
        var image = anim.GetComponent<Image>()!;
        _f.Step(5); // a third of the way into the fade
        Assert.Equal(1 / 3f, image.color.a, 3);
        var group = anim.gameObject.AddComponent<CanvasGroup>();
        _f.Step(5);
        Assert.Equal(2 / 3f, group.alpha, 3);
        Assert.Equal(1 / 3f, image.color.a, 3); // the group fades now; the picture keeps what it had
    }

    [Fact]
    public void An_animator_taken_off_and_put_back_plays_from_its_start_as_a_new_one()
    {
        var (anim, flyer) = Make();
        var controller = anim.runtimeAnimatorController;
        anim.SetInteger("CSA", 1);
        _f.Step(5);
        Assert.Equal("Grow", anim.CurrentStateName);
        GameObject.Destroy(anim);
        Assert.False(anim.gameObject.AddComponentAgain(anim)); // still to be removed at the frame's end
        _f.Step();
        Assert.Null(anim.gameObject.GetComponent<Animator>());
        anim.transform.localScale = new Vector3(2, 2, 1);

        Assert.True(anim.gameObject.AddComponentAgain(anim));
        anim.Restart(controller);
        Assert.Same(anim, anim.gameObject.GetComponent<Animator>());
        Assert.Equal(0, anim.GetInteger("CSA"));
        _f.Step(15);
        Assert.Equal("Pop", anim.CurrentStateName);
        Assert.Equal(2.4f, anim.transform.localScale.x, 2); // swells from the size it has now
        _f.Step(15);
        Assert.Equal(1, flyer.flown);
        Assert.Equal("Idle", anim.CurrentStateName);
        Assert.Equal(2f, anim.transform.localScale.x, 3);
        Assert.Throws<InvalidOperationException>(() => new GameObject("other").AddComponentAgain(anim));
    }

    [Fact]
    public void Normalised_time_runs_past_one_after_a_state_that_does_not_loop_has_played_through()
    {
        var (anim, _) = Make();
        anim.SetInteger("CSA", 1);
        _f.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Grow"));
        anim.SetInteger("CSA", 0);
        _f.Step(60);
        var half = anim.GetCurrentAnimatorStateInfo(0);
        Assert.InRange(half.normalizedTime, 0.49f, 0.51f);
        Assert.InRange(anim.GetComponent<Slider>()?.value ?? 0.5f, 0.49f, 0.51f);
        _f.Step(90);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Grow"));
        Assert.True(info.normalizedTime > 1);

        anim.SetBool("Honey", true);
        _f.Step();
        Assert.Equal("Idle", anim.CurrentStateName);
    }

    // A looping rise: where the object stands tells how far into its pass the clip is.
    const string Rise = """
        state Rise 1.2 loop
          y 0:0 1.2:12
        """;

    [Theory]
    [InlineData(0.25f, 0f)]
    [InlineData(0.25f, SceneFixture.Frame)]
    [InlineData(137.4f, SceneFixture.Frame)] // a badge ripe for almost three minutes
    [InlineData(30000.7f, SceneFixture.Frame)] // ten hours of play
    [InlineData(5e6f, 0f)] // a float's time no longer moves by a frame there
    [InlineData(2e7f, 0f)] // more passes than a float counts one by one
    public void A_looping_clip_poses_by_where_it_is_in_its_pass_however_long_it_has_run(float passes, float frame)
    {
        var go = new GameObject("badge");
        var anim = go.AddComponent<Animator>();
        var controller = AnimatorController.Parse(Rise, "rise");
        anim.runtimeAnimatorController = controller;
        anim.Play("Rise", 0, passes);
        _f.Step(1, frame);
        var time = passes * 1.2f;
        time += frame;
        var expected = controller.States["Rise"].Tracks[0].Sample(time % 1.2f);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(((RectTransform)go.transform).anchoredPosition.y));
    }

    [Fact]
    public void Play_restarts_a_state_from_its_start_and_an_unknown_state_is_logged()
    {
        var (anim, _) = Make();
        _f.Step(40);
        anim.Play("Pop");
        Assert.Equal(0, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
        using var log = Log.Capture();
        anim.Play("Nope");
        Assert.Equal("Pop", anim.CurrentStateName);
        Assert.True(log.Contains("no state Nope"));
    }

    [Theory]
    [InlineData("state A x once")]
    [InlineData("transition A -> B")]
    [InlineData("wobble 1")]
    public void Faulty_animator_data_is_reported_with_its_line(string text)
    {
        var e = Assert.Throws<FormatException>(() => AnimatorController.Parse(text, "Anim/Controller/Test"));
        Assert.Contains("Anim/Controller/Test", e.Message);
    }

    const string Crops = """
        armature pig-1
          anim grow-up 2
          anim harvest 0.5
        armature duck-1
          anim grow-up 1.5
        """;

    // Something that reads a figure's time from its Update, before the figures are stepped that frame.
    sealed class TimeReader : MonoBehaviour
    {
        public SkeletonAnimation? figure;
        public Action? then;
        public readonly List<float> seen = new();
        public override void Update()
        {
            if (figure != null) seen.Add(figure.AnimationTime);
            then?.Invoke();
        }
    }

    // The happenings the 300-frame tables share: frames twice as long, and the part hidden for a while.
    static float FrameLength(string happening, int frame) =>
        happening == "longer frames 120-150" && frame is >= 120 and <= 150 ? 1f / 30 : SceneFixture.Frame;
    static bool Shows(string happening, int frame) => !(happening == "hidden 100-150" && frame is >= 100 and <= 150);

    // A figure playing for ever, stepped 300 frames with one thing happening to it on the way: its time is
    // what adding each frame it showed and played, one by one, gives, read between frames or from an Update.
    [Theory]
    [InlineData("none")]
    [InlineData("read every 7 frames")]
    [InlineData("hidden 100-150")]
    [InlineData("hidden and shown again before its turn in frame 100")]
    [InlineData("longer frames 120-150")]
    [InlineData("stopped at 200")]
    [InlineData("played again at 200")]
    public void A_figure_playing_for_ever_counts_each_frame_it_shows_whenever_its_time_is_read(string happening)
    {
        Resources.Override("Anim/Test/crop_Data", Crops);
        try
        {
            var reader = new GameObject("reader").AddComponent<TimeReader>();
            var go = new GameObject("pen");
            var sk = go.AddComponent<SkeletonAnimation>();
            sk.LoadData("Anim/Test/crop_Data");
            sk.armatureName = "pig-1";
            sk.Build();
            sk.Play("grow-up", 0);
            reader.figure = sk;
            var expected = 0f;
            var before = new List<float>();
            for (var frame = 1; frame <= 300; frame++)
            {
                var dt = FrameLength(happening, frame);
                var shows = Shows(happening, frame);
                go.SetActive(shows);
                if (happening == "stopped at 200" && frame == 200) sk.Stop();
                if (happening == "played again at 200" && frame == 200) { sk.Play("grow-up", 0); expected = 0; }
                reader.then = happening.StartsWith("hidden and shown", StringComparison.Ordinal) && frame == 100
                    ? () => { go.SetActive(false); go.SetActive(true); }
                : null;
                before.Add(expected);
                _f.Step(1, dt);
                if (shows && sk.IsPlaying) expected += dt;
                if (happening == "read every 7 frames" && frame % 7 == 0) Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(sk.AnimationTime));
            }
            Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(sk.AnimationTime));
            Assert.Equal(before.Select(BitConverter.SingleToInt32Bits), reader.seen.Select(BitConverter.SingleToInt32Bits));
        }
        finally { Resources.ClearOverrides(); }
    }

    sealed class StateReader : MonoBehaviour
    {
        public Animator? anim;
        public readonly List<float> seen = new();
        public override void Update() { if (anim != null) seen.Add(anim.GetCurrentAnimatorStateInfo(0).normalizedTime); }
    }

    // An animator at rest in a state with nothing to move, stepped 300 frames with one thing happening
    // on the way: its time is what adding each frame's step it showed, one by one, gives, and a change of
    // its parameters is followed on the frame after, as when it was stepped every frame.
    [Theory]
    [InlineData("none")]
    [InlineData("read every 7 frames")]
    [InlineData("hidden 100-150")]
    [InlineData("twice as fast from 120")]
    [InlineData("longer frames 120-150")]
    [InlineData("told to run at 200")]
    public void An_animator_at_rest_counts_each_frame_it_shows_and_follows_a_change_on_the_next(string happening)
    {
        const string Rest = """
            param Go bool 0
            state Idle 1 loop
            state Run 0.5 loop
              x 0:0 0.5:10
            default Idle
            transition Idle -> Run Go true
            """;
        var reader = new GameObject("reader").AddComponent<StateReader>();
        var go = new GameObject("hive");
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = AnimatorController.Parse(Rest, "rest");
        reader.anim = anim;
        float time = 0, length = 1;
        var before = new List<float>();
        for (var frame = 1; frame <= 300; frame++)
        {
            var dt = FrameLength(happening, frame);
            var shows = Shows(happening, frame);
            go.SetActive(shows);
            if (happening == "twice as fast from 120" && frame == 120) anim.speed = 2;
            var runs = happening == "told to run at 200" && frame == 200;
            if (runs) anim.SetBool("Go", true);
            before.Add(time / length);
            _f.Step(1, dt);
            if (shows) time += dt * anim.speed;
            if (runs) { time = 0; length = 0.5f; }
            if (happening == "read every 7 frames" && frame % 7 == 0) Assert.Equal(time / length, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
        }
        Assert.Equal(happening == "told to run at 200" ? "Run" : "Idle", anim.CurrentStateName);
        Assert.Equal(time / length, anim.GetCurrentAnimatorStateInfo(0).normalizedTime);
        Assert.Equal(before, reader.seen);
    }

    // Reads where two rectangles stand from its Update, before the animators step that frame.
    sealed class PlaceReader : MonoBehaviour
    {
        public RectTransform? a, b;
        public Action? then;
        public readonly List<(Vector3, Vector3)> seen = new();
        public override void Update()
        {
            if (a != null && b != null) seen.Add((a.lossyScale + a.canvasPosition, b.lossyScale + b.canvasPosition));
            then?.Invoke();
        }
    }

    // A bobbing badge (a looping clip that only moves a rectangle without children) beside its twin that
    // holds a child, stepped 300 frames with one thing happening to both on the way: the badge stands
    // where its twin does, bit for bit, whenever and however it is read, written or shown.
    [Theory]
    [InlineData("none")]
    [InlineData("read every 7 frames")]
    [InlineData("hidden 100-150")]
    [InlineData("hidden and shown again before its turn in frame 100")]
    [InlineData("longer frames 120-150")]
    [InlineData("twice as fast from 120")]
    [InlineData("moved at 200")]
    [InlineData("placed on the canvas from an Update at 200")]
    [InlineData("a child joins at 200")]
    [InlineData("its parent moves at 200")]
    [InlineData("scaled at 200")]
    public void A_bobbing_badge_stands_where_its_clip_puts_it_whenever_it_is_read(string happening)
    {
        const string Bob = """
            state Bob 1.2 loop
              y 0:0 0.6:16 1.2:0 inout
              scale 0:1 0.3:1.15 0.6:1 inout
            """;
        var controller = AnimatorController.Parse(Bob, "bob");
        var reader = new GameObject("reader").AddComponent<PlaceReader>();
        var parent = new GameObject("pen");
        RectTransform Badge(string name, float x)
        {
            var go = new GameObject(name, parent.transform);
            var rect = (RectTransform)go.transform;
            rect.anchoredPosition = new Vector2(x, 28);
            go.AddComponent<Animator>().runtimeAnimatorController = controller;
            return rect;
        }
        var badge = Badge("badge", 0);
        var twin = Badge("twin", 0);
        new GameObject("mark", twin); // a twin with a child steps every frame
        reader.a = badge;
        reader.b = twin;
        static (int, int) Y(RectTransform r) => (BitConverter.SingleToInt32Bits(r.localScale.x), BitConverter.SingleToInt32Bits(r.anchoredPosition.y));
        for (var frame = 1; frame <= 300; frame++)
        {
            var dt = FrameLength(happening, frame);
            var shows = Shows(happening, frame);
            badge.gameObject.SetActive(shows);
            twin.gameObject.SetActive(shows);
            if (happening == "twice as fast from 120" && frame == 120)
                badge.GetComponent<Animator>()!.speed = twin.GetComponent<Animator>()!.speed = 2;
            if (happening == "moved at 200" && frame == 200) badge.anchoredPosition = twin.anchoredPosition = new Vector2(5, -3);
            if (happening == "a child joins at 200" && frame == 200)
            {
                new GameObject("late").transform.SetParent(badge);
                new GameObject("late").transform.SetParent(twin);
            }
            if (happening == "its parent moves at 200" && frame == 200) parent.transform.localScale = new Vector3(2, 2, 1);
            if (happening == "scaled at 200" && frame == 200)
            {
                badge.localScale = twin.localScale = new Vector3(2, 2, 1);
                Assert.Equal(Y(twin), Y(badge));
            }
            reader.then = frame == 100 && happening.StartsWith("hidden and shown", StringComparison.Ordinal)
                ? () => { badge.gameObject.SetActive(false); badge.gameObject.SetActive(true); twin.gameObject.SetActive(false); twin.gameObject.SetActive(true); }
            : frame == 200 && happening.StartsWith("placed", StringComparison.Ordinal)
                ? () => { badge.canvasPosition = new Vector3(40, 50, 0); twin.canvasPosition = new Vector3(40, 50, 0); }
            : null;
            _f.Step(1, dt);
            if (happening == "read every 7 frames" && frame % 7 == 0) Assert.Equal(Y(twin), Y(badge));
            if (badge.childCount > 0) Assert.Equal(twin.GetChild(1).canvasPosition, badge.GetChild(0).canvasPosition);
        }
        Assert.Equal(Y(twin), Y(badge));
        Assert.NotEqual(28, badge.anchoredPosition.y); // it did bob
        Assert.Equal(twin.canvasPosition, badge.canvasPosition);
        Assert.Equal(twin.lossyScale, badge.lossyScale);
        Assert.Equal(twin.localPosition, badge.localPosition);
        Assert.Equal(reader.seen.Select(p => p.Item2), reader.seen.Select(p => p.Item1));
    }

    // A growth bar (a clip that only fills a slider) beside its twin, whose clip also names a handler it
    // never reaches (so it steps every frame), stepped 300 frames with one thing happening to both on the
    // way: the bar reads what its twin does, bit for bit, whenever it is read, written, told or copied.
    [Theory]
    [InlineData("none")]
    [InlineData("read every 7 frames")]
    [InlineData("hidden 100-150")]
    [InlineData("longer frames 120-150")]
    [InlineData("told the first stage again at 200")]
    [InlineData("written at 200")]
    [InlineData("copied at 200")]
    [InlineData("its slider removed at 200")]
    [InlineData("its state read every frame")]
    public void A_filling_bar_reads_what_its_clip_gives_whenever_it_is_read(string happening)
    {
        const string Bar = """
            param CSA int 0
            state Stage1 2 once
              value 0:0 2:1
            state Stage2 3 once
              value 0:0 3:0.5
            default Stage1
            transition Stage1 -> Stage2 exit
            transition * -> Stage1 CSA == 1
            """;
        Slider Make(string name, string clip)
        {
            var go = new GameObject(name);
            var slider = go.AddComponent<Slider>();
            go.AddComponent<Animator>().runtimeAnimatorController = AnimatorController.Parse(clip, name);
            return slider;
        }
        var bar = Make("bar", Bar);
        var twin = Make("twin", Bar.Replace("\n  value", "\n  event 99 Never\n  value", StringComparison.Ordinal));
        Slider? copy = null, twinCopy = null;
        static int V(Slider s) => BitConverter.SingleToInt32Bits(s.value);
        for (var frame = 1; frame <= 300; frame++)
        {
            var dt = FrameLength(happening, frame);
            var shows = Shows(happening, frame);
            bar.gameObject.SetActive(shows);
            twin.gameObject.SetActive(shows);
            if (frame == 200)
            {
                foreach (var s in new[] { bar, twin })
                {
                    if (happening.StartsWith("told", StringComparison.Ordinal)) s.GetComponent<Animator>()!.SetInteger("CSA", 1);
                    if (happening == "written at 200") s.value = 0.3f;
                    if (happening == "its slider removed at 200") GameObject.Destroy(s);
                }
                if (happening == "written at 200") Assert.Equal(V(twin), V(bar));
                if (happening == "copied at 200")
                {
                    copy = GameObject.Instantiate(bar.gameObject).GetComponent<Slider>();
                    twinCopy = GameObject.Instantiate(twin.gameObject).GetComponent<Slider>();
                    Assert.Equal(V(twin), V(copy!));
                }
            }
            _f.Step(1, dt);
            if (happening == "read every 7 frames" && frame % 7 == 0) Assert.Equal(V(twin), V(bar));
            if (copy != null) Assert.Equal(V(twinCopy!), V(copy));
            if (happening == "its state read every frame")
                Assert.Equal(twin.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0), bar.GetComponent<Animator>()!.GetCurrentAnimatorStateInfo(0));
        }
        Assert.Equal(V(twin), V(bar));
        Assert.Equal(twin.GetComponent<Animator>()!.CurrentStateName, bar.GetComponent<Animator>()!.CurrentStateName);
        Assert.Equal(twin.normalizedValue, bar.normalizedValue);
        Assert.InRange(bar.value, 0.05f, 1); // it did fill
    }

    // A part that missed frames adds them at once: the same bits as adding each frame's step in turn,
    // from any time (a tie binade, the steps into the next binades, times a step no longer moves) and
    // at any speed.
    [Theory]
    [InlineData(SceneFixture.Frame)]
    [InlineData(1f / 30)]
    [InlineData(SceneFixture.Frame * 0.7f)]
    [InlineData(SceneFixture.Frame * 3)]
    [InlineData(1f / 144)]
    [InlineData(0.75f)]
    public void Missed_frames_added_at_once_give_what_adding_them_one_by_one_does(float step)
    {
        float[] starts = { 0, 1e-3f, SceneFixture.Frame, 0.03f, 0.05f, 1, 7.3f, 100.25f, 4095.9f, 1e5f, 3e6f, 1.6e7f, 5e7f, -2 };
        var random = new Random(13);
        foreach (var start in starts.Concat(Enumerable.Range(0, 40).Select(_ => (float)Math.Pow(2, random.NextDouble() * 30 - 8))))
        {
            foreach (var frames in new[] { 1, 2, 71, 4000, 90_000 })
            {
                var t = start;
                for (var i = 0; i < frames; i++) t += step;
                Assert.True(BitConverter.SingleToInt32Bits(t) == BitConverter.SingleToInt32Bits(Repeated.Add(start, step, frames)),
                    $"from {start:R}, {frames} frames of {step:R}: {t:R} one by one, {Repeated.Add(start, step, frames):R} at once");
            }
        }
    }

    // Badges popping up together share one clip: each stands as a badge with a clip of its own would,
    // frame by frame, whether it started with the others, a few frames later or at another speed.
    [Fact]
    public void Badges_sharing_a_clip_each_pose_as_one_alone_would()
    {
        const string Pop = """
            state Pop 0.7 once
              scale 0:0.2 0.18:1.25 0.32:1 out
              alpha 0:0 0.12:1
              y 0:0 0.7:70 out
            """;
        var shared = AnimatorController.Parse(Pop, "pop");
        var pairs = new List<(GameObject withOthers, GameObject alone)>();
        void Add(float speed)
        {
            (GameObject, GameObject) pair = (new GameObject("shared"), new GameObject("alone"));
            foreach (var (go, controller) in new[] { (pair.Item1, shared), (pair.Item2, AnimatorController.Parse(Pop, "pop")) })
            {
                go.AddComponent<CanvasGroup>();
                var anim = go.AddComponent<Animator>();
                anim.runtimeAnimatorController = controller;
                anim.speed = speed;
            }
            pairs.Add(pair);
        }
        static (int, int, int) Pose(GameObject go) => (BitConverter.SingleToInt32Bits(go.transform.localScale.x),
            BitConverter.SingleToInt32Bits(go.GetComponent<CanvasGroup>()!.alpha), BitConverter.SingleToInt32Bits(((RectTransform)go.transform).anchoredPosition.y));
        Add(1); Add(1); Add(1.5f);
        for (var frame = 1; frame <= 60; frame++)
        {
            if (frame == 4) Add(1);
            _f.Step();
            foreach (var (withOthers, alone) in pairs) Assert.Equal(Pose(alone), Pose(withOthers));
            if (frame != 10) continue;
            Assert.Equal(Pose(pairs[0].withOthers), Pose(pairs[1].withOthers));
            Assert.NotEqual(Pose(pairs[0].withOthers), Pose(pairs[2].withOthers)); // they did pose apart
            Assert.NotEqual(Pose(pairs[0].withOthers), Pose(pairs[3].withOthers));
        }
    }

    sealed class TimeOnBeat : MonoBehaviour
    {
        public SkeletonAnimation? figure;
        public readonly List<(int frame, float time)> seen = new();
        public void Read() => seen.Add((Time.frameCount, figure!.AnimationTime));
    }

    [Fact]
    public void A_figure_read_while_the_animated_parts_step_has_stepped_when_its_turn_has_come()
    {
        Resources.Override("Anim/Test/crop_Data", Crops);
        try
        {
            const string Beat = """
                state Beat 0.1 loop
                  event 0.05 Read
                """;
            TimeOnBeat Beating(string name)
            {
                var go = new GameObject(name);
                var reader = go.AddComponent<TimeOnBeat>();
                go.AddComponent<Animator>().runtimeAnimatorController = AnimatorController.Parse(Beat, "beat");
                return reader;
            }
            var first = Beating("before"); // steps before the figure
            var sk = new GameObject("pen").AddComponent<SkeletonAnimation>();
            var second = Beating("after"); // and after it
            sk.LoadData("Anim/Test/crop_Data");
            sk.armatureName = "pig-1";
            sk.Build();
            sk.Play("grow-up", 0);
            first.figure = second.figure = sk;
            var start = Time.frameCount;
            var through = new List<float> { 0 };
            for (var frame = 1; frame <= 120; frame++)
            {
                _f.Step();
                through.Add(through[^1] + SceneFixture.Frame);
            }
            Assert.NotEmpty(first.seen);
            Assert.All(first.seen, s => Assert.Equal(through[s.frame - start - 1], s.time));
            Assert.All(second.seen, s => Assert.Equal(through[s.frame - start], s.time));
        }
        finally { Resources.ClearOverrides(); }
    }

    [Fact]
    public void Skeleton_plays_a_number_of_times_then_reports_completion_once()
    {
        Resources.Override("Anim/Test/crop_Data", Crops);
        try
        {
            var sk = new GameObject("pen").AddComponent<SkeletonAnimation>();
            var done = new List<string>();
            sk.Completed += (_, name) => done.Add(name);
            Assert.False(sk.HasData);
            sk.LoadData("Anim/Test/crop_Data");
            sk.armatureName = "pig-1";
            sk.Build();
            sk.Play("harvest", 2);
            _f.Step(59);
            Assert.Empty(done);
            _f.Step(2);
            Assert.Equal(new[] { "harvest" }, done);
            Assert.False(sk.IsPlaying);

            sk.Play("grow-up", 0);
            _f.Step(600);
            Assert.Single(done);
            Assert.True(sk.IsPlaying);

            sk.Swap("duck-1");
            Assert.Equal("duck-1", sk.BuiltArmature);
            sk.label = "mature";
            Assert.False(sk.IsPlaying); // setting the label plays nothing
        }
        finally { Resources.ClearOverrides(); }
    }
}
