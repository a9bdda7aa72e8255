using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.Storage;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>Creates the floating badges, level-up bursts, the level-up panel and the construction overlays from the scene's templates.</summary>
public sealed class AnimManager : MonoBehaviour
{
    public static AnimManager? instance;

    public GameObject gold = null!, exp = null!, lvUp = null!, LvUpPlayer = null!, build = null!;
    public Transform animUI = null!, buildAnimUI = null!;
    /// <summary>The coins' flights as they went, read back by badges that start where one started before.</summary>
    internal readonly FlightBook flights = new();
    /// <summary>
    /// The main screen, and the layer over it (under every panel) where the badges and bursts of
    /// what happens on it show; a badge from a panel shows over the panels in <see cref="animUI"/>.
    /// </summary>
    public Transform? field, fieldUI;

    public override void Awake() => instance = this;

    public void ShowGold(Transform at, int num) => Badge(gold, at, num);
    public void ShowExp(Transform at, int num) => Badge(exp, at, num);

    void Badge(GameObject template, Transform at, int num)
    {
        var onField = OnField(at);
        var copy = SpawnBadge(template, at, onField ? fieldUI! : animUI);
        var label = copy.GetComponentInChildren<Text>();
        if (label != null) label.SetNumber(num, Plus.Format); // written when read: headless play never reads it
        // Only the coins that fly to the top bar may pass over a panel covering the field.
        var badge = copy.GetComponent<GoldAnim>();
        if (badge != null && onField) badge.flyLayer = animUI;
        if (badge != null && !onField) badge.panel = OpenPanel(at);
    }

    // The same few amounts come again and again (the workers' pay, a kind's harvest).
    static readonly Dictionary<long, string> PlusTexts = new();
    const int MostPlusTexts = 4096;

    sealed class Plus : INumberFormat
    {
        public static readonly Plus Format = new();

        public string Write(long n)
        {
            lock (PlusTexts)
            {
                if (PlusTexts.TryGetValue(n, out var text)) return text;
                text = "+" + n;
                if (PlusTexts.Count < MostPlusTexts) PlusTexts[n] = text;
                return text;
            }
        }
    }

    public void ShowLvUp(Transform at)
    {
        var onField = OnField(at);
        var burst = SpawnBurst(at, onField ? fieldUI! : animUI);
        if (!onField && burst.GetComponent<LevelAnim>() is { } stars) stars.panel = OpenPanel(at);
    }

    // Bursts that have played, kept to be shown again as the badges are: a kind rises a level every few harvests.
    readonly Stack<LevelAnim> _spareBursts = new();

    GameObject SpawnBurst(Transform at, Transform parent)
    {
        if (_spareBursts.Count == 0)
        {
            var fresh = Spawn(lvUp, at, parent);
            if (fresh.GetComponent<LevelAnim>() is { } made) made.kept = false;
            return fresh;
        }
        var burst = _spareBursts.Pop();
        burst.ResetFrom(lvUp);
        return ShowAgain(burst.gameObject, at, parent);
    }

    // A kept copy goes where a new one would: under the layer, in front, at the place, showing.
    static GameObject ShowAgain(GameObject go, Transform at, Transform parent)
    {
        go.transform.SetParent(parent, false);
        go.transform.SetAsLastSibling(); // drawn in front, as a new copy would be
        go.transform.position = at.position;
        go.transform.yRotation = at.yRotation;
        go.SetActive(true);
        return go;
    }

    /// <summary>A burst that has played goes back to be shown again; false when it is not one of this manager's.</summary>
    internal bool Keep(LevelAnim burst)
    {
        if (burst.kept == null) return false;
        if (burst.kept == true) return true; // already put away this frame
        burst.kept = true;
        burst.gameObject.SetActive(false);
        _spareBursts.Push(burst);
        return true;
    }

    /// <summary>
    /// The open panel a reward shows from (the canvas's child it lies under): its badges and
    /// stars go when it closes, rather than hang over the field after it. Null when it is not open.
    /// </summary>
    static GameObject? OpenPanel(Transform at)
    {
        var t = at;
        while (t.parent != null && t.parent.parent != null) t = t.parent;
        return t.parent != null && t.gameObject.activeInHierarchy ? t.gameObject : null;
    }

    bool OnField(Transform at)
    {
        if (field == null || fieldUI == null) return false;
        for (var t = at; t != null; t = t.parent)
            if (t == field) return true;
        return false;
    }

    public void ShowLvUpPlayer()
    {
        LvUpPlayer.SetActive(true);
        LvUpPlayer.GetComponent<Animator>()?.Play("Show");
    }

    /// <summary>The construction overlay over a plot, a little to the left of its ground picture.</summary>
    public void ShowBuild(Transform at, int timeNum, int index)
    {
        var copy = Spawn(build, at, buildAnimUI);
        copy.transform.position = copy.transform.position with { x = copy.transform.position.x - 0.5f };
        var anim = copy.GetComponent<BuildAnim>()!; // the overlay the scene makes carries its countdown
        anim.timeNum = timeNum;
        anim.landIndex = index;
    }

    // Badges that have flown, kept to be shown again: twenty of them come every ten seconds
    // with the workers' pay, and copying a template is the dearest thing a frame can do.
    readonly Dictionary<GameObject, Stack<GoldAnim>> _spareBadges = new();
    // Copies made ahead, out of the scene until first shown; how many of each template there are.
    readonly Dictionary<GameObject, Stack<GoldAnim>> _aheadBadges = new();
    readonly Dictionary<GameObject, int> _madeBadges = new();

    GameObject SpawnBadge(GameObject template, Transform at, Transform parent)
    {
        if (_spareBadges.TryGetValue(template, out var spare) && spare.Count > 0)
        {
            var badge = spare.Pop();
            badge.ResetFrom(template);
            return ShowAgain(badge.gameObject, at, parent);
        }
        if (_aheadBadges.TryGetValue(template, out var ahead) && ahead.Count > 0 && ahead.Peek().gameObject.IsRetired)
        {
            // Never shown, so as the template is: it joins as a new copy would.
            var first = ahead.Pop().gameObject;
            first.Rejoin(parent);
            first.transform.position = at.position;
            first.transform.yRotation = at.yRotation;
            first.SetActive(true);
            return first;
        }
        var fresh = Spawn(template, at, parent);
        if (fresh.GetComponent<GoldAnim>() is { } made) made.pooledFrom = template;
        MakeAhead(template);
        return fresh;
    }

    // The pool has run dry once: it grows at once to the most of this kind that can fly together on
    // this farm, so play that runs by itself copies no badge again until the farm grows.
    void MakeAhead(GameObject template)
    {
        _madeBadges[template] = _madeBadges.GetValueOrDefault(template) + 1;
        if (template.GetComponent<GoldAnim>() is not { } kind) return;
        if (!_aheadBadges.TryGetValue(template, out var ahead)) _aheadBadges[template] = ahead = new Stack<GoldAnim>();
        var hidden = template.transform.parent!; // the templates' node, hidden: a copy there wakes up only when shown
        for (var n = MostFlying(kind.type) - _madeBadges[template]; n > 0; n--)
        {
            var copy = GameObject.Instantiate(template, hidden);
            var badge = copy.GetComponent<GoldAnim>()!;
            badge.pooledFrom = template;
            GameObject.Retire(copy);
            ahead.Push(badge);
            _madeBadges[template]++;
        }
    }

    /// <summary>
    /// The most badges of a kind that fly at once on this farm in play that runs by itself. A badge
    /// lives under two seconds (its pop-up, then about a second of flight), and each of these pays
    /// again only after longer than that: every posted worker gives one of each with the pay (every
    /// ten seconds); a plot's two pens or pond and its hive give experience as they are harvested
    /// (a pen ripens in eight seconds at the quickest), a horse farm's car experience and gold for
    /// its two pens as it comes back; the shop gold for a tourist's purchase (one every twenty seconds).
    /// </summary>
    internal static int MostFlying(GoldAnimType type)
    {
        int posted = 0, built = 0, horses = 0;
        for (var w = 1; w <= WorkerManager.Workers; w++)
            if (SaveData.GetWorkerPlace(w) is >= 1 and <= 11 && SaveData.GetWorkerLevel(w) >= 1) posted++;
        for (var p = 1; p <= 11; p++)
        {
            var state = SaveData.GetLandSituation(p);
            if (state <= (int)LandType.building) continue;
            built++;
            if (state == (int)LandType.machang) horses++;
        }
        return type == GoldAnimType.exp ? posted + 3 * built : posted + 2 * horses + 1;
    }

    /// <summary>A badge that has flown goes back to be shown again; false when it is not one of the kept kind.</summary>
    internal bool Keep(GoldAnim badge)
    {
        if (badge.pooledFrom == null) return false;
        if (!_spareBadges.TryGetValue(badge.pooledFrom, out var spare)) _spareBadges[badge.pooledFrom] = spare = new Stack<GoldAnim>();
        badge.gameObject.SetActive(false);
        spare.Push(badge);
        return true;
    }

    static GameObject Spawn(GameObject template, Transform at, Transform parent)
    {
        var copy = GameObject.Instantiate(template, parent);
        copy.transform.position = at.position;
        copy.transform.yRotation = at.yRotation;
        copy.SetActive(true);
        return copy;
    }
}

public enum GoldAnimType { gold = 0, exp = 1 }

/// <summary>A "+N" badge: pops up, then its coins or stars fly to the top bar and it goes.</summary>
public sealed class GoldAnim : MonoBehaviour
{
    /// <summary>World positions of the gold and level displays of the top bar.</summary>
    public static readonly Vector3 GoldTarget = new(-7.6f, 54.1f, 90), ExpTarget = new(-28.4f, 55f, 90);

    public Animator? anim;
    public GoldAnimType type;
    public Vector3 bigGold;
    public GameObject gold1 = null!, gold2 = null!, gold3 = null!;
    public bool fly;
    /// <summary>Where the coins fly when the badge itself lies under the panels (a field badge), or null to fly in place.</summary>
    public Transform? flyLayer;
    /// <summary>The panel this badge shows over; it finishes at once when that panel closes.</summary>
    public GameObject? panel;
    bool _coinsMoved;
    /// <summary>The template this badge was copied from, when it goes back to be shown again.</summary>
    internal GameObject? pooledFrom;

    public override void Awake()
    {
        bigGold = type == GoldAnimType.gold ? GoldTarget : ExpTarget;
        anim ??= GetComponent<Animator>();
    }

    /// <summary>Called by the pop-up animation at its end.</summary>
    public void Fly()
    {
        fly = true;
        DropPopUp();
        if (flyLayer == null) return;
        // The "+N" stays with the field; the coins go up over whatever covers it.
        MoveCoin(gold1);
        MoveCoin(gold2);
        MoveCoin(gold3);
        _coinsMoved = true;
    }

    // The pop-up's animator leaves the badge; a kept badge takes it back, started over, when it shows again.
    Animator? _removedPopUp;

    void DropPopUp()
    {
        if (anim == null) return;
        GameObject.Destroy(anim);
        _removedPopUp = anim;
        anim = null;
    }

    void MoveCoin(GameObject? coin)
    {
        if (coin == null) return;
        var seen = coin.transform.lossyScale;
        coin.transform.SetParent(flyLayer, true);
        var under = flyLayer!.lossyScale;
        coin.transform.localScale = new Vector3(seen.x / under.x, seen.y / under.y, coin.transform.localScale.z);
    }

    /// <summary>How far the coins bow off the straight line (a fraction of the flight, at most <see cref="MaxArc"/> world units).</summary>
    public const float Arc = 0.18f, MaxArc = 6f;

    // Each coin keeps the straight tenth-of-the-way path; it is drawn off it by a bow that is
    // widest halfway and gone on arrival, so the flight is an arc that still lands on the target.
    Vector3 _path1, _path2, _path3;
    float _span1, _span2, _span3;
    bool _onPath;
    // This flight's page in the book: written as the coins go, or read back (_replay); -1 without one.
    FlightBook? _book;
    int _page = -1, _step;
    bool _replay;

    public override void Update()
    {
        if (panel != null && !panel.activeInHierarchy)
        {
            Finish();
            return;
        }
        if (!fly) return;
        if (!_onPath)
        {
            _onPath = true;
            Begin(gold1, out _path1, out _span1);
            Begin(gold2, out _path2, out _span2);
            Begin(gold3, out _path3, out _span3);
            OpenPage();
        }
        if (_replay)
        {
            ReadBack();
            return;
        }
        Toward(gold1, ref _path1, _span1, 1f, out var x1, out var y1);
        Toward(gold2, ref _path2, _span2, 0.75f, out var x2, out var y2);
        Toward(gold3, ref _path3, _span3, 1.25f, out var x3, out var y3);
        var landed = gold1 == null || Vector3.Distance(_path1 with { z = 0 }, bigGold with { z = 0 }) < 0.1f;
        if (_page >= 0) WriteDown(x1, y1, x2, y2, x3, y3, landed);
        if (landed) Land();
    }

    void Land()
    {
        Finish();
        MusicManager.Effect(type == GoldAnimType.gold ? SoundClips.Coins : SoundClips.Exp);
    }

    // Only a badge with all three coins flies by the book.
    void OpenPage()
    {
        _step = 0;
        _replay = false;
        _book = gold1 != null && gold2 != null && gold3 != null ? AnimManager.instance?.flights : null;
        _page = _book?.Open(FlightBook.Start.Of(_path1, _path2, _path3, bigGold), out _replay) ?? -1; // -1 is never a replay
    }

    void WriteDown(float x1, float y1, float x2, float y2, float x3, float y3, bool landed)
    {
        if (_step >= FlightBook.MostFrames)
        {
            ClosePage(); // longer than a page: flown without one
            return;
        }
        var frame = _book!.Frame(_page, _step++);
        frame[0] = x1; frame[1] = y1; frame[2] = x2; frame[3] = y2; frame[4] = x3; frame[5] = y3;
        if (!landed) return;
        _book.Written(_page, _step);
        _page = -1;
    }

    // The same writes as the flight that was written down, frame by frame, and the same landing.
    void ReadBack()
    {
        var frame = _book!.Frame(_page, _step++);
        Place(gold1, frame[0], frame[1]);
        Place(gold2, frame[2], frame[3]);
        Place(gold3, frame[4], frame[5]);
        if (_step < _book.Frames(_page)) return;
        Land();
    }

    static void Place(GameObject coin, float x, float y)
    {
        var t = coin.transform;
        t.position = new Vector3(x, y, t.position.z);
    }

    void ClosePage()
    {
        if (_page >= 0) _book!.Close(_page);
        _page = -1;
        _replay = false;
    }

    public override void OnDestroy() => ClosePage();

    /// <summary>The badge has done: its coins come back or go with it, and it is kept or removed.</summary>
    void Finish()
    {
        // Cut short before it flew: its pop-up goes too, as a kept badge gets a fresh one.
        DropPopUp();
        ClosePage();
        if (_coinsMoved)
        {
            if (pooledFrom != null)
            {
                // Coins that left the badge come back to it, hidden with it.
                BringBack(gold1); BringBack(gold2); BringBack(gold3);
            }
            else
            {
                // Coins that left the badge go with it.
                GameObject.Destroy(gold1);
                if (gold2 != null) GameObject.Destroy(gold2);
                if (gold3 != null) GameObject.Destroy(gold3);
            }
        }
        if (AnimManager.instance?.Keep(this) != true) GameObject.Destroy(gameObject);
    }

    void BringBack(GameObject? coin)
    {
        if (coin != null) coin.transform.SetParent(transform, false);
    }

    /// <summary>Put a kept badge back as its template is, to be shown again.</summary>
    internal void ResetFrom(GameObject template)
    {
        var source = template.GetComponent<GoldAnim>()!;
        var rect = (RectTransform)transform;
        var from = (RectTransform)template.transform;
        rect.localScale = from.localScale;
        rect.anchoredPosition = from.anchoredPosition;
        if (GetComponent<CanvasGroup>() is { } group && template.GetComponent<CanvasGroup>() is { } was) group.alpha = was.alpha;
        Place(gold1, source.gold1); Place(gold2, source.gold2); Place(gold3, source.gold3);
        fly = false; flyLayer = null; panel = null; _coinsMoved = false; _onPath = false;
        bigGold = type == GoldAnimType.gold ? GoldTarget : ExpTarget;
        // The pop-up animation went when the badge flew; it comes back and plays from its start.
        var controller = source.anim!.runtimeAnimatorController;
        if (_removedPopUp != null && gameObject.AddComponentAgain(_removedPopUp))
        {
            anim = _removedPopUp;
            anim.Restart(controller);
        }
        else
        {
            anim = gameObject.AddComponent<Animator>();
            anim.runtimeAnimatorController = controller;
        }
        _removedPopUp = null;
    }

    static void Place(GameObject? coin, GameObject? like)
    {
        if (coin == null || like == null) return;
        var c = (RectTransform)coin.transform;
        var l = (RectTransform)like.transform;
        c.anchoredPosition = l.anchoredPosition;
        c.localScale = l.localScale;
        c.yRotation = l.yRotation;
    }

    void Begin(GameObject? coin, out Vector3 path, out float span)
    {
        path = coin != null ? coin.transform.position : bigGold;
        span = Vector3.Distance(path with { z = 0 }, bigGold with { z = 0 });
    }

    // Every coin of every flying badge, every frame: worked on single numbers (the sums of
    // Vector3.Lerp and of path + offset, in their order), not through three-number values.
    void Toward(GameObject? coin, ref Vector3 path, float span, float bow, out float x, out float y)
    {
        x = y = 0;
        if (coin == null) return;
        var t = coin.transform;
        var z = t.position.z;
        var target = bigGold;
        var px = path.x + (target.x - path.x) * 0.1f;
        var py = path.y + (target.y - path.y) * 0.1f;
        path = new Vector3(px, py, path.z + (target.z - path.z) * 0.1f);
        var dx = target.x - px;
        var dy = target.y - py;
        var left = MathF.Sqrt(dx * dx + dy * dy);
        float ox = 0, oy = 0;
        if (span > 0.001f && left > 0.001f)
        {
            var done = 1 - left / span;
            var height = MathF.Min(span * Arc, MaxArc) * bow * MathF.Sin(MathF.PI * done);
            // Sideways to the flight, on the upper side.
            var nx = -dy / left;
            var ny = dx / left;
            if (ny < 0 || (ny == 0 && nx > 0)) { nx = -nx; ny = -ny; }
            ox = nx * height;
            oy = ny * height;
        }
        x = px + ox;
        y = py + oy;
        t.position = new Vector3(x, y, z);
    }
}

/// <summary>The level-up burst over a pen; its animation removes it.</summary>
public sealed class LevelAnim : MonoBehaviour
{
    /// <summary>The panel the burst shows over; it goes when that panel closes.</summary>
    public GameObject? panel;
    /// <summary>Null for a burst that is not kept; else whether it is put away now.</summary>
    internal bool? kept;

    public void Over()
    {
        if (AnimManager.instance?.Keep(this) != true) GameObject.Destroy(gameObject);
    }

    /// <summary>Put a kept burst back as its template is, to play again from its start.</summary>
    internal void ResetFrom(GameObject template)
    {
        var rect = (RectTransform)transform;
        var from = (RectTransform)template.transform;
        rect.localScale = from.localScale;
        rect.anchoredPosition = from.anchoredPosition;
        if (GetComponent<Image>() is { } image && template.GetComponent<Image>() is { } was) image.color = was.color;
        if (GetComponent<Animator>() is { } anim && template.GetComponent<Animator>() is { } plays) anim.Restart(plays.runtimeAnimatorController);
        panel = null;
        kept = false;
    }

    public override void Update()
    {
        if (panel != null && !panel.activeInHierarchy) Over();
    }
}

/// <summary>The player's level-up panel; its animation hides it.</summary>
public sealed class RoleLvUpAnim : MonoBehaviour
{
    public GameObject LvUpPanel = null!;
    public void Over() => (LvUpPanel ?? gameObject).SetActive(false);
}

/// <summary>Hides its own object when its animation ends.</summary>
public sealed class AnimClose : MonoBehaviour
{
    public void Close() => gameObject.SetActive(false);
}

/// <summary>Ends the hive's "Honey" animation.</summary>
public sealed class Honey : MonoBehaviour
{
    public void StopAnim() => GetComponent<Animator>()?.SetBool("Honey", false);
}

/// <summary>A message that hides itself two seconds after it shows.</summary>
public sealed class CropShowMessag : MonoBehaviour
{
    public const float ShowSeconds = 2;
    /// <summary>The plot's other bubbles: one says it all, and two drawn across each other read as neither.</summary>
    public GameObject[] others = Array.Empty<GameObject>();
    float _shown;

    public override void OnEnable()
    {
        _shown = 0;
        foreach (var other in others) other.SetActive(false);
    }

    public override void Update()
    {
        _shown += Time.deltaTime;
        if (_shown < ShowSeconds) return;
        _shown = 0;
        gameObject.SetActive(false);
    }
}

/// <summary>A one-line tip shown for half a second.</summary>
public sealed class PopTextTipsManager : MonoBehaviour
{
    public static PopTextTipsManager? instance;
    public const float ShowSeconds = 0.5f;
    /// <summary>Seconds the cannot-save tip stays: long enough to read what to do.</summary>
    public const float SaveTipSeconds = 4;
    /// <summary>Seconds a tip that tells the player what to do stays: a short sentence, read once.</summary>
    public const float ReadSeconds = 2;

    public GameObject tipsPanel = null!;
    public Text tipsText = null!;

    bool _saveFailing;
    float _holdUntil; // game time until which a long tip stays up

    public override void Awake() => instance = this;

    /// <summary>The player hears once, each time the device starts refusing the save, that the game cannot save.</summary>
    public override void Update()
    {
        var failing = PlayerPrefs.SaveFailing;
        if (failing == _saveFailing) return;
        _saveFailing = failing;
        if (!failing) return;
        var key = LabelKeys.Tips.CannotSave;
        ShowTips(LanguageManager.Instance.GetValue(key) ?? key, SaveTipSeconds);
    }

    public void ShowTips(string tips)
    {
        // A long tip (the game cannot save) is read to its end; everyday tips do not cover it.
        if (Time.time + 1e-3f < _holdUntil) return;
        tipsText.text = tips;
        tipsPanel.SetActive(true);
        Invoke(nameof(ClosePanel), ShowSeconds);
    }

    /// <summary>A tip that stays longer than the usual half second.</summary>
    public void ShowTips(string tips, float seconds)
    {
        if (Time.time + seconds + 1e-3f < _holdUntil) return; // nor does a shorter one
        _holdUntil = Time.time + seconds;
        tipsText.text = tips;
        tipsPanel.SetActive(true);
        Invoke(nameof(ClosePanel), seconds);
    }

    public void ClosePanel()
    {
        if (Time.time + 1e-3f < _holdUntil) return; // a short tip's close does not cut a long one short
        tipsPanel.SetActive(false);
    }
}

/// <summary>
/// On a panel that opens by itself (the present, the level-up banner, a tip): for its first
/// <see cref="Seconds"/> of game time on screen it lets the pointer through and takes no press, so
/// a click the player aimed at what was there before does not land on it.
/// </summary>
public sealed class PressGuard : MonoBehaviour
{
    public const float Seconds = 0.3f;

    CanvasGroup _group = null!;
    float _shown;

    // Awake comes before the first OnEnable, so the group is always there when it is held.
    public override void Awake() => _group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    public override void OnEnable()
    {
        _shown = 0;
        Hold(true);
    }

    public override void Update()
    {
        if (_shown >= Seconds) return;
        _shown += Time.deltaTime;
        if (_shown >= Seconds) Hold(false);
    }

    void Hold(bool on)
    {
        _group.interactable = !on;
        _group.blocksRaycasts = !on;
    }
}
