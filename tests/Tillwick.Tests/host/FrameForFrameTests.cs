using System.Globalization;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.Storage;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Host;

/// <summary>
/// The host's contract: a seeded run gives the same saved state and the same scene frame for frame.
/// The late game is played for a while and fingerprinted every few seconds (every saved key, every
/// object's place, size, pose and text). The fingerprints are kept under Golden/ with a fingerprint
/// of the game's sources they were recorded on: while the game is the same, a change to the engine
/// or the host that alters any frame shows here. A changed game plays differently by right and has
/// no recording until TILLWICK_RECORD_GOLDEN=1 makes one; TILLWICK_GOLDEN_STRICT=1 holds a game
/// change that must not alter the run to the newest recording.
/// </summary>
public class FrameForFrameTests
{
    const int Checkpoints = 8;
    const float SecondsBetween = 10; // a worker-pay frame falls in every stretch

    [Fact]
    public void The_late_game_plays_as_recorded()
    {
        var run = string.Join(" | ", Play());
        var golden = GoldenPath();
        var game = "game " + GameFingerprint() + " | ";
        // One line a recording, led by the game it was made on: branches that record their own
        // games merge line by line (the file merges as a union), and the newest few are kept.
        var lines = File.Exists(golden) ? File.ReadAllLines(golden).Where(l => l.StartsWith("game ", StringComparison.Ordinal)).ToList() : new List<string>();
        if (Environment.GetEnvironmentVariable("TILLWICK_RECORD_GOLDEN") == "1")
        {
            lines.RemoveAll(l => l.StartsWith(game, StringComparison.Ordinal));
            lines.Add(game + run);
            File.WriteAllLines(golden, lines.TakeLast(4));
            return;
        }
        var recorded = lines.LastOrDefault(l => l.StartsWith(game, StringComparison.Ordinal));
        if (Environment.GetEnvironmentVariable("TILLWICK_GOLDEN_STRICT") == "1")
        {
            // A game change that must not alter the run: the newest recording counts, whatever game made it.
            Assert.True(lines.Count > 0, $"no recording in {golden}; record it with TILLWICK_RECORD_GOLDEN=1");
            recorded ??= game + lines[^1][(lines[^1].IndexOf(" | ", StringComparison.Ordinal) + 3)..];
        }
        if (recorded == null) return;
        Assert.True(recorded == game + run,
            $"the run left its recording:\n{recorded}\nrecorded, now\n{game + run}\n" +
            "the engine or the host changed a frame; if a game change meant it, record the run again with TILLWICK_RECORD_GOLDEN=1");
    }

    [Fact]
    public void Two_runs_of_one_seed_match_frame_for_frame()
    {
        Assert.Equal(Play(checkpoints: 2), Play(checkpoints: 2));
    }

    static List<string> Play(int checkpoints = Checkpoints)
    {
        var store = new KeptStore();
        var options = new GameOptions
        {
            Store = store,
            SystemLanguage = "English",
            Clock = () => new DateTime(2026, 3, 2, 10, 0, 0),
            Seed = 7,
            StrictHandlers = true,
        };
        using var host = LateGame.Start(options);
        var prints = new List<string>();
        // TILLWICK_GOLDEN_DUMP=DIR keeps the texts behind the fingerprints, to see where two runs part.
        var dumps = Environment.GetEnvironmentVariable("TILLWICK_GOLDEN_DUMP");
        for (var c = 0; c < checkpoints; c++)
        {
            host.Run(SecondsBetween);
            var (saved, scene) = (store.Dump(), SceneDump(host.Scene));
            if (!string.IsNullOrEmpty(dumps))
            {
                Directory.CreateDirectory(dumps);
                File.WriteAllText(Path.Combine(dumps, $"saved-{c}.txt"), saved);
                File.WriteAllText(Path.Combine(dumps, $"scene-{c}.txt"), scene);
            }
            prints.Add($"frame {Time.frameCount}: saved {Fingerprint(saved)} scene {Fingerprint(scene)}");
        }
        return prints;
    }

    static string Fingerprint(string text) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(text)))[..16];

    static string SceneDump(Scene scene)
    {
        var sb = new StringBuilder();
        foreach (var root in scene.Roots) Dump(root, 0);
        return sb.ToString();

        void Dump(GameObject go, int depth)
        {
            var t = go.transform;
            sb.Append(depth).Append(' ').Append(go.name).Append(go.activeSelf ? " on" : " off").Append(go.IsDestroyed ? " gone" : "")
              .Append(" at ").Append(V(t.canvasPosition)).Append(" local ").Append(V(t.localPosition))
              .Append(" scale ").Append(V(t.localScale)).Append(V(t.lossyScale)).Append(" turn ").Append(F(t.yRotation));
            if (t is RectTransform r) sb.Append(" size ").Append(F(r.size.x)).Append(',').Append(F(r.size.y));
            foreach (var c in go.GetComponents<Component>())
            {
                sb.Append(" | ").Append(c.GetType().Name);
                switch (c)
                {
                    case Text x: sb.Append(' ').Append(x.text).Append(' ').Append(C(x.color)).Append(' ').Append(x.fontSize); break;
                    case Image x: sb.Append(' ').Append(x.sprite).Append(' ').Append(C(x.color)).Append(' ').Append(F(x.fillAmount)); break;
                    case Slider x: sb.Append(' ').Append(F(x.value)); break;
                    case CanvasGroup x: sb.Append(' ').Append(F(x.alpha)); break;
                    case Button x: sb.Append(' ').Append(x.interactable); break;
                    case SkeletonAnimation x:
                        sb.Append(' ').Append(x.BuiltArmature).Append(' ').Append(x.CurrentAnimation).Append(' ').Append(F(x.AnimationTime))
                          .Append(' ').Append(x.label).Append(' ').Append(x.flipX).Append(' ').Append(x.IsPlaying);
                        break;
                    case Animator x:
                        var s = x.GetCurrentAnimatorStateInfo(0);
                        sb.Append(' ').Append(s.name).Append(' ').Append(F(s.normalizedTime));
                        foreach (var (k, v) in x.Parameters.OrderBy(p => p.Key, StringComparer.Ordinal)) sb.Append(' ').Append(k).Append('=').Append(v);
                        break;
                    case MonoBehaviour x: sb.Append(x.enabled ? "" : " disabled"); break;
                }
            }
            sb.Append('\n');
            foreach (var child in t.Children) Dump(child.gameObject, depth + 1);
        }

        static string F(float f) => f.ToString("R", CultureInfo.InvariantCulture);
        static string V(Vector3 v) => $"({F(v.x)},{F(v.y)},{F(v.z)})";
        static string C(Color c) => $"#{F(c.r)},{F(c.g)},{F(c.b)},{F(c.a)}";
    }

    static string GoldenPath([CallerFilePath] string here = "") => Path.Combine(Path.GetDirectoryName(here)!, "Golden", "late-game.txt");

    /// <summary>The game's code and data as built here, or "unknown" where the sources are not beside the tests.</summary>
    static string GameFingerprint([CallerFilePath] string here = "")
    {
        var root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(here)!, "..", "..", "..", "src", "Tillwick.Game"));
        if (!Directory.Exists(root)) return "unknown";
        var text = new StringBuilder();
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".txt", StringComparison.Ordinal))
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(f => !f.StartsWith("bin/", StringComparison.Ordinal) && !f.StartsWith("obj/", StringComparison.Ordinal))
            .Order(StringComparer.Ordinal);
        foreach (var f in files) text.Append(f).Append('\n').Append(File.ReadAllText(Path.Combine(root, f)).Replace("\r\n", "\n")).Append('\n');
        return Fingerprint(text.ToString());
    }

    /// <summary>A store that keeps every key in memory, so the whole saved state can be compared.</summary>
    sealed class KeptStore : IKeyValueStore
    {
        readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
        public bool HasKey(string key) => _values.ContainsKey(key);
        public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;
        public void SetInt(string key, int value) => _values[key] = value;
        public void Save() { }
        public string Dump() => string.Join('\n', _values.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => $"{p.Key}={p.Value}"));
    }
}
