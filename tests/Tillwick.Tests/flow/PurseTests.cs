using Tillwick.Engine;
using Tillwick.Game;

namespace Tillwick.Tests.Flow;

public class PurseTests : IDisposable
{
    readonly TestGame _game = new();
    public void Dispose() => _game.Dispose();

    static GoldAndExpManager Purse => GoldAndExpManager.instance!;
    static int Threshold(int level) => GetLevelDemand.instance!.GetValue("PlayerLevel", level + 1);

    [Fact]
    public void Gold_and_diamonds_add_up_show_at_once_and_are_not_clamped()
    {
        Purse.AddGold(300);
        Purse.AddGold(-50);
        Purse.AddDia(7);
        Assert.Equal(250, SaveData.GetPlayerGold());
        Assert.Equal("250", _game.Host.Objects.Gold.text);
        Assert.Equal("7", _game.Host.Objects.Dia.text);
        Purse.AddGold(-1000);
        Assert.Equal(-750, SaveData.GetPlayerGold());
    }

    [Fact]
    public void Balances_stop_at_the_largest_value_instead_of_wrapping()
    {
        SaveData.SavePlayerGold(2_147_483_000);
        SaveData.SavePlayerDia(int.MaxValue - 5);
        Purse.AddGold(11_234);
        Purse.AddDia(500);
        Assert.Equal(int.MaxValue, SaveData.GetPlayerGold());
        Assert.Equal(int.MaxValue.ToString(), _game.Host.Objects.Gold.text);
        Assert.Equal(int.MaxValue, SaveData.GetPlayerDia());
        Purse.AddGold(-100);
        Assert.Equal(int.MaxValue - 100, SaveData.GetPlayerGold());

        // Experience on a level whose threshold cannot be reached by the sum either way.
        SaveData.SavePlayerLevel(99);
        SaveData.SavePlayerExp(int.MaxValue - 1);
        Purse.AddExp(10);
        Assert.Equal(100, SaveData.GetPlayerLevel());
        Assert.Equal(0, SaveData.GetPlayerExp());
    }

    [Fact]
    public void Level_up_drops_the_excess_gains_one_level_and_shows_the_panel()
    {
        var t = Threshold(0);
        Purse.AddExp(t - 10);
        Assert.Equal(0, SaveData.GetPlayerLevel());
        Assert.InRange(_game.Host.Objects.LevelSlider.value, (t - 10f) / t - 0.001f, (t - 10f) / t + 0.001f);

        Purse.AddExp(t * 5); // far past the threshold: still one level, and nothing carried over
        Assert.Equal(1, SaveData.GetPlayerLevel());
        Assert.Equal(0, SaveData.GetPlayerExp());
        Assert.Equal("LV.1", _game.Host.Objects.Level.text);
        Assert.Equal(0, _game.Host.Objects.LevelSlider.value);
        Assert.True(_game.Host.Get("Canvas/LvUpPlayer").activeSelf);
        _game.Run(0.1f);
        Assert.Equal("LV.1", PanelLevel());
        _game.Run(3);
        Assert.False(_game.Host.Get("Canvas/LvUpPlayer").activeSelf);

        // The next level-up shows the new level, not the one the panel showed before.
        Purse.AddExp(Threshold(1));
        _game.Run(0.1f);
        Assert.True(_game.Host.Get("Canvas/LvUpPlayer").activeSelf);
        Assert.Equal("LV.2", PanelLevel());
    }

    [Fact]
    public void A_level_up_in_play_shows_at_once_the_plots_it_brings_in_reach()
    {
        SaveData.SavePlayerLevel(3);
        _game.Restart();
        var main = FreshMainUI.instance!;
        Assert.DoesNotContain(main.landPrice, p => p!.gameObject.activeInHierarchy);

        Purse.AddExp(Threshold(3));
        Assert.Equal(4, SaveData.GetPlayerLevel());
        Assert.Equal([true, true, false], main.landPrice.Take(3).Select(p => p!.gameObject.activeInHierarchy));
        Assert.Equal([Color.white, Color.white], main.landLevel.Take(2).Select(l => l.color));
        Assert.NotEqual(Color.white, main.landLevel[2].color);
    }

    string PanelLevel() => _game.Host.Get("Canvas/LvUpPlayer/Level").GetComponent<Tillwick.Engine.UI.Text>()!.text;

    [Fact]
    public void At_level_100_experience_is_not_gathered()
    {
        SaveData.SavePlayerLevel(100);
        SaveData.SavePlayerExp(5);
        Purse.AddExp(1000);
        Assert.Equal(100, SaveData.GetPlayerLevel());
        Assert.Equal(5, SaveData.GetPlayerExp());
    }

    [Fact]
    public void Gold_badge_reads_plus_the_amount_and_flies_to_the_top_bar_then_goes()
    {
        var at = _game.Host.Objects.Plots[4].Root.transform;
        AnimManager.instance!.ShowGold(at, 250);
        // A badge from the field shows in the field's layer, under every panel.
        var badge = _game.Host.Get("Canvas/FieldFx/GoldBadge(Clone)");
        Assert.Equal("+250", badge.GetComponentInChildren<Tillwick.Engine.UI.Text>()!.text);
        Assert.Equal(at.position.x, badge.transform.position.x, 2);
        _game.Run(0.8f);
        var flight = badge.GetComponent<GoldAnim>()!;
        Assert.True(flight.fly);
        // Only its coins fly up over the panels; the "+250" stays with the field.
        Assert.Equal("AnimUI", flight.gold1.transform.parent!.gameObject.name);
        Assert.Equal("FieldFx", badge.transform.parent!.gameObject.name);
        // Gone from view with its coins; it is kept for the next badge.
        Assert.True(_game.Host.RunUntil(() => !badge.activeInHierarchy, 5));
        Assert.False(flight.gold1.activeInHierarchy || flight.gold2.activeInHierarchy || flight.gold3.activeInHierarchy);
    }

    [Fact]
    public void A_badge_that_has_flown_shows_again_for_the_next_reward_as_new()
    {
        var at = _game.Host.Objects.Plots[4].Root.transform;
        AnimManager.instance!.ShowGold(at, 250);
        var badge = _game.Host.Get("Canvas/FieldFx/GoldBadge(Clone)");
        var coin = badge.GetComponent<GoldAnim>()!.gold1;
        var start = coin.transform.position;
        Assert.True(_game.Host.RunUntil(() => !badge.activeInHierarchy, 5));

        var other = _game.Host.Objects.Plots[0].Root.transform;
        AnimManager.instance!.ShowGold(other, 40);
        Assert.True(badge.activeInHierarchy);
        Assert.Equal("+40", badge.GetComponentInChildren<Tillwick.Engine.UI.Text>()!.text);
        Assert.Equal(other.position.x, badge.transform.position.x, 2);
        var flight = badge.GetComponent<GoldAnim>()!;
        Assert.False(flight.fly);
        // Its coins are back on it where they started, and it pops up again before they fly.
        Assert.Same(badge.transform, coin.transform.parent);
        Assert.Equal(start.x - at.position.x, coin.transform.position.x - other.position.x, 2);
        _game.Run(0.8f);
        Assert.True(flight.fly);
        Assert.True(_game.Host.RunUntil(() => !badge.activeInHierarchy, 5));
    }

    [Fact]
    public void More_badges_than_ever_at_once_each_pop_up_and_fly_as_a_new_one()
    {
        // Two built plots: up to six experience badges can fly together, so the first copy brings the others.
        TestGame.Farm(1, LandType.muchang);
        TestGame.Farm(2, LandType.jichang);
        (float scale, float alpha, float rise, string text, float coin) Look(GameObject badge, Transform at)
        {
            var gold = badge.GetComponent<GoldAnim>()!;
            return (badge.transform.localScale.x, badge.GetComponent<Tillwick.Engine.UI.CanvasGroup>()!.alpha,
                badge.transform.position.y - at.position.y, badge.GetComponentInChildren<Tillwick.Engine.UI.Text>()!.text,
                gold.gold1.transform.position.x - at.position.x);
        }
        var layer = _game.Host.Get("Canvas/FieldFx").transform;
        GameObject Newest() => layer.GetChild(layer.childCount - 1).gameObject;

        var first = _game.Host.Objects.Plots[4].Root.transform;
        AnimManager.instance!.ShowExp(first, 5);
        var fresh = Newest();
        _game.Run(0.25f);
        var freshLook = Look(fresh, first);

        // The first still pops up: each of these is another badge, shown where its reward came from.
        var others = new[] { 0, 1, 2 }.Select(p => _game.Host.Objects.Plots[p].Root.transform).ToArray();
        var badges = others.Select(at => { AnimManager.instance.ShowExp(at, 5); return Newest(); }).ToArray();
        Assert.Equal(4, new[] { fresh }.Concat(badges).Distinct().Count());
        Assert.All(badges, b => Assert.Equal("ExpBadge(Clone)", b.name));
        _game.Run(0.25f);
        for (var i = 0; i < badges.Length; i++)
        {
            var look = Look(badges[i], others[i]);
            Assert.Equal(freshLook.text, look.text);
            Assert.Equal(freshLook.scale, look.scale, 3);
            Assert.Equal(freshLook.alpha, look.alpha, 3);
            Assert.Equal(freshLook.rise, look.rise, 2);
            Assert.Equal(freshLook.coin, look.coin, 2);
        }
        // Each flies to the level display and goes, its coins with it.
        Assert.True(_game.Host.RunUntil(() => badges.All(b => !b.activeInHierarchy), 5));
        Assert.All(badges, b => Assert.False(b.GetComponent<GoldAnim>()!.gold1.activeInHierarchy));
    }

    [Fact]
    public void A_level_up_burst_that_has_played_shows_again_for_the_next_level_as_new()
    {
        (float scale, float alpha, float rise) Look(GameObject burst, Transform at) =>
            (burst.transform.localScale.x, burst.GetComponent<Tillwick.Engine.UI.Image>()!.color.a, burst.transform.position.y - at.position.y);

        var at = _game.Host.Objects.Plots[4].Root.transform;
        AnimManager.instance!.ShowLvUp(at);
        var burst = _game.Host.Get("Canvas/FieldFx/LvUpBurst(Clone)");
        _game.Run(0.25f);
        var fresh = Look(burst, at);
        Assert.True(_game.Host.RunUntil(() => !burst.activeInHierarchy, 2));

        var other = _game.Host.Objects.Plots[0].Root.transform;
        AnimManager.instance.ShowLvUp(other);
        Assert.True(burst.activeInHierarchy);
        Assert.Equal(burst.transform.parent!.childCount - 1, burst.transform.GetSiblingIndex()); // in front, as a new one
        _game.Run(0.25f);
        var again = Look(burst, other);
        Assert.Equal(fresh.scale, again.scale, 3);
        Assert.Equal(fresh.alpha, again.alpha, 3);
        Assert.Equal(fresh.rise, again.rise, 2);
        Assert.True(_game.Host.RunUntil(() => !burst.activeInHierarchy, 2));
    }

    [Fact]
    public void Badge_whose_coin_starts_at_the_target_goes_on_the_first_frame_after_it_flies()
    {
        AnimManager.instance!.ShowExp(_game.Host.Objects.Plots[0].Root.transform, 5);
        var badge = _game.Host.Get("Canvas/FieldFx/ExpBadge(Clone)").GetComponent<GoldAnim>()!;
        badge.gold1.transform.position = GoldAnim.ExpTarget;
        badge.Fly();
        _game.Step();
        Assert.False(badge.gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_second_tip_replaces_the_text_and_the_panel_hides_half_a_second_after_the_first()
    {
        var tips = PopTextTipsManager.instance!;
        tips.ShowTips("one");
        _game.Run(0.25f);
        tips.ShowTips("two");
        Assert.Equal("two", tips.tipsText.text);
        _game.Run(0.26f);
        Assert.False(tips.tipsPanel.activeSelf);
    }

    // The first and the last pack, with exactly their price and one diamond short.
    [Theory]
    [InlineData(1, 10, 5000)]
    [InlineData(1, 9, 0)]
    [InlineData(6, 500, 1000000)]
    [InlineData(6, 499, 0)]
    public void A_pack_is_offered_for_exactly_its_diamonds_and_pays_its_gold(int pack, int diamonds, int gold)
    {
        SaveData.SavePlayerDia(diamonds);
        Assert.True(_game.Press("Canvas/TopBar/DiaBox"));
        Assert.True(_game.Press($"Canvas/GoldExchange/Panel/Pack{pack}"));
        var offered = gold > 0;
        Assert.Equal(offered, _game.Host.Get("Canvas/GoldExchangeConfirm").activeSelf);
        Assert.Equal(!offered, _game.Host.Get("Canvas/BuyDiaPanel").activeSelf);
        if (!offered) return;
        Assert.True(_game.Press("Canvas/GoldExchangeConfirm/Panel/Confirm"));
        Assert.Equal((gold, 0), (SaveData.GetPlayerGold(), SaveData.GetPlayerDia()));
        Assert.Equal(gold.ToString(), _game.Host.Objects.Gold.text);
    }

    // Only packs 1 to 6 and beds 1 to 6 exist: any other number asks, shows and pays nothing.
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void A_pack_or_bed_that_does_not_exist_pays_nothing(int n)
    {
        SaveData.SavePlayerDia(1000);
        Purse.GetGoldIndex(n);
        Purse.ShowConfirmPanel();
        Purse.BuyGold();
        Purse.AddHotelGold(n);
        Assert.False(Purse.qurenPanel.activeSelf);
        Assert.False(_game.Host.Get("Canvas/BuyDiaPanel").activeSelf);
        Assert.Equal((0, 1000), (SaveData.GetPlayerGold(), SaveData.GetPlayerDia()));
    }

    [Fact]
    public void Every_change_of_gold_and_diamonds_is_told_to_the_accounts_as_it_is_made()
    {
        var gold = new List<int>();
        var dia = new List<int>();
        GoldAndExpManager.GoldWatcher = gold.Add;
        GoldAndExpManager.DiaWatcher = dia.Add;
        try
        {
            Purse.AddGold(300);
            Purse.AddDia(-4);
            Purse.AddGold(-20);
            Assert.Equal(new[] { 300, -20 }, gold);
            Assert.Equal(new[] { -4 }, dia);
        }
        finally
        {
            GoldAndExpManager.GoldWatcher = null;
            GoldAndExpManager.DiaWatcher = null;
        }
    }
}
