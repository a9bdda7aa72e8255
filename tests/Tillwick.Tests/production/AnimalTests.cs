using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Production;

public class AnimalTests : IDisposable
{
    readonly TestGame _game = new(start: false);
    public void Dispose() => _game.Dispose();

    static AnimalManager Spawner => AnimalManager.instance!;
    static int Table(string name, int row) => GetLevelDemand.instance!.GetValue(name, row);

    /// <summary>The saved game with these animal kinds (0 to 14) unlocked in the book, then the start.</summary>
    void Start(params int[] kinds)
    {
        foreach (var k in kinds) SaveData.SaveAnimalShowUnlockCondition(2, k + 1);
        _game.Host.Start();
    }

    AnimalWander[] Alive() =>
        _game.Host.Objects.Main.transform.Children.Where(c => !c.gameObject.IsDestroyed)
            .Select(c => c.gameObject.GetComponent<AnimalWander>()).OfType<AnimalWander>().ToArray();

    /// <summary>An animal on a chosen spot, set up, with the spawner held back so it walks alone.</summary>
    AnimalWander Place(int spot)
    {
        var animal = Spawner.SpawnAt(spot);
        Spawner.animalTime = 10000;
        _game.Step();
        return animal;
    }

    static SkeletonAnimation Figure(AnimalWander a) => a.GetComponent<SkeletonAnimation>()!;
    static bool Tap(AnimalWander a) => a.btn.GetComponent<Button>()!.Press();

    /// <summary>Spawns as often as the spawner allows, for that long.</summary>
    void Crowd(float seconds, Action? everyFrame = null)
    {
        for (var t = 0f; t < seconds; t += GameHost.FrameTime)
        {
            Spawner.animalTime = 0;
            _game.Step();
            everyFrame?.Invoke();
        }
    }

    // ---- start-up and spawning -----------------------------------------------------------------------

    [Fact]
    public void The_start_up_lists_the_kinds_whose_book_entries_are_unlocked()
    {
        SaveData.SaveAnimalShowUnlockCondition(2, 1);
        SaveData.SaveAnimalShowUnlockCondition(3, 2);
        SaveData.SaveAnimalShowUnlockCondition(1, 3); // only revealed by a video
        SaveData.SaveAnimalShowUnlockCondition(2, 6);
        SaveData.SaveAnimalShowUnlockCondition(2, 15); // the last kind
        _game.Host.Start();
        Assert.Equal(new[] { 0, 1, 5, 14 }, Spawner.unlockAnimalIndex);

        _game.Restart();
        Assert.Equal(new[] { 0, 1, 5, 14 }, Spawner.unlockAnimalIndex);
    }

    [Fact]
    public void Nothing_wanders_while_no_kind_is_unlocked()
    {
        Start();
        _game.Run(60);
        Assert.Empty(Alive());
        Assert.Equal(0, Spawner.animalNum);
    }

    [Fact]
    public void The_first_animal_comes_after_5_seconds_and_the_next_30_seconds_later()
    {
        Start(0, 3, 5);
        _game.Run(4.9f);
        Assert.Empty(Alive());
        _game.Run(0.3f);
        Assert.Single(Alive());
        _game.Run(29.6f);
        Assert.Single(Alive());
        _game.Run(0.5f);
        Assert.Equal(2, Alive().Length);
    }

    [Fact]
    public void Animals_are_only_of_unlocked_kinds_and_wear_their_kinds_figure()
    {
        Start(0, 3, 5);
        var seen = new HashSet<int>();
        Crowd(150, () =>
        {
            foreach (var a in Alive().Where(a => Figure(a).IsBuilt))
            {
                seen.Add(a.animalIndex);
                Assert.Equal(Spawner.animalName[a.animalIndex], Figure(a).BuiltArmature);
            }
        });
        Assert.Equal(new[] { 0, 3, 5 }, seen.Order());
    }

    [Fact]
    public void Six_animals_at_most_and_a_new_one_only_once_one_has_gone()
    {
        Start(0);
        Crowd(3);
        Assert.Equal(6, Alive().Length);
        Assert.Equal(3, Spawner.weizhiOccupied.Count(o => !o)); // free spots, yet nobody comes
        var first = Alive();
        Crowd(96);
        Assert.Equal(6, Alive().Length);
        Assert.All(first, a => Assert.Contains(a, Alive()));

        Crowd(2); // the first six have lived their 100 seconds: six newcomers, none ready to collect yet
        Assert.All(Alive(), a => Assert.False(a.heart.activeSelf));
        Assert.Equal(6, Alive().Length);
        Assert.Equal(Alive().Length, Spawner.animalNum);
        Assert.Equal(6, Spawner.weizhiOccupied.Count(o => o));
    }

    [Fact]
    public void After_100_seconds_an_animal_goes_and_frees_its_spot_and_lane()
    {
        Start(1);
        var animal = Place(0);
        Assert.True(animal.heng);
        Assert.True(Spawner.heng1);
        _game.Run(99.5f);
        Assert.Contains(animal, Alive());
        _game.Run(0.6f);
        Assert.DoesNotContain(animal, Alive());
        Assert.Equal(0, Spawner.animalNum);
        Assert.Equal(0, Spawner.hengNum);
        Assert.False(Spawner.heng1);
        Assert.False(Spawner.weizhiOccupied[0]);
    }

    [Fact]
    public void An_animal_coming_after_one_has_gone_looks_and_walks_as_a_new_one()
    {
        Start(1);
        var first = Place(0);
        var figure = Figure(first);
        Assert.True(_game.Host.RunUntil(() => figure.flipX, 60)); // pacing right, ready to collect
        Assert.True(first.heart.activeSelf);
        _game.Run(AnimalWander.LifeSeconds);
        Assert.Empty(Alive());

        var next = Place(4);
        Assert.Same(first, next); // the gone animal came again
        Assert.Equal(new[] { next }, Alive());
        Assert.Equal(Spawner.weizhiAnimal[4].position.x, next.transform.position.x, 3);
        Assert.Equal(("go", false, false, false), (figure.CurrentAnimation, figure.flipX, next.heart.activeSelf, next.btn.activeSelf));
        Assert.True(Spawner.heng2);
        Assert.Equal(0, Spawner.animalNum - 1);
        Assert.True(_game.Host.RunUntil(() => figure.CurrentAnimation == "ce", 20));
        Assert.InRange(next.transform.position.y, 1.0f - AnimalWander.Step - 0.001f, 1.0f);
        Assert.False(figure.flipX); // walks left first, as every newcomer
        Assert.False(Tap(next));
        _game.Run(SceneBuilder.AnimalFirstHarvestSeconds);
        Assert.True(Tap(next));
        Assert.Equal(Table("AnimalExp", 2), SaveData.GetPlayerExp());

        _game.Run(AnimalWander.LifeSeconds - SceneBuilder.AnimalFirstHarvestSeconds - 20);
        Assert.Contains(next, Alive()); // a whole life of its own
    }

    // ---- lanes ------------------------------------------------------------------------------------------

    [Fact]
    public void Horizontal_walkers_never_share_a_lane()
    {
        Start(0, 1, 2, 8, 9);
        var horizontalsSeen = 0;
        Crowd(300, () =>
        {
            var walking = Alive().Where(a => Figure(a).IsBuilt).ToArray();
            var horizontals = walking.Where(a => a.heng).ToArray();
            horizontalsSeen = Math.Max(horizontalsSeen, horizontals.Length);
            var lanes = horizontals.Select(a => a.wanderIndex / 3).ToArray();
            Assert.Equal(lanes.Length, lanes.Distinct().Count());
            Assert.Equal(horizontals.Length, Spawner.hengNum);
            for (var lane = 0; lane < 3; lane++) Assert.Equal(lanes.Contains(lane), Spawner.LaneTaken(lane));
            Assert.Equal(Alive().Length, Spawner.animalNum);
        });
        Assert.True(horizontalsSeen >= 2);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    [InlineData(6, false)]
    [InlineData(7, false)]
    [InlineData(8, true)]
    [InlineData(9, true)]
    [InlineData(10, false)]
    [InlineData(11, false)]
    [InlineData(12, false)]
    [InlineData(13, false)]
    [InlineData(14, false)]
    public void Each_kind_walks_its_own_way(int kind, bool horizontal)
    {
        Start(kind);
        var animal = Place(4);
        Assert.Equal(kind, animal.animalIndex);
        Assert.Equal(horizontal, animal.heng);
        Assert.Equal(horizontal, Spawner.LaneTaken(1));
    }

    [Fact]
    public void Three_horizontal_walkers_take_the_three_lanes()
    {
        Start(1);
        var walkers = new[] { Place(1), Place(4), Place(7) };
        Assert.All(walkers, a => Assert.True(a.heng));
        Assert.Equal(3, Spawner.hengNum);
        Assert.All(new[] { 0, 1, 2 }, lane => Assert.True(Spawner.LaneTaken(lane)));
    }

    [Fact]
    public void A_spot_whose_lane_is_taken_gets_a_vertical_kind()
    {
        Start(1);
        var first = Place(4);
        Spawner.unlockAnimalIndex.Add(0);
        var beside = new[] { Place(3), Place(5) };
        Assert.All(beside, a => Assert.Equal(0, a.animalIndex));
        Assert.True(first.heng);
        Assert.Equal(1, Spawner.hengNum);
        // Another lane takes the horizontal kind again.
        var other = Place(0);
        Assert.Contains(other.animalIndex, new[] { 0, 1 });
    }

    [Fact]
    public void An_animal_that_finds_no_kind_for_its_lane_does_not_come()
    {
        Start(1);
        Place(3);
        var second = Place(5);
        _game.Step();
        Assert.DoesNotContain(second, Alive());
        Assert.Equal(1, Spawner.animalNum);
        Assert.Equal(1, Spawner.hengNum);
        Assert.False(Spawner.weizhiOccupied[5]);
        Assert.True(Spawner.weizhiOccupied[3]);
    }

    // ---- walking ----------------------------------------------------------------------------------------

    [Fact]
    public void A_vertical_walker_on_spot_7_goes_up_to_minus_4_waits_5_seconds_and_comes_down_to_minus_12()
    {
        Start(0);
        var animal = Place(7);
        var figure = Figure(animal);
        Assert.Equal("come-on", figure.CurrentAnimation);
        Assert.Equal(AnimalWander.Shang, figure.label);
        var startY = animal.transform.position.y;
        Assert.True(startY < -12);

        Assert.True(_game.Host.RunUntil(() => figure.label == AnimalWander.ShangStand, 20));
        Assert.InRange(animal.transform.position.y, -4f, -4f + AnimalWander.Step + 0.001f);
        Assert.Equal("stand", figure.CurrentAnimation);

        _game.Run(4.9f);
        Assert.Equal(AnimalWander.ShangStand, figure.label);
        _game.Run(0.2f);
        Assert.Equal(AnimalWander.Xia, figure.label);
        Assert.Equal("go", figure.CurrentAnimation);

        Assert.True(_game.Host.RunUntil(() => figure.label == AnimalWander.XiaStand, 20));
        Assert.InRange(animal.transform.position.y, -12f - AnimalWander.Step - 0.001f, -12f);
        Assert.Equal("go-stand", figure.CurrentAnimation);
        Assert.Equal(SceneBuilder.AnimalSpots[7].x / Transform.WorldUnit, animal.transform.position.x, 3);

        // And it waits at the bottom as long before going up again.
        _game.Run(4.9f);
        Assert.Equal(AnimalWander.XiaStand, figure.label);
        _game.Run(0.2f);
        Assert.Equal(AnimalWander.Shang, figure.label);
        Assert.Equal("come-on", figure.CurrentAnimation);
    }

    [Theory]
    [InlineData(1, 16.8f)]
    [InlineData(4, 1.0f)]
    [InlineData(7, -14f)] // the lowest lane is reached walking up
    public void A_horizontal_walker_walks_to_its_lane_then_paces_from_minus_9_to_9(int spot, float lane)
    {
        Start(1);
        var animal = Place(spot);
        var figure = Figure(animal);
        Assert.True(animal.heng);
        Assert.True(Spawner.LaneTaken(spot / 3));
        var up = animal.transform.position.y < lane;

        Assert.True(_game.Host.RunUntil(() => figure.CurrentAnimation == "ce", 20));
        var laneY = animal.transform.position.y;
        if (up) Assert.InRange(laneY, lane, lane + AnimalWander.Step + 0.001f);
        else Assert.InRange(laneY, lane - AnimalWander.Step - 0.001f, lane);
        Assert.False(figure.flipX);

        Assert.True(_game.Host.RunUntil(() => figure.CurrentAnimation == "ce-stand", 20));
        Assert.InRange(animal.transform.position.x, -9f - AnimalWander.Step - 0.001f, -9f);
        _game.Run(4.9f);
        Assert.Equal("ce-stand", figure.CurrentAnimation);
        _game.Run(0.2f);
        Assert.Equal("ce", figure.CurrentAnimation);
        Assert.True(figure.flipX); // walking right

        // 18 units at a fixed step a frame: one walking animal, not two.
        var walk = 18 / AnimalWander.Step * GameHost.FrameTime;
        Assert.False(_game.Host.RunUntil(() => figure.CurrentAnimation == "ce-stand", walk - 0.5f));
        Assert.True(_game.Host.RunUntil(() => figure.CurrentAnimation == "ce-stand", 1));
        Assert.InRange(animal.transform.position.x, 9f, 9f + AnimalWander.Step + 0.001f);
        _game.Run(4.9f);
        Assert.Equal("ce-stand", figure.CurrentAnimation);
        _game.Run(0.2f);
        Assert.Equal("ce", figure.CurrentAnimation);
        Assert.False(figure.flipX);
        Assert.Equal(laneY, animal.transform.position.y, 3);
        Assert.False(_game.Host.RunUntil(() => figure.CurrentAnimation == "ce-stand", walk - 0.5f));
        Assert.True(_game.Host.RunUntil(() => figure.CurrentAnimation == "ce-stand", 1));
    }

    // ---- collecting -------------------------------------------------------------------------------------

    [Theory]
    [InlineData(0, 4)]
    [InlineData(3, 0)] // kind 3 is saved and looked up as animal number 4
    [InlineData(2, 2)]
    public void A_tap_collects_the_animal_for_its_kinds_experience(int kind, int spot)
    {
        Start(kind);
        var animal = Place(spot);
        Assert.Equal(kind, animal.animalIndex);
        Assert.False(Tap(animal)); // nothing to collect yet
        _game.Run(SceneBuilder.AnimalFirstHarvestSeconds + 0.1f);
        Assert.True(animal.heart.activeSelf);

        Assert.True(Tap(animal));
        var exp = Table("AnimalExp", kind + 1);
        Assert.Equal(exp, SaveData.GetPlayerExp());
        Assert.Equal(1, SaveData.GetAnimalLevel(kind + 1)); // the first collection makes the kind level 1
        Assert.False(animal.btn.activeSelf);
        Assert.False(animal.heart.activeSelf);
        Assert.Contains(_game.Host.Objects.Canvas.transform.Find("FieldFx")!.Children, c => c.gameObject.name == "LvUpBurst(Clone)");

        _game.Run(13.8f);
        Assert.False(animal.btn.activeSelf);
        _game.Run(0.3f);
        Assert.True(Tap(animal));
        Assert.Equal(2 * exp, SaveData.GetPlayerExp());
        Assert.Equal(1, SaveData.GetAnimalLevel(kind + 1));
        Assert.Equal(1, SaveData.GetAnimalTimes(kind + 1));
    }

    [Theory]
    [InlineData(1, 0, 1, 1)]
    [InlineData(1, 2, 2, 0)]  // "HarvestTimes" row 2 is 3: the third collection raises the kind
    [InlineData(5, 14, 5, 15)]
    [InlineData(5, 15, 6, 0)] // row 6 is 16
    [InlineData(99, 7, 99, 7)] // the top kind level counts nothing
    public void A_kind_rises_a_level_when_its_count_reaches_HarvestTimes(int level, int times, int newLevel, int newTimes)
    {
        SaveData.SaveAnimalLevel(level, 1);
        SaveData.SaveAnimalTimes(times, 1);
        Start(0);
        var animal = Place(1);
        animal.harvestTime = 0;
        _game.Step();
        Assert.True(Tap(animal));
        Assert.Equal(newLevel, SaveData.GetAnimalLevel(1));
        Assert.Equal(newTimes, SaveData.GetAnimalTimes(1));
        Assert.Equal(Table("AnimalExp", 1), SaveData.GetPlayerExp());
    }

    [Fact]
    public void A_collection_is_kept_across_a_restart_even_at_the_top_player_level()
    {
        SaveData.SavePlayerLevel(GoldAndExpManager.MaxLevel);
        Start(0);
        var animal = Place(1);
        animal.harvestTime = 0;
        _game.Step();
        Assert.True(Tap(animal));
        _game.Restart();
        Assert.Equal(1, SaveData.GetAnimalLevel(1));
    }

    [Fact]
    public void Reaching_level_2_sends_the_first_animal_kind_onto_the_field()
    {
        SaveData.SavePlayerLevel(1);
        Start();
        GoldAndExpManager.instance!.AddExp(Table("PlayerLevel", 2));
        Assert.Equal(2, SaveData.GetPlayerLevel());
        Assert.Equal(new[] { 0 }, Spawner.unlockAnimalIndex);
        _game.Run(6);
        var animal = Assert.Single(Alive());
        Assert.Equal(0, animal.animalIndex);
    }
}
