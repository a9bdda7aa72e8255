using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Town;

public class ShopTests : IDisposable
{
    readonly TestGame _game = new();
    public void Dispose() => _game.Dispose();

    static ShopManager Shop => ShopManager.instanse!;

    const string Panel = "Canvas/ShopPanel";
    const string ShopButton = "Canvas/BottomBar/ShopButton";
    const string Confirm = "Canvas/ShopConfirmPanel/Panel/Confirm";
    const string Watch = "Canvas/ADUI/Panel/Watch";
    static string Cover(int group) => $"{Panel}/Group{group}/Cover";
    static string UnlockButton(int group) => Cover(group) + "/Unlock/Button";

    GameObject Get(string path) => _game.Host.Get(path);

    /// <summary>A basket as a saved game holds it: the product's basket type and that many goods from slot 1.</summary>
    static void Stock(int basket, int product, int count)
    {
        SaveData.SaveShopBasketType(ShopManager.BasketType(product), basket);
        for (var s = 1; s <= count; s++) SaveData.SaveShopBasketGoods(product, s, basket);
    }

    static int[] Goods(int basket) => Enumerable.Range(1, 9).Select(s => SaveData.GetShopBasketGoods(s, basket)).ToArray();

    /// <summary>Every basket's type and goods, to see that nothing changed.</summary>
    static int[] Everything() => Enumerable.Range(1, 30).SelectMany(b => Goods(b).Prepend(SaveData.GetShopBasketType(b))).ToArray();

    static int Expected(int price, int kindLevel) => (int)Math.Ceiling(price * (1 + kindLevel / 100m));

    void OpenShop() => Assert.True(_game.Press(ShopButton));

    // ---- placing --------------------------------------------------------------------------------

    [Fact]
    public void A_good_takes_an_empty_regular_basket_before_a_part_filled_diamond_basket_of_its_type()
    {
        Stock(1, 1, 9);
        SaveData.SaveShopDiaLevel(1);
        Stock(21, 1, 3);

        Assert.True(Shop.AddProduct(1));
        Assert.Equal(new[] { 1, 0, 0, 0, 0, 0, 0, 0, 0 }, Goods(2));
        Assert.Equal(1, SaveData.GetShopBasketType(2));
        Assert.Equal(0, SaveData.GetShopBasketGoods(4, 21));
        Assert.Equal("goods/1", Shop.image[1][0].sprite);

        // Its partner product shares the basket, in the lowest free slot.
        Assert.True(Shop.AddProduct(2));
        Assert.Equal(2, SaveData.GetShopBasketGoods(2, 2));

        // With every regular basket taken, the diamond basket of the type is next.
        for (var b = 3; b <= 5; b++) Stock(b, 11, 9);
        Stock(2, 1, 9);
        Assert.True(Shop.AddProduct(1));
        Assert.Equal(1, SaveData.GetShopBasketGoods(4, 21));

        OpenShop();
        Assert.True(Get($"{Panel}/Group5/Basket21").activeInHierarchy);
        Assert.All(Shop.image[20].Take(4), good => Assert.True(good.gameObject.activeSelf));
        Assert.False(Shop.image[20][4].gameObject.activeSelf);
    }

    [Fact]
    public void A_full_shop_refuses_and_changes_nothing_until_a_sale_makes_room()
    {
        for (var b = 1; b <= 5; b++) Stock(b, 3, 9);
        var before = Everything();

        Assert.False(Shop.AddProduct(1));
        Assert.False(Shop.AddProduct(1)); // asked again with nothing changed
        Assert.False(Shop.AddProduct(3));
        Assert.False(Shop.CanHarvest(1));
        Assert.False(Shop.CanHarvest(3));
        Assert.Equal(before, Everything());

        Assert.Equal("goods/3", Shop.BuyProduct());
        Assert.True(Shop.CanHarvest(3));
        Assert.False(Shop.CanHarvest(1));
        Assert.True(Shop.AddProduct(3));
        Assert.False(Shop.AddProduct(1));

        // A membership's five baskets make room for other goods.
        SaveData.SaveShopVipLevel(1);
        Assert.True(Shop.CanHarvest(1));
        Assert.True(Shop.AddProduct(1));
        Assert.Equal(1, SaveData.GetShopBasketGoods(1, 26));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // nothing else tried between the refusal and the basket's freeing
    public void A_basket_freed_two_seconds_after_its_last_sale_takes_a_good_refused_meanwhile(bool triedWhileItEmptied)
    {
        Stock(1, 3, 1);
        for (var b = 2; b <= 5; b++) Stock(b, 3, 9);
        _game.Restart();
        OpenShop();
        Assert.False(Shop.AddProduct(1));

        Shop.ProductSell(0, 0); // basket 1's only good; the basket is freed two seconds later
        if (triedWhileItEmptied) Assert.False(Shop.AddProduct(1)); // still a basket of another kind
        _game.Run(ShopManager.BasketClearSeconds + 0.5f);
        Assert.Equal(0, SaveData.GetShopBasketType(1));

        Assert.True(Shop.AddProduct(1));
        Assert.Equal(1, SaveData.GetShopBasketGoods(1, 1));
    }

    [Theory]
    [InlineData(false)] // the diamond group open, the members' not
    [InlineData(true)]  // the members' group open, the diamond one not
    public void A_good_never_goes_past_the_last_basket_of_an_open_group(bool member)
    {
        if (member) SaveData.SaveShopVipLevel(1);
        else SaveData.SaveShopDiaLevel(1);
        var last = member ? 30 : 25;
        foreach (var b in Enumerable.Range(1, 5).Concat(Enumerable.Range(last - 4, 5))) Stock(b, 11, 9);
        var before = Everything();

        Assert.False(Shop.AddProduct(4));
        Assert.False(Shop.CanHarvest(4));
        Assert.Equal(before, Everything());
    }

    [Theory]
    [InlineData(5, 0, 1)] // the group's last basket, free
    [InlineData(1, 8, 9)] // the last slot of a basket of its type
    [InlineData(5, 8, 9)]
    public void The_last_place_left_in_the_group_takes_the_good(int basket, int goods, int slot)
    {
        for (var b = 1; b <= 5; b++)
            if (b != basket) Stock(b, 11, 9);
        if (goods > 0) Stock(basket, 1, goods);
        Assert.True(Shop.CanHarvest(2));
        Assert.True(Shop.AddProduct(2));
        Assert.Equal(2, SaveData.GetShopBasketGoods(slot, basket));
        Assert.Equal(slot != 9, Shop.CanHarvest(2)); // room left unless that was the last slot
    }

    [Fact]
    public void A_tourist_buys_from_any_basket_in_use()
    {
        Stock(1, 1, 9);
        Stock(2, 3, 9);
        for (var i = 0; i < 8; i++) Shop.BuyProduct();
        Assert.True(Goods(1).Count(g => g == 0) > 0 && Goods(2).Count(g => g == 0) > 0);
        Assert.Equal(10, Goods(1).Concat(Goods(2)).Count(g => g != 0));
    }

    [Fact]
    public void A_basket_of_its_type_with_room_is_found_in_the_last_place_of_a_group()
    {
        for (var b = 1; b <= 4; b++) Stock(b, 11, 9);
        Stock(5, 4, 1);
        Assert.True(Shop.AddProduct(4));
        Assert.Equal(4, SaveData.GetShopBasketGoods(2, 5));
    }

    [Fact]
    public void A_free_basket_taken_holds_only_the_new_good_even_if_a_damaged_save_left_one_in_its_last_slot()
    {
        SaveData.SaveShopBasketGoods(7, 9, 1);
        Assert.True(Shop.AddProduct(4));
        Assert.Equal(new[] { 4, 0, 0, 0, 0, 0, 0, 0, 0 }, Goods(1));
    }

    [Fact]
    public void A_basket_stays_while_any_slot_still_holds_a_good()
    {
        Stock(1, 4, 1);
        SaveData.SaveShopBasketGoods(4, 9, 1);
        Shop.BuyProduct();
        Assert.Equal(ShopManager.BasketType(4), SaveData.GetShopBasketType(1));
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0, 0, 0, 4 }, Goods(1));
        Shop.BuyProduct();
        Assert.Equal(0, SaveData.GetShopBasketType(1));
    }

    [Theory]
    [InlineData(17)]
    [InlineData(22)]
    [InlineData(0)]
    [InlineData(37)]
    public void Horse_goods_and_unknown_numbers_are_never_placed(int product)
    {
        Assert.False(Shop.AddProduct(product));
        Assert.All(Everything(), v => Assert.Equal(0, v));
        Assert.Equal(product is >= 17 and <= 22, Shop.CanHarvest(product));
    }

    // ---- selling --------------------------------------------------------------------------------

    [Theory]
    [InlineData(5, "MuchangGoodsPrice", 5, 0)]
    [InlineData(5, "MuchangGoodsPrice", 5, 50)]
    [InlineData(12, "JichangGoodsPrice", 2, 7)]
    [InlineData(25, "YuchangGoodsPrice", 3, 99)]
    [InlineData(35, "TreeGoodsPrice", 2, 20)]
    // The first and last row of every price table.
    [InlineData(1, "MuchangGoodsPrice", 1, 0)]
    [InlineData(10, "MuchangGoodsPrice", 10, 0)]
    [InlineData(11, "JichangGoodsPrice", 1, 0)]
    [InlineData(16, "JichangGoodsPrice", 6, 3)]
    [InlineData(23, "YuchangGoodsPrice", 1, 0)]
    [InlineData(33, "YuchangGoodsPrice", 11, 1)]
    [InlineData(34, "TreeGoodsPrice", 1, 0)]
    [InlineData(36, "TreeGoodsPrice", 3, 0)]
    public void A_good_sells_for_its_table_price_scaled_by_its_kinds_level(int product, string table, int row, int kindLevel)
    {
        switch (product)
        {
            case <= 10: SaveData.SaveCropLevel(kindLevel, product, CropType.muchang); break;
            case <= 16: SaveData.SaveCropLevel(kindLevel, product - 10, CropType.jichang); break;
            case <= 33: SaveData.SaveCropLevel(kindLevel, product - 22, CropType.yuchang); break;
            default: SaveData.SaveHoneyLevel(kindLevel, product - 33); break;
        }
        Assert.True(Shop.AddProduct(product));
        var price = Expected(GetLevelDemand.instance!.GetValue(table, row), kindLevel);

        Assert.Equal("goods/" + product, Shop.BuyProduct());

        Assert.Equal(price, SaveData.GetPlayerGold());
        Assert.Equal(price.ToString(), _game.Host.Objects.Gold.text);
        var badge = Assert.Single(Get("Canvas/FieldFx").GetComponentsInChildren<GoldAnim>());
        Assert.Equal("+" + price, badge.GetComponentInChildren<Text>()!.text);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 9)]
    [InlineData(30, 9)]
    [InlineData(30, 1)]
    [InlineData(21, 9)]
    public void A_basket_whose_only_good_sits_in_its_first_or_last_slot_is_sold_from(int basket, int slot)
    {
        SaveData.SaveShopDiaLevel(1);
        SaveData.SaveShopVipLevel(1);
        SaveData.SaveShopBasketType(ShopManager.BasketType(4), basket);
        SaveData.SaveShopBasketGoods(4, slot, basket);
        var price = Expected(GetLevelDemand.instance!.GetValue("MuchangGoodsPrice", 4), 0);

        Assert.Equal("goods/4", Shop.BuyProduct());

        Assert.Equal(price, SaveData.GetPlayerGold());
        Assert.Equal(0, SaveData.GetShopBasketGoods(slot, basket));
        Assert.Equal(0, SaveData.GetShopBasketType(basket)); // its last good gone, the basket is free
        Assert.Null(Shop.BuyProduct());
    }

    [Theory]
    [InlineData(-1, 0, false)]
    [InlineData(9, 0, false)]   // slots are 0 to 8
    [InlineData(0, -1, false)]
    [InlineData(0, 30, false)]  // baskets are 0 to 29
    [InlineData(9, 0, true)]
    [InlineData(0, 30, true)]
    public void A_sale_outside_the_slots_and_baskets_sells_nothing(int slot, int basket, bool panelOpen)
    {
        SaveData.SaveShopVipLevel(1);
        Stock(1, 4, 9);
        Stock(30, 4, 9);
        if (panelOpen) OpenShop();
        var before = Everything();

        Shop.ProductSell(slot, basket);

        Assert.Equal(before, Everything());
        Assert.Equal(0, SaveData.GetPlayerGold());
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(5, 9, 36)]  // the last basket of the first group, its last slot, the last product
    [InlineData(6, 1, 11)]
    [InlineData(10, 9, 23)]
    [InlineData(20, 9, 16)] // the last regular basket
    [InlineData(21, 1, 1)]
    [InlineData(25, 9, 33)]
    [InlineData(26, 1, 34)]
    [InlineData(30, 9, 36)] // the last basket
    public void Every_basket_in_use_shows_its_goods_in_the_panel_after_a_restart(int basket, int slot, int product)
    {
        SaveData.SaveShopLevel(4);
        SaveData.SaveShopDiaLevel(1);
        SaveData.SaveIsSub(1);
        SaveData.SaveShopVipLevel(1);
        SaveData.SaveShopBasketType(ShopManager.BasketType(product), basket);
        SaveData.SaveShopBasketGoods(product, slot, basket);
        _game.Restart();
        OpenShop();

        var group = (basket - 1) / 5 + 1;
        Assert.True(Get($"{Panel}/Group{group}/Basket{basket}").activeInHierarchy);
        var shown = Shop.image[basket - 1].Select((g, i) => (g, i)).Where(x => x.g.gameObject.activeInHierarchy).ToArray();
        Assert.Equal(new (int, string?)[] { (slot - 1, "goods/" + product) }, shown.Select(x => (x.i, x.g.sprite)));
        Assert.Single(Enumerable.Range(1, 30), b => Get($"{Panel}/Group{(b - 1) / 5 + 1}/Basket{b}").activeSelf);
    }

    [Fact]
    public void A_good_sold_just_before_the_panel_closes_is_gone_when_it_opens_again()
    {
        Assert.True(Shop.AddProduct(1));
        Assert.True(Shop.AddProduct(2));
        OpenShop();
        Assert.Equal("goods/1", Shop.BuyProduct());
        _game.Step(3); // the good is still rising out of its slot
        Assert.True(_game.Press(Panel + "/Close"));
        _game.Step(3);

        OpenShop();
        Assert.Equal(new[] { false, true }, Shop.image[0].Take(2).Select(g => g.gameObject.activeInHierarchy));
        Assert.Equal(Vector3.zero, Shop.image[0][1].transform.localPosition);
        Assert.Equal(new[] { 0, 2 }, Goods(1).Take(2));
    }

    [Fact]
    public void All_sold_pays_nothing_for_what_a_damaged_save_left_in_a_free_basket()
    {
        Stock(1, 1, 2);
        Stock(5, 1, 1); // the group's last basket
        SaveData.SaveShopBasketGoods(5, 3, 2); // basket 2 is free, yet holds a good
        PellManage.instance!.ChooseAdType("2,4");
        Assert.True(_game.Press(Watch));
        Assert.Equal(3 * ShopManager.Price(1), SaveData.GetPlayerGold());
        Assert.Equal(0, SaveData.GetShopBasketType(2));
    }

    [Fact]
    public void A_purchase_from_an_empty_shop_sells_nothing()
    {
        SaveData.SaveShopDiaLevel(1);
        Assert.Null(Shop.BuyProduct());
        Assert.Equal(0, SaveData.GetPlayerGold());
        Assert.Empty(Get("Canvas/FieldFx").GetComponentsInChildren<GoldAnim>());
    }

    [Fact]
    public void The_last_good_sold_with_the_panel_closed_frees_its_basket_at_once()
    {
        // The shop-full signs as a refused harvest leaves them.
        Shop.maxMsg.SetActive(true);
        foreach (var anim in Shop.shopMaxAnim) anim.SetBool("Max", true);
        Assert.True(Shop.AddProduct(1));
        Shop.BuyProduct();
        Assert.Equal(0, SaveData.GetShopBasketType(1));
        Assert.False(Shop.basket[0][0].activeSelf);
        Assert.False(Shop.maxMsg.activeSelf);
        Assert.All(Shop.shopMaxAnim, anim => Assert.False(anim.GetBool("Max")));
    }

    [Fact]
    public void With_the_panel_open_the_good_leaves_and_the_basket_is_freed_two_seconds_later()
    {
        Assert.True(Shop.AddProduct(1));
        OpenShop();
        var good = Shop.image[0][0];

        Shop.BuyProduct();
        Assert.Equal(1, SaveData.GetShopBasketType(1));
        Assert.True(good.gameObject.activeSelf);
        _game.Run(1);
        Assert.Equal("BuyGoods", good.GetComponent<Animator>()!.CurrentStateName);
        Assert.False(good.gameObject.activeSelf);
        Assert.Equal(1, SaveData.GetShopBasketType(1));
        _game.Run(1.1f);
        Assert.Equal(0, SaveData.GetShopBasketType(1));
        Assert.False(Shop.basket[0][0].activeSelf);
    }

    [Fact]
    public void A_good_placed_while_the_last_one_leaves_keeps_the_basket_and_stays_in_view()
    {
        Assert.True(Shop.AddProduct(1));
        OpenShop();
        Shop.BuyProduct();
        _game.Run(0.4f);
        Assert.True(Shop.AddProduct(2));
        _game.Run(2);

        Assert.Equal(1, SaveData.GetShopBasketType(1));
        var good = Shop.image[0][0];
        Assert.True(good.gameObject.activeInHierarchy);
        Assert.Equal("goods/2", good.sprite);
        Assert.Equal(Vector3.zero, good.transform.localPosition);
        Assert.Equal(1, good.color.a);
    }

    [Fact]
    public void All_sold_through_the_video_sells_every_good_in_every_open_basket()
    {
        for (var i = 0; i < 9; i++) Shop.AddProduct(1);
        Shop.AddProduct(3);
        Shop.AddProduct(12);
        SaveData.SaveShopDiaLevel(1);
        Stock(21, 25, 2);
        var tables = GetLevelDemand.instance!;
        var total = 9 * tables.GetValue("MuchangGoodsPrice", 1) + tables.GetValue("MuchangGoodsPrice", 3)
                  + tables.GetValue("JichangGoodsPrice", 2) + 2 * tables.GetValue("YuchangGoodsPrice", 3);
        OpenShop();

        Assert.True(_game.Press(Panel + "/AllSold"));
        Assert.Equal("All sold", PellManage.instance!.ADUIText.text);
        Assert.True(_game.Press(Watch));

        Assert.Equal(total, SaveData.GetPlayerGold());
        // Sold from the open panel: the badges show over it.
        Assert.Equal(13, Get("Canvas/AnimUI").GetComponentsInChildren<GoldAnim>().Length);
        foreach (var b in new[] { 1, 2, 3, 21 }) Assert.All(Goods(b), g => Assert.Equal(0, g));
        _game.Run(2.1f);
        foreach (var b in new[] { 1, 2, 3, 21 }) Assert.Equal(0, SaveData.GetShopBasketType(b));
    }

    // ---- expansions -----------------------------------------------------------------------------

    [Fact]
    public void A_gold_expansion_counts_down_600_seconds_then_opens_the_next_group()
    {
        SaveData.SavePlayerLevel(10);
        SaveData.SavePlayerGold(5000);
        OpenShop();
        Assert.True(_game.Press(UnlockButton(2)));
        Assert.Equal("3000", Shop.gold.text);
        Assert.Equal(Color.black, Shop.gold.color);
        Assert.True(_game.Press(Confirm));

        Assert.Equal(2000, SaveData.GetPlayerGold());
        Assert.False(Get("Canvas/ShopConfirmPanel").activeSelf);
        Assert.True(Get(Cover(2) + "/Timer").activeInHierarchy);
        Assert.False(Get(Cover(2) + "/Unlock").activeSelf);
        _game.Run(300.5f);
        Assert.Equal(300, SaveData.GetShopRemainingTime(2));
        Assert.Equal(1, SaveData.GetShopLevel());
        _game.Run(300);

        Assert.Equal(2, SaveData.GetShopLevel());
        Assert.Equal(0, SaveData.GetShopRemainingTime(2));
        Assert.False(Get(Cover(2)).activeSelf);
        Assert.True(Get(Cover(3) + "/Unlock").activeInHierarchy); // the next group is offered at once
        Assert.True(Get("Canvas/Main/Town/Shop/Look2").activeSelf);
        Assert.False(Get("Canvas/Main/Town/Shop/Look1").activeSelf);
        for (var b = 1; b <= 5; b++) Stock(b, 3, 9);
        Assert.True(Shop.AddProduct(1));
        Assert.Equal(1, SaveData.GetShopBasketGoods(1, 6));
    }

    [Fact]
    public void Without_the_gold_the_price_is_red_and_there_is_no_confirm()
    {
        SaveData.SavePlayerLevel(10);
        SaveData.SavePlayerGold(2999);
        OpenShop();
        Assert.True(_game.Press(UnlockButton(2)));
        Assert.Equal(Color.red, Shop.gold.color);
        Assert.False(Get(Confirm).activeSelf);
        Assert.Equal(_game.Host.CentreOf("Canvas/ShopConfirmPanel/Panel").x, _game.Host.CentreOf("Canvas/ShopConfirmPanel/Panel/Cancel").x, 0.5f); // alone, in the middle

        // The diamond group's panel, opened next, offers its confirm again.
        Assert.True(_game.Press("Canvas/ShopConfirmPanel/Panel/Cancel"));
        SaveData.SavePlayerDia(ShopManager.DiamondPrice);
        Assert.True(_game.Press(UnlockButton(5)));
        Assert.True(Get(Confirm).activeSelf);
        Assert.Equal(PricePanel.Enough, Shop.gold.color);
        Assert.True(_game.Press(Confirm));
        Assert.Equal((0, 1), (SaveData.GetPlayerDia(), SaveData.GetShopDiaLevel()));
    }

    [Fact]
    public void Groups_open_in_order_and_one_at_a_time()
    {
        SaveData.SavePlayerLevel(50);
        SaveData.SavePlayerGold(1_000_000);
        OpenShop();
        Assert.True(Get(UnlockButton(3)).activeSelf); // offered by level...
        Assert.False(Get(UnlockButton(3)).activeInHierarchy); // ...but not reachable before group 2
        Assert.False(Get(UnlockButton(4)).activeInHierarchy);
        Assert.False(_game.Press(UnlockButton(3)));
        Assert.True(_game.Press(UnlockButton(2)));
        Assert.True(_game.Press(Confirm));

        Assert.False(Get(UnlockButton(3)).activeInHierarchy);
        Shop.GetShopPanelIndex(3);
        Shop.ShowComfirmPanel();
        Assert.False(Get("Canvas/ShopConfirmPanel").activeSelf);
        Assert.Equal(1_000_000 - 3000, SaveData.GetPlayerGold());
    }

    [Fact]
    public void A_members_expansion_opens_on_the_next_frame()
    {
        SaveData.SaveIsSub(1);
        SaveData.SavePlayerLevel(10);
        SaveData.SavePlayerGold(3000);
        OpenShop();
        _game.Press(UnlockButton(2));
        _game.Press(Confirm);
        Assert.Equal(1, SaveData.GetShopLevel());
        _game.Step();
        Assert.Equal(2, SaveData.GetShopLevel());
        Assert.False(Get(Cover(2)).activeSelf);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(4)] // the last regular group
    public void The_rapid_build_video_finishes_a_running_expansion(int group)
    {
        SaveData.SaveShopLevel(group - 1);
        SaveData.SavePlayerLevel(ShopManager.ExpansionLevel[group - 1]);
        SaveData.SavePlayerGold(ShopManager.ExpansionGold[group - 1]);
        var last = group * ShopManager.GroupSize;
        Stock(last, product: 36, count: 1); // left in the closed group by a damaged save
        _game.Restart();
        OpenShop();
        Assert.True(_game.Press(UnlockButton(group)));
        Assert.True(_game.Press(Confirm));
        _game.Run(5);
        Assert.False(Get($"{Panel}/Group{group}/Basket{last}").activeSelf);

        Assert.True(_game.Press(Cover(group) + "/Timer/AD"));
        Assert.Equal("Rapid build", PellManage.instance!.ADUIText.text);
        Assert.True(_game.Press(Watch));
        _game.Step();

        Assert.Equal(group, SaveData.GetShopLevel());
        Assert.Equal(0, SaveData.GetShopRemainingTime(group));
        Assert.False(Get(Cover(group)).activeSelf);
        // The opened group shows its baskets as the saved game holds them, as a reopened panel would.
        Assert.True(Get($"{Panel}/Group{group}/Basket{last}").activeSelf);
        Assert.True(Shop.image[last - 1][0].gameObject.activeSelf);
        Assert.Equal("goods/36", Shop.image[last - 1][0].sprite);
        _game.Restart();
        Assert.Equal(group, SaveData.GetShopLevel()); // nothing left to count, nothing opened twice
        _game.Run(1);
        Assert.Equal(group, SaveData.GetShopLevel());
    }

    [Fact]
    public void A_quit_right_after_the_rapid_build_video_resumes_the_expansion_instead_of_losing_it()
    {
        SaveData.SaveShopLevel(1);
        SaveData.SavePlayerLevel(ShopManager.ExpansionLevel[1]);
        SaveData.SavePlayerGold(ShopManager.ExpansionGold[1]);
        _game.Restart();
        OpenShop();
        Assert.True(_game.Press(UnlockButton(2)));
        Assert.True(_game.Press(Confirm));
        _game.Run(5);
        var left = SaveData.GetShopRemainingTime(2);
        Assert.True(_game.Press(Cover(2) + "/Timer/AD"));
        Assert.True(_game.Press(Watch));

        _game.Restart(); // before the countdown's next step
        Assert.Equal(1, SaveData.GetShopLevel());
        Assert.Equal(left, SaveData.GetShopRemainingTime(2));
        _game.Run(left + 1);
        Assert.Equal(2, SaveData.GetShopLevel());
        Assert.Equal(0, SaveData.GetShopRemainingTime(2));
    }

    [Fact]
    public void The_diamond_group_opens_at_once_for_200_diamonds()
    {
        SaveData.SavePlayerDia(200);
        OpenShop();
        Assert.True(_game.Press(UnlockButton(5)));
        Assert.Equal("200", Shop.gold.text);
        Assert.Equal("icon/dia", Shop.goldOrDia.sprite);
        Assert.True(_game.Press(Confirm));

        Assert.Equal(0, SaveData.GetPlayerDia());
        Assert.Equal(1, SaveData.GetShopDiaLevel());
        Assert.False(Get(Cover(5)).activeSelf);
        Assert.Equal(1, Shop.shopOutlookNum);
        Assert.True(Get("Canvas/Main/Town/Shop/Look2").activeSelf);
    }

    [Fact]
    public void Short_of_diamonds_the_diamond_group_opens_the_short_of_diamonds_panel()
    {
        SaveData.SavePlayerDia(150);
        OpenShop();
        Assert.Equal(Color.red, Shop.level[4].color);
        Assert.True(_game.Press(UnlockButton(5)));
        Assert.False(Get("Canvas/ShopConfirmPanel").activeSelf);
        Assert.True(Get("Canvas/BuyDiaPanel").activeSelf);
        Assert.Equal(150, SaveData.GetPlayerDia());
        Assert.Equal(0, SaveData.GetShopDiaLevel());
    }

    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(1, true, 0)]
    [InlineData(2, false, 0)]
    [InlineData(2, true, 1)]
    [InlineData(5, false, 0)]
    [InlineData(5, true, 1)]
    [InlineData(10, true, 2)]
    [InlineData(30, false, 3)]
    [InlineData(49, true, 3)]
    [InlineData(50, false, 4)]
    public void Unlock_buttons_follow_the_player_level(int playerLevel, bool opened, int shown)
    {
        SaveData.SavePlayerLevel(playerLevel);
        _game.Restart();
        if (opened) OpenShop();
        for (var k = 1; k <= 4; k++)
        {
            Assert.Equal(k <= shown, Shop.lockBtn[k - 1].activeSelf);
            Assert.Equal(k <= shown ? Color.white : Color.red, Shop.level[k - 1].color);
        }
    }

    // ---- saved game -----------------------------------------------------------------------------

    [Theory]
    [InlineData(2)]
    [InlineData(4)] // the last regular group
    public void An_expansion_costs_its_price_once_and_only_in_its_turn(int group)
    {
        SaveData.SaveShopLevel(group - 1);
        SaveData.SavePlayerLevel(ShopManager.ExpansionLevel[group - 1]);
        var price = ShopManager.ExpansionGold[group - 1];
        _game.Restart();

        // Its turn has not come while the group before it is shut.
        if (group == 4)
        {
            SaveData.SaveShopLevel(2);
            Shop.GetShopPanelIndex(4);
            SaveData.SavePlayerGold(price);
            Shop.ComfirmUnlock();
            Assert.Equal(price, SaveData.GetPlayerGold());
            SaveData.SaveShopLevel(3);
        }

        // Short by one at the confirm: nothing.
        SaveData.SavePlayerGold(price - 1);
        Shop.GetShopPanelIndex(group);
        Shop.ComfirmUnlock();
        Assert.Equal(price - 1, SaveData.GetPlayerGold());
        Assert.False(Shop.showTimer[group - 1].gameObject.activeSelf);

        // Exactly the price: it starts; a second confirm while it counts down takes nothing.
        SaveData.SavePlayerGold(price);
        Shop.ShowComfirmPanel();
        Assert.True(Shop.confirmPanel.activeSelf);
        Shop.ComfirmUnlock();
        Assert.Equal(0, SaveData.GetPlayerGold());
        Assert.True(Shop.showTimer[group - 1].gameObject.activeSelf);
        SaveData.SavePlayerGold(price);
        Shop.ComfirmUnlock();
        Assert.Equal(price, SaveData.GetPlayerGold());

        _game.Run(ShopManager.ExpansionSeconds + 1);
        Assert.Equal(group, SaveData.GetShopLevel());
    }

    [Theory]
    [InlineData(3, 4, 5, 4)] // the last group's countdown goes on at start, the shop never opened
    [InlineData(2, 2, 5, 2)] // an old key of a group already open is dropped, not counted again
    public void Saved_expansion_seconds_at_start(int shopLevel, int group, int seconds, int levelAfter)
    {
        SaveData.SavePlayerLevel(60);
        SaveData.SaveShopLevel(shopLevel);
        SaveData.SaveShopRemainingTime(seconds, group);
        _game.Restart();
        _game.Run(seconds + 1.5f);
        Assert.Equal(levelAfter, SaveData.GetShopLevel());
        Assert.Equal(0, SaveData.GetShopRemainingTime(group));
    }

    [Theory]
    [InlineData(200, true)]
    [InlineData(199, false)]
    public void The_diamond_groups_button_is_live_at_start_from_200_diamonds(int diamonds, bool live)
    {
        SaveData.SavePlayerDia(diamonds);
        _game.Restart();
        Assert.Equal(live, Shop.lockBtn[4].activeSelf);
    }

    [Fact]
    public void A_restart_restores_the_baskets_and_a_running_expansion_countdown()
    {
        SaveData.SavePlayerLevel(10);
        SaveData.SavePlayerGold(3000);
        OpenShop();
        _game.Press(UnlockButton(2));
        _game.Press(Confirm);
        _game.Run(100.5f);
        // Placed last, so no passing tourist has bought them before the restart.
        Shop.AddProduct(1);
        Shop.AddProduct(2);
        Shop.AddProduct(11);

        _game.Restart();
        OpenShop();

        Assert.Equal(new[] { "goods/1", "goods/2" }, Shop.image[0].Where(g => g.gameObject.activeSelf).Select(g => g.sprite));
        Assert.Equal(new[] { "goods/11" }, Shop.image[1].Where(g => g.gameObject.activeSelf).Select(g => g.sprite));
        Assert.False(Shop.basket[0][2].activeSelf);
        Assert.True(Get(Cover(2) + "/Timer").activeInHierarchy);
        Assert.Equal("08:20", Get(Cover(2) + "/Timer/Time").GetComponent<Text>()!.text);
        Assert.Equal(0, SaveData.GetPlayerGold()); // not charged again
        _game.Run(499);
        Assert.Equal(1, SaveData.GetShopLevel());
        _game.Run(1.1f);
        Assert.Equal(2, SaveData.GetShopLevel());
    }

    [Fact]
    public void After_the_membership_ends_opening_the_shop_discards_the_vip_baskets()
    {
        SaveData.SaveShopVipLevel(1);
        for (var b = 1; b <= 5; b++) Stock(b, 3, 9);
        Assert.True(Shop.AddProduct(1));
        Stock(30, 11, 9);
        OpenShop();
        Assert.False(Get(Cover(6)).activeSelf);
        Assert.True(Shop.basket[5][0].activeSelf);
        Assert.Equal(1, Shop.shopOutlookNum);
        Assert.True(_game.Press(Panel + "/Close"));

        SaveData.SaveShopVipLevel(0);
        OpenShop();

        Assert.True(Get(Cover(6)).activeSelf);
        Assert.All(Enumerable.Range(26, 5), b => Assert.Equal(0, SaveData.GetShopBasketType(b)));
        Assert.All(Enumerable.Range(26, 5).SelectMany(Goods), g => Assert.Equal(0, g));
        Assert.False(Shop.AddProduct(1));
        Assert.Equal(0, Shop.shopOutlookNum);
    }

    [Fact]
    public void The_shop_building_opens_the_panel()
    {
        Assert.True(_game.Press("Canvas/Main/Town/Shop"));
        Assert.True(Get(Panel).activeSelf);
        Assert.True(_game.Press(Panel + "/Close"));
        Assert.False(Get(Panel).activeSelf);
    }
}
