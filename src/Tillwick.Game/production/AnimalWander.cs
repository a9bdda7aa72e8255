using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.Storage;

namespace Tillwick.Game;

/// <summary>
/// One wandering animal. On its first frame it chooses its kind among the unlocked ones; a
/// vertical walker then paces up and down its lane, a horizontal walker walks to its lane and
/// paces left and right along it. After a while a heart and a tap button show: a tap gives
/// experience and counts towards the kind's level. After 100 seconds it goes.
/// </summary>
public sealed class AnimalWander : MonoBehaviour
{
    /// <summary>Life of an animal, seconds.</summary>
    public const float LifeSeconds = 100;
    /// <summary>Seconds from a collection until the animal can be collected again.</summary>
    public const float RegrowSeconds = 14;
    /// <summary>Seconds of each pause at a turn.</summary>
    public const float StaySeconds = 5;
    /// <summary>Movement per frame, world units (not scaled by time).</summary>
    public const float Step = 0.03f;
    /// <summary>Turning points of a horizontal walker, world x.</summary>
    public const float LeftX = -9, RightX = 9;
    /// <summary>Canvas units of one unit of the animal's own (figures stand about two of them tall).</summary>
    public const float OwnUnit = 50;
    public const int TopLevel = 99;

    // Set in the scene.
    /// <summary>The tap button and the heart, shown while the animal can be collected.</summary>
    public GameObject btn = null!, heart = null!;
    public SkeletonAnimation animalAnim = null!;
    /// <summary>Seconds until the animal can be collected (the template's value is the first wait).</summary>
    public float harvestTime;

    /// <summary>The spot (0 to 8), set by the spawner.</summary>
    public int wanderIndex;
    /// <summary>The animal kind (0 to 14); saved values and tables use the kind + 1.</summary>
    public int animalIndex;
    public bool heng;
    /// <summary>Seconds left of a pause.</summary>
    public float stayTime = StaySeconds;
    /// <summary>Upper and lower turning heights of a vertical walker, world y.</summary>
    public float top, bottle;

    float aliveTime = LifeSeconds;
    bool _placed;

    /// <summary>Kinds 0 to 14: horizontal walker, and the tap button's and heart's place and size in own units.</summary>
    public static readonly (bool heng, float btnY, float btnW, float btnH, float heartY)[] KindLooks =
    {
        (false, 1.0f, 1.3f, 1.9f, 2.0f), (true, 0.6f, 1.2f, 1.2f, 1.6f), (true, 0.5f, 1.0f, 1.0f, 1.3f),
        (false, 0.5f, 1.0f, 1.0f, 1.2f), (false, 1.0f, 1.4f, 1.9f, 2.2f), (false, 1.4f, 2.0f, 2.8f, 3.0f),
        (false, 1.0f, 1.2f, 2.0f, 2.2f), (false, 0.7f, 1.3f, 1.7f, 1.8f), (true, 0.6f, 1.2f, 1.2f, 1.6f),
        (true, 0.6f, 1.2f, 1.2f, 1.6f), (false, 0.8f, 1.4f, 1.7f, 2.0f), (false, 1.2f, 1.3f, 2.4f, 2.6f),
        (false, 1.2f, 1.5f, 2.4f, 2.6f), (false, 0.9f, 1.2f, 2.0f, 2.2f), (false, 1.1f, 1.7f, 2.3f, 2.5f),
    };

    /// <summary>Lanes 1 to 3: a vertical walker's first animation, label and turning heights; a horizontal walker's way to its lane.</summary>
    static readonly (string anim, string label, float top, float bottle, bool down, float laneY)[] Lanes =
    {
        ("go", Xia, 29.3f, 20f, true, 16.8f),
        ("go", Xia, 11f, 5f, true, 1.0f),
        ("come-on", Shang, -4f, -12f, false, -14f),
    };

    // The walking labels.
    public const string Xia = "xia", XiaStand = "xiaStand", Shang = "shang", ShangStand = "shangStand";

    int Lane => Math.Clamp(wanderIndex / 3, 0, 2);

    /// <summary>Set-up: load the figure, choose the kind, build it and start walking by the spot's lane.</summary>
    public override void Start()
    {
        MyWalk(); // made as the animal comes: a kept animal may walk along a lane only in a later life
        animalAnim.LoadData(AnimalManager.DataPath);
        if (!ChooseKind()) return;
        animalAnim.screenSpace = true;
        animalAnim.Build();
        gameObject.SetActive(true);
        var lane = Lanes[Lane];
        animalAnim.Play(lane.anim, 0);
        animalAnim.label = lane.label;
        top = lane.top;
        bottle = lane.bottle;
        _placed = true;
        if (!heng) return;
        AnimalManager.instance!.SetLane(Lane, true);
        StartLeg(Leg.ToLane);
    }

    /// <summary>
    /// A kind drawn uniformly from the unlocked ones; a horizontal kind only while fewer than three
    /// walk and this lane is free. Drawing again until one fits is the same as drawing among those
    /// that fit, which also ends when none does: then the animal does not come.
    /// </summary>
    bool ChooseKind()
    {
        var manager = AnimalManager.instance;
        if (manager == null) { GameObject.Destroy(gameObject); return false; }
        var laneFree = manager.hengNum <= 2 && !manager.LaneTaken(Lane);
        // Counted, then the draw found by counting again: an animal's arrival builds no list.
        var kinds = manager.unlockAnimalIndex;
        var fits = 0;
        foreach (var k in kinds) if (Fits(k, laneFree)) fits++;
        if (fits == 0)
        {
            Leave(manager);
            return false;
        }
        var pick = GameRandom.Range(0, fits);
        foreach (var k in kinds)
        {
            if (!Fits(k, laneFree) || pick-- > 0) continue;
            animalIndex = k;
            break;
        }
        var look = KindLooks[animalIndex];
        var button = (RectTransform)btn.transform;
        button.anchoredPosition = new Vector2(0, look.btnY * OwnUnit);
        button.sizeDelta = new Vector2(look.btnW * OwnUnit, look.btnH * OwnUnit);
        ((RectTransform)heart.transform).anchoredPosition = new Vector2(0, look.heartY * OwnUnit);
        heng = look.heng;
        if (heng) manager.hengNum++;
        animalAnim.armatureName = manager.animalName[animalIndex];
        return true;
    }

    // The unlocked kinds are 0 to 14: the collection's animal entries, one a kind.
    static bool Fits(int kind, bool laneFree) => !KindLooks[kind].heng || laneFree;

    public override void Update()
    {
        if (!_placed) return;
        if (aliveTime <= 0)
        {
            _placed = false;
            Leave(AnimalManager.instance);
            return;
        }
        aliveTime -= Time.deltaTime;

        if (harvestTime > 0) harvestTime -= Time.deltaTime;
        else
        {
            btn.SetActive(true);
            heart.SetActive(true);
        }

        if (heng) return;
        switch (animalAnim.label)
        {
            case Xia:
                Move(0, -Step);
                if (transform.position.y <= bottle) Turn("go-stand", XiaStand);
                break;
            case XiaStand:
                stayTime -= Time.deltaTime;
                if (stayTime <= 0) { Turn("come-on", Shang); stayTime = StaySeconds; }
                break;
            case Shang:
                Move(0, Step);
                if (transform.position.y >= top) Turn("stand", ShangStand);
                break;
            case ShangStand:
                stayTime -= Time.deltaTime;
                if (stayTime <= 0) { Turn("go", Xia); stayTime = StaySeconds; }
                break;
        }
    }

    /// <summary>The tap: experience by kind and kind level, one more towards the kind's next level, then a wait.</summary>
    public void Harvest()
    {
        var kind = animalIndex + 1;
        var level = SaveData.GetAnimalLevel(kind);
        var num = Mathf.CeilToInt(Table("AnimalExp", kind) * (level / 100 + 1));
        if (level < TopLevel)
        {
            var times = SaveData.GetAnimalTimes(kind);
            if (times + 1 < Table("HarvestTimes", level + 1)) SaveData.SaveAnimalTimes(times + 1, kind);
            else
            {
                AnimManager.instance?.ShowLvUp(transform);
                SaveData.SaveAnimalLevel(level + 1, kind);
                SaveData.SaveAnimalTimes(0, kind);
            }
            // The animal family's writers leave the commit to the next writer, and at the top player
            // level no experience is written after them: commit here so a collection is never lost.
            PlayerPrefs.Save();
        }
        btn.SetActive(false);
        heart.SetActive(false);
        harvestTime = RegrowSeconds;
        ShowExp(num);
    }

    public void ShowExp(int num)
    {
        AnimManager.instance?.ShowExp(transform, num);
        GoldAndExpManager.instance?.AddExp(num);
    }

    // ---- the horizontal walk: each leg steps once a frame and starts the next ------------------

    enum Leg { ToLane, Left, StayLeft, Right, StayRight }

    // One enumerator per animal, run again from its start for each leg: each leg is still a routine
    // of its own, started by the one before as it ends, so it steps where it always did among the
    // routines, and an animal pacing for minutes allocates nothing.
    Walk? _walk;

    sealed class Walk(AnimalWander animal) : Routine
    {
        public readonly AnimalWander Animal = animal;
        public Leg leg;
        bool _begun;

        public void Begin(Leg next)
        {
            leg = next;
            _begun = false;
        }

        // The first step only waits a frame; then one step a frame until the leg is over.
        public override bool MoveNext()
        {
            if (_begun) return !Animal.StepLeg(this);
            _begun = true;
            return true;
        }

        public override void Reset() => _begun = false;
    }

    void StartLeg(Leg leg)
    {
        var walk = MyWalk();
        walk.Begin(leg);
        StartRoutine(walk);
    }

    // A copy of the template carries the template's walk until it makes its own.
    Walk MyWalk() => _walk is { } walk && walk.Animal == this ? walk : _walk = new Walk(this);

    /// <summary>One frame of the current leg; true when it is over (and the next one has started).</summary>
    bool StepLeg(Walk walk)
    {
        switch (walk.leg)
        {
            case Leg.ToLane:
                var lane = Lanes[Lane];
                Move(0, lane.down ? -Step : Step);
                var y = transform.position.y;
                if (!(lane.down ? y <= lane.laneY : y >= lane.laneY)) return false;
                Side("ce", flip: false);
                StartLeg(Leg.Left);
                return true;
            case Leg.Left:
                Move(-Step, 0);
                if (!(transform.position.x <= LeftX)) return false;
                animalAnim.Play("ce-stand", 0);
                StartLeg(Leg.StayLeft);
                return true;
            case Leg.Right:
                Move(Step, 0);
                if (!(transform.position.x >= RightX)) return false;
                animalAnim.Play("ce-stand", 0);
                StartLeg(Leg.StayRight);
                return true;
            default:
                if (!(stayTime <= 0))
                {
                    stayTime -= Time.deltaTime;
                    return false;
                }
                stayTime = StaySeconds;
                var right = walk.leg == Leg.StayLeft;
                Side("ce", flip: right);
                StartLeg(right ? Leg.Right : Leg.Left);
                return true;
        }
    }

    // ---- helpers ------------------------------------------------------------------------------------

    void Move(float dx, float dy)
    {
        var p = transform.position;
        transform.position = new Vector3(p.x + dx, p.y + dy, p.z);
    }

    void Turn(string animation, string label)
    {
        animalAnim.Play(animation, 0);
        animalAnim.label = label;
    }

    void Side(string animation, bool flip)
    {
        animalAnim.Play(animation, 0);
        animalAnim.flipX = flip;
    }

    /// <summary>Gone: the spot, the lane and the counts are free again.</summary>
    void Leave(AnimalManager? manager)
    {
        if (manager != null)
        {
            manager.animalNum--;
            manager.weizhiOccupied[wanderIndex] = false;
            if (heng)
            {
                manager.SetLane(Lane, false);
                manager.hengNum--;
            }
        }
        if (manager != null) manager.Keep(this);
        else GameObject.Destroy(gameObject);
    }

    /// <summary>Everything a copy of <paramref name="template"/> would start with, for an animal that comes again.</summary>
    internal void ResetTo(AnimalWander template)
    {
        enabled = template.enabled;
        harvestTime = template.harvestTime;
        wanderIndex = template.wanderIndex;
        animalIndex = template.animalIndex;
        heng = template.heng;
        stayTime = template.stayTime;
        top = template.top;
        bottle = template.bottle;
        aliveTime = template.aliveTime;
        _placed = template._placed;
        btn.SetActive(template.btn.activeSelf);
        heart.SetActive(template.heart.activeSelf);
        animalAnim.ResetTo(template.animalAnim);
    }

    static int Table(string name, int row) => GetLevelDemand.instance!.GetValue(name, row);
}
