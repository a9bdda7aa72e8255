using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// Sends the animal kinds unlocked in the collection book onto the field: now and then one
/// appears on a free spot of the nine (three lanes of three), at most six at once. The list of
/// unlocked kinds lives in memory and is rebuilt at start-up.
/// </summary>
public sealed class AnimalManager : MonoBehaviour
{
    public static AnimalManager? instance;

    public const int Kinds = 15, Spots = 9;
    public const string DataPath = "Anim/Animal/animal_Data";
    /// <summary>Seconds to the first spawn attempt, and from a spawn to the next.</summary>
    public const float FirstSpawnSeconds = 5, SpawnSeconds = 30;
    /// <summary>A spawn needs at most this many animals alive, so six live at once.</summary>
    public const int MostBeforeSpawn = 5;

    // Set in the scene.
    /// <summary>Template of a wandering animal (carries an <see cref="AnimalWander"/>).</summary>
    public GameObject animal = null!;
    /// <summary>Spots 0 to 8: lane 1 is spots 0–2, lane 2 spots 3–5, lane 3 spots 6–8.</summary>
    public Transform[] weizhiAnimal = new Transform[Spots];
    public Transform mainUI = null!;
    /// <summary>Armature of each animal kind 0 to 14.</summary>
    public string[] animalName = new string[Kinds];

    /// <summary>Seconds to the next spawn attempt.</summary>
    public float animalTime;
    public bool[] weizhiOccupied = new bool[Spots];
    /// <summary>Live animals.</summary>
    public int animalNum;
    /// <summary>Animal kinds (0 to 14) unlocked in the collection book.</summary>
    public List<int> unlockAnimalIndex = new();
    /// <summary>Live horizontal walkers, and the lanes they hold.</summary>
    public int hengNum;
    public bool heng1, heng2, heng3;
    // Animals that have gone, kept to come again as new ones: an arrival copies nothing.
    readonly List<AnimalWander> _kept = new();

    public override void Awake() => instance = this;

    public override void Start() => animalTime = FirstSpawnSeconds;

    /// <summary>Start-up: every animal entry unlocked in the book (state 2 or 3) lists its kind.</summary>
    public void FreshAnimal()
    {
        for (var n = 1; n <= Kinds; n++)
            if (SaveData.GetAnimalShowUnlockCondition(n) > 1 && !unlockAnimalIndex.Contains(n - 1)) unlockAnimalIndex.Add(n - 1);
    }

    public override void Update()
    {
        if (animalTime > 0)
        {
            animalTime -= Time.deltaTime;
            return;
        }
        if (animalNum > MostBeforeSpawn || unlockAnimalIndex.Count == 0) return;
        var a = GameRandom.Range(0, Spots);
        // A taken spot: the attempt repeats next frame.
        if (weizhiOccupied[a]) return;
        SpawnAt(a);
    }

    /// <summary>An animal on spot <paramref name="a"/>; it chooses its kind on its first frame.</summary>
    public AnimalWander SpawnAt(int a)
    {
        weizhiOccupied[a] = true;
        var spot = weizhiAnimal[a];
        var go = Kept() ?? GameObject.Instantiate(animal, mainUI);
        go.transform.position = spot.position;
        go.transform.yRotation = spot.yRotation;
        var wander = go.GetComponent<AnimalWander>()!;
        wander.wanderIndex = a;
        go.SetActive(true);
        animalTime = SpawnSeconds;
        animalNum++;
        return wander;
    }

    /// <summary>An animal that has gone, back under mainUI as a new copy of the template would be; null when none is kept.</summary>
    GameObject? Kept()
    {
        for (var i = 0; i < _kept.Count; i++)
        {
            var wander = _kept[i];
            if (!wander.gameObject.IsRetired) continue;
            _kept.RemoveAt(i);
            wander.gameObject.Rejoin(mainUI);
            wander.ResetTo(animal.GetComponent<AnimalWander>()!);
            return wander.gameObject;
        }
        return null;
    }

    /// <summary>A gone animal, to come again.</summary>
    public void Keep(AnimalWander wander)
    {
        GameObject.Retire(wander.gameObject);
        _kept.Add(wander);
    }

    /// <summary>Lane 0, 1 or 2 (spots 0–2, 3–5, 6–8) is held by a horizontal walker.</summary>
    public bool LaneTaken(int lane) => lane switch { 0 => heng1, 1 => heng2, _ => heng3 };

    public void SetLane(int lane, bool taken)
    {
        switch (lane)
        {
            case 0: heng1 = taken; break;
            case 1: heng2 = taken; break;
            default: heng3 = taken; break;
        }
    }
}
