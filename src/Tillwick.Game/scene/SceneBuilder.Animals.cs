using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>
    /// The nine spots of the wandering animals on the middle road, in canvas units: lane 1 (spots
    /// 0–2) between the first and second plot rows, lane 2 (3–5) between the second and third,
    /// lane 3 (6–8) below the third row, each lane across the road at x −138, 0, 138.
    /// </summary>
    public static readonly Vector2[] AnimalSpots =
    {
        new(-138, 680), new(0, 680), new(138, 680),
        new(-138, 260), new(0, 260), new(138, 260),
        new(-138, -370), new(0, -370), new(138, -370),
    };

    /// <summary>Armatures of animal kinds 0 to 14 in "Anim/Animal/animal_Data".</summary>
    public static readonly string[] AnimalArmatures =
    {
        "sheep-1", "chicken-2", "duck-2", "duck-1", "pig-2", "deer-2", "alpaca-1", "panda-2",
        "peacock-2", "chicken-1", "sheep-2", "deer-1", "horse-2", "alpaca-2", "cow-2",
    };

    /// <summary>Seconds from an animal's arrival until it can first be collected.</summary>
    public const float AnimalFirstHarvestSeconds = 10;

    /// <summary>The spawner, its spots on the road and the animal template.</summary>
    static void BuildAnimals(GameScene s)
    {
        var animals = new GameObject("AnimalManager", s.Managers.transform).AddComponent<AnimalManager>();
        var main = s.Main.transform;
        animals.mainUI = main;
        for (var a = 0; a < AnimalManager.Spots; a++)
        {
            var spot = Ui.Node(main, $"AnimalSpot{a}", AnimalSpots[a].x, AnimalSpots[a].y, 10, 10).transform;
            // The side view is drawn facing right; turned round, an unflipped animal faces left, the way it first walks.
            spot.yRotation = 180;
            animals.weizhiAnimal[a] = spot;
        }
        Array.Copy(AnimalArmatures, animals.animalName, AnimalManager.Kinds);

        var templates = Ui.Node(s.Canvas.transform, "AnimalTemplates", active: false);
        var animal = Ui.Node(templates.transform, "animal", 0, 0, 120, 120, active: false);
        var skeleton = animal.AddComponent<SkeletonAnimation>();
        skeleton.screenSpace = true;
        var wander = animal.AddComponent<AnimalWander>();
        wander.animalAnim = skeleton;
        wander.harvestTime = AnimalFirstHarvestSeconds;
        // The kind places and sizes both; the figure stands on its feet at the origin.
        wander.heart = Ui.Image(animal.transform, "Heart", "animal/heart", 0, 100, 70, 64, active: false).gameObject;
        var tap = Ui.Button(animal.transform, "Btn", null, 0, 50, 65, 95, active: false);
        tap.GetComponent<Image>()!.color = Color.clear;
        tap.On(wander, nameof(AnimalWander.Harvest));
        wander.btn = tap.gameObject;
        animals.animal = animal;
    }
}
