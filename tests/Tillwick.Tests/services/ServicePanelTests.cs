using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Tests.Services;

public class ServicePanelTests
{
    [Theory]
    [InlineData("https://tillwick.example", nameof(PellManage.Yinsi), "https://tillwick.example/pse.html")]
    [InlineData("https://tillwick.example/legal", nameof(PellManage.Fuwu), "https://tillwick.example/legal/toue.html")]
    [InlineData("https://tillwick.example/legal/", nameof(PellManage.Yinsi), "https://tillwick.example/legal/pse.html")]
    [InlineData("https://tillwick.example/sub?x=1#f", nameof(PellManage.Yinsi), "https://tillwick.example/sub/pse.html?x=1")]
    [InlineData("https://tillwick.example/a/b/#top", nameof(PellManage.Fuwu), "https://tillwick.example/a/b/toue.html")]
    [InlineData("http://tillwick.example", nameof(PellManage.Yinsi), null)]
    [InlineData("ftp://tillwick.example", nameof(PellManage.Fuwu), null)]
    [InlineData("tillwick.example", nameof(PellManage.Fuwu), null)]
    [InlineData(null, nameof(PellManage.Yinsi), null)]
    public void Site_pages_open_only_under_an_https_address(string? site, string handler, string? opened)
    {
        var settings = new Dictionary<string, string>();
        if (site != null) settings["site.url"] = site;
        using var game = new TestGame(settings: settings);
        var urls = new List<string>();
        Device.OpenUrlHandler = urls.Add;
        using var log = Log.Capture();

        Messages.Send(PellManage.instance!, handler);

        var tips = PopTextTipsManager.instance!;
        if (opened != null)
        {
            Assert.Equal(new[] { opened }, urls);
            Assert.False(tips.tipsPanel.activeSelf);
        }
        else
        {
            Assert.Empty(urls);
            Assert.True(log.Contains(site == null ? "is not set" : "is not an https address"));
            Assert.True(tips.tipsPanel.activeSelf); // the player is told the page cannot be opened
            Assert.Equal(LanguageManager.Instance.GetValue(LabelKeys.Tips.NotAvailable), tips.tipsText.text);
        }
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(9, false)]
    public void The_first_pack_asks_to_confirm_with_ten_diamonds_and_sends_to_the_video_with_nine(int diamonds, bool confirms)
    {
        using var game = new TestGame();
        SaveData.SavePlayerDia(diamonds);

        Assert.True(game.Press("Canvas/TopBar/DiaBox"));
        Assert.True(game.Press("Canvas/GoldExchange/Panel/Pack1"));

        Assert.Equal(confirms, game.Host.Get("Canvas/GoldExchangeConfirm").activeSelf);
        Assert.Equal(!confirms, game.Host.Get("Canvas/BuyDiaPanel").activeSelf);
        Assert.Equal("10", game.Host.Get("Canvas/GoldExchangeConfirm/Panel/Price").GetComponent<Text>()!.text);
        if (!confirms) return;

        Assert.True(game.Press("Canvas/GoldExchangeConfirm/Panel/Confirm"));
        Assert.Equal((5000, 0), (SaveData.GetPlayerGold(), SaveData.GetPlayerDia()));
        Assert.False(game.Host.Get("Canvas/GoldExchangeConfirm").activeSelf);
    }

    [Theory]
    [InlineData(6, 500, 1000000)]
    [InlineData(4, 100, 100000)]
    public void Each_pack_pays_its_gold_for_its_diamonds(int pack, int price, int gold)
    {
        using var game = new TestGame();
        SaveData.SavePlayerDia(price + 1);
        game.Press("Canvas/TopBar/DiaBox");
        game.Press($"Canvas/GoldExchange/Panel/Pack{pack}");
        game.Press("Canvas/GoldExchangeConfirm/Panel/Confirm");
        Assert.Equal((gold, 1), (SaveData.GetPlayerGold(), SaveData.GetPlayerDia()));
    }

    [Fact]
    public void Cancelling_the_exchange_pays_nothing()
    {
        using var game = new TestGame();
        SaveData.SavePlayerDia(30);
        game.Press("Canvas/TopBar/DiaBox");
        game.Press("Canvas/GoldExchange/Panel/Pack2");
        Assert.True(game.Press("Canvas/GoldExchangeConfirm/Panel/Cancel"));
        Assert.False(game.Host.Get("Canvas/GoldExchangeConfirm").activeSelf);
        Assert.Equal((0, 30), (SaveData.GetPlayerGold(), SaveData.GetPlayerDia()));
    }

    [Theory]
    [InlineData("ChineseSimplified", true)]
    [InlineData("Chinese", true)]
    [InlineData("English", false)]
    [InlineData("ChineseTraditional", false)]
    public void The_short_of_diamonds_panel_speaks_the_devices_language(string language, bool chinese)
    {
        using var game = new TestGame(language);
        BuyDiaManager.instance!.ShowBuyPanel();
        Assert.Equal(chinese, game.Host.Get("Canvas/BuyDiaPanel/Panel/TextCN").activeSelf);
        Assert.Equal(!chinese, game.Host.Get("Canvas/BuyDiaPanel/Panel/TextEN").activeSelf);

        Assert.True(game.Press("Canvas/BuyDiaPanel/Panel/Close"));
        Assert.False(game.Host.Get("Canvas/BuyDiaPanel").activeSelf);
    }
}
