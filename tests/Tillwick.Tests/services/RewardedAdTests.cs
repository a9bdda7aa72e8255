using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Services;

public class RewardedAdTests
{
    const string OfferPanel = "Canvas/ADUI";
    const string PoorPanel = "Canvas/BuyDiaPanel";
    const string PoorVideo = "Canvas/BuyDiaPanel/Panel/Video";

    static PellManage Pell => PellManage.instance!;

    /// <summary>Plot numbers the building countdowns were told of, as BuildAnim listens.</summary>
    static List<int> ListenForBuildings()
    {
        var plots = new List<int>();
        PellManage.LandADOverDel += plots.Add;
        return plots;
    }

    [Fact]
    public void Without_a_host_the_reward_is_paid_before_ShowAD_returns()
    {
        using var game = new TestGame();
        var plots = ListenForBuildings();
        Pell.ChooseAdType("0,4");
        Pell.ShowAD();
        Assert.Equal(new[] { 5 }, plots);
        Assert.False(game.Host.Get("Canvas/TipsPanel").activeSelf); // no "poor network" after a video that played
    }

    [Fact]
    public void A_placement_replaces_the_one_before_it()
    {
        using var game = new TestGame();
        var plots = ListenForBuildings();
        Pell.ChooseAdType("0,4");
        Pell.ChooseAdType("5,1");
        Pell.ShowAD();
        Assert.Empty(plots);
        Assert.Equal(PresentManager.GoldPerLevel, SaveData.GetPlayerGold());

        Pell.ChooseAdType("0,4");
        Pell.ChooseBuyDia(); // the short-of-diamonds panel's video replaces it too
        Pell.ShowAD();
        Assert.Empty(plots);
        Assert.Equal(PellManage.VideoDiamonds, SaveData.GetPlayerDia());
    }

    [Fact]
    public void The_offers_watch_button_pays_and_hides_the_offer()
    {
        using var game = new TestGame();
        var plots = ListenForBuildings();
        Pell.ChooseAdType("0,10");
        Assert.True(game.Host.Get(OfferPanel).activeSelf);

        Assert.True(game.Press(OfferPanel + "/Panel/Watch"));

        Assert.Equal(new[] { 11 }, plots);
        Assert.False(game.Host.Get(OfferPanel).activeSelf);
    }

    [Theory]
    [InlineData("English", "2,4", "All sold")]
    [InlineData("ChineseSimplified", "2,4", "全部卖出")]
    [InlineData("Chinese", "5,0", "获取经验")]
    [InlineData("English", "5,0", "Acquire exp")]
    [InlineData("Chinese", "5,1", "获取金币")]
    [InlineData("English", "5,1", "Acquire gold")]
    [InlineData("English", "1,2", "Rapid build")]
    [InlineData("ChineseSimplified", "0,10", "快速修建")]
    [InlineData("ChineseTraditional", "2,4", "All sold")]
    public void Placements_show_the_offer_with_the_caption_of_the_language(string language, string placement, string caption)
    {
        using var game = new TestGame(language);
        Pell.ChooseAdType(placement);
        Assert.True(game.Host.Get(OfferPanel).activeSelf);
        Assert.Equal(caption, game.Host.Get(OfferPanel + "/Panel/Caption").GetComponent<Text>()!.text);
    }

    [Fact]
    public void A_collection_placement_shows_no_offer()
    {
        using var game = new TestGame();
        Pell.ChooseAdType("4,50");
        Assert.False(game.Host.Get(OfferPanel).activeSelf);
        Assert.True(Pell.adType[4] && Pell.collection[50]);
    }

    [Fact]
    public void The_diamonds_offer_pays_eight_once_and_shows_them()
    {
        using var game = new TestGame();
        BuyDiaManager.instance!.ShowBuyPanel();

        Assert.True(game.Press(PoorVideo));
        Assert.Equal(8, SaveData.GetPlayerDia());
        Assert.Equal("8", game.Host.Objects.Dia.text);
        Assert.True(game.Host.Get("Canvas/DiaEarned").activeSelf);

        // While the diamonds are still showing the offer does nothing; afterwards it pays again.
        game.Press(PoorVideo);
        Assert.Equal(8, SaveData.GetPlayerDia());
        game.Run(3);
        Assert.False(game.Host.Get("Canvas/DiaEarned").activeSelf);
        game.Press(PoorVideo);
        Assert.Equal(16, SaveData.GetPlayerDia());

        // Paid once: a stray completion afterwards pays nothing.
        PellListener.OnVideoAdsCompleted(0);
        Assert.Equal(16, SaveData.GetPlayerDia());
    }

    [Fact]
    public void A_failed_diamonds_video_then_a_hotel_placement_pays_only_the_hotel()
    {
        using var game = new TestGame();
        LanguageManager.Reset(); // the texts of this run's language, whatever ran before
        var host = new FakePhoneHost { VideoReady = false };
        host.OnVideoShow = () => Messages.SendMessage(game.Host.Get("Canvas/Managers/" + PellToIOSFunction.ObjectName), "OnVideoAdsCompleted", "0");
        PhoneHost.Installed = host;
        Device.Platform = RuntimePlatform.Android;
        using var log = Log.Capture();

        BuyDiaManager.instance!.ShowBuyPanel();
        game.Press(PoorVideo);
        Assert.True(game.Host.Get("Canvas/TipsPanel").activeSelf);
        Assert.Equal("Your network is poor. Please try again later.", game.Host.Get("Canvas/TipsPanel/Text").GetComponent<Text>()!.text);
        Assert.True(Pell.BuyDiaAnim);

        Pell.ChooseAdType("1,0");
        host.VideoReady = true;
        game.Press(OfferPanel + "/Panel/Watch");

        Assert.Equal(new[] { "videoIsReady", "videoIsReady", "videoShow", "videoLoad" }, host.Methods);
        Assert.Equal(0, SaveData.GetPlayerDia());
        Assert.True(log.Contains("hotel bed 1"));
    }

    [Theory]
    [InlineData("abc")]
    [InlineData("")]
    [InlineData("2")]
    [InlineData("2,4,1")]
    [InlineData("x,1")]
    [InlineData("6,0")]
    [InlineData("-1,0")]
    [InlineData("0,11")]
    [InlineData("0,-1")]
    [InlineData("4,63")]
    [InlineData("2,99999999999")]
    public void A_placement_that_is_not_a_family_and_index_in_range_is_ignored(string placement)
    {
        using var game = new TestGame();
        Pell.ChooseBuyDia();
        using var log = Log.Capture();

        Pell.ChooseAdType(placement);

        Assert.True(log.Contains($"placement \"{placement}\""));
        Assert.False(game.Host.Get(OfferPanel).activeSelf);
        // The reward that was pending still pays.
        Pell.ShowAD();
        Assert.Equal(8, SaveData.GetPlayerDia());
    }

    [Theory]
    [InlineData("5,1")] // the present's gold
    [InlineData("2,4")] // the shop's "All sold"
    public void A_reward_is_paid_once_and_a_second_completion_pays_nothing(string placement)
    {
        using var game = new TestGame();
        SaveData.SavePlayerLevel(3);
        var shop = ShopManager.instanse!;
        Assert.True(shop.AddProduct(1));
        Pell.ChooseAdType(placement);
        Pell.ShowAD();
        var paid = placement == "5,1" ? 3 * PresentManager.GoldPerLevel : ShopManager.Price(1);
        Assert.Equal(paid, SaveData.GetPlayerGold());

        Assert.True(shop.AddProduct(1)); // for sale again, to a tourist
        PellListener.OnVideoAdsCompleted(0);
        Assert.Equal((paid, 0), (SaveData.GetPlayerGold(), SaveData.GetPlayerDia()));
        Assert.NotEqual(0, SaveData.GetShopBasketGoods(1, 1));
    }

    [Fact]
    public void A_completion_with_nothing_pending_pays_nothing()
    {
        using var game = new TestGame();
        var plots = ListenForBuildings();
        PellListener.OnVideoAdsCompleted(0);
        Assert.Empty(plots);
        Assert.Equal(0, SaveData.GetPlayerDia());
    }

    [Fact]
    public void After_a_restart_one_video_pays_once()
    {
        using var game = new TestGame();
        ListenForBuildings();
        Pell.ChooseBuyDia(); // pending in the run that ends: it must not pay in the next
        var old = 0;
        PellListener.VideoAdsCompletedEvent += _ => old++;
        game.Restart();
        Assert.Null(PellManage.LandADOverDel);

        Pell.ChooseBuyDia();
        Pell.ShowAD();
        Assert.Equal(8, SaveData.GetPlayerDia());
        Assert.Equal(0, old); // a listener of the run that ended hears nothing
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Vip_members_get_the_banner_but_no_interstitial(int isSub, bool interstitial)
    {
        using var game = new TestGame(start: false);
        SaveData.SaveIsSub(isSub);
        using var log = Log.Capture();

        game.Host.Start();
        Assert.True(log.Contains("[bridge] 加载横幅广告：底部，距离：0px"));
        Assert.True(log.Contains("[bridge] 加载插屏广告"));
        Assert.True(log.Contains("[bridge] 加载视频广告"));

        Pell.ChapingAD();
        ADManager.instance!.ShowChapingAD();
        Assert.Equal(interstitial ? 2 : 0, log.Lines.Count(l => l == "[bridge] 显示插屏"));
    }
}
