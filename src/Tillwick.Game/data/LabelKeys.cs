namespace Tillwick.Game;

/// <summary>
/// Keys of the localised labels, by screen. A key is the label's Chinese source text; both
/// "Language/…" resources hold every key listed here.
/// </summary>
public static class LabelKeys
{
    /// <summary>Labels used on many panels.</summary>
    public static class Common
    {
        public const string Confirm = "确定";
        public const string Cancel = "取消";
        public const string Close = "关闭";
        public const string Back = "返回";
        public const string Level = "LV.";
        public const string Gold = "金币";
        public const string Diamonds = "钻石";
        public const string Exp = "经验";
        public const string Price = "价格";
        public const string Unlock = "解锁";
        public const string Locked = "未解锁";
        public const string Upgrade = "升级";
        public const string Sell = "出售";
        public const string Buy = "购买";
        public const string Free = "免费";
        public const string Next = "下一步";
        public const string Start = "开始";
        public const string WatchVideo = "观看视频";
    }

    /// <summary>The main screen's status bar and menu icons.</summary>
    public static class TopBar
    {
        public const string PlayerLevel = "等级";
        public const string Menu = "菜单";
        public const string Workers = "工人";
        public const string Collection = "图鉴";
        public const string Upgrade = "升级建筑";
        public const string Sell = "出售";
        public const string Settings = "设置";
        public const string Vip = "VIP";
        public const string Shop = "商店";
        public const string Hotel = "酒店";
        public const string Factory = "饲料厂";
        public const string Home = "家园";
    }

    /// <summary>Buying and unlocking plots.</summary>
    public static class Plots
    {
        public const string BuyTitle = "购买土地";
        public const string BuyQuestion = "是否花费金币购买这块土地？";
        public const string UnlockTitle = "解锁土地";
        public const string UnlockQuestion = "是否花费金币解锁这块土地？";
        public const string NeedLevel = "需要等级";
        public const string ForSale = "出售中";
        public const string Level4 = "4级解锁";
        public const string Level8 = "8级解锁";
        public const string Level20 = "20级解锁";
        public const string Level30 = "30级解锁";
        public const string Level50 = "50级解锁";
        public const string Level60 = "60级解锁";
        public const string Level80 = "80级解锁";
    }

    /// <summary>Choosing a farm kind and its level, and the build countdown.</summary>
    public static class Build
    {
        public const string ChooseTitle = "选择建筑";
        public const string Pasture = "牧场";
        public const string ChickenFarm = "鸡场";
        public const string HorseFarm = "马场";
        public const string FishFarm = "渔场";
        public const string Level1 = "一级";
        public const string Level2 = "二级";
        public const string Level3 = "三级";
        public const string Level4 = "四级";
        public const string BuildIt = "建造";
        public const string BuildQuestion = "是否花费金币建造？";
        public const string UnderConstruction = "建造中";
        public const string RapidBuild = "快速修建";
    }

    /// <summary>Pens, trees and hives.</summary>
    public static class Planting
    {
        public const string ChooseAnimal = "选择动物";
        public const string Tree = "果树";
        public const string Hive = "蜂箱";
        public const string Plant = "种植";
        public const string PlantQuestion = "是否花费金币种植？";
        public const string Pig = "猪";
        public const string Panda = "熊猫";
        public const string Cow = "奶牛";
        public const string Sheep = "绵羊";
        public const string Deer = "鹿";
        public const string Chicken = "鸡";
        public const string Duck = "鸭";
        public const string Peacock = "孔雀";
        public const string Horse = "马";
        public const string Alpaca = "羊驼";
        public const string Fish = "鱼";
        public const string Honey = "蜂蜜";
        public const string Ripe = "成熟";
        public const string Growing = "生长中";
    }

    /// <summary>Raising a building's level.</summary>
    public static class Upgrade
    {
        public const string Title = "升级建筑";
        public const string Reached = "已达到";
        public const string UpgradeQuestion = "是否花费金币升级？";
        public const string YieldUp = "产量提高";
    }

    /// <summary>Selling what stands on a plot.</summary>
    public static class Sell
    {
        public const string Title = "出售";
        public const string SellQuestion = "是否出售？";
        public const string Refund = "出售可获得";
    }

    /// <summary>The shop panel and its expansions.</summary>
    public static class Shop
    {
        public const string Title = "商店";
        public const string Expand = "扩建商店";
        public const string ExpandQuestion = "是否扩建商店？";
        public const string Level10 = "10级解锁";
        public const string Level30 = "30级解锁";
        public const string Level50 = "50级解锁";
        public const string Diamonds200 = "200钻石解锁";
        public const string VipOnly = "VIP专享";
        public const string AllSold = "全部卖出";
        public const string Full = "商店已满";
        public const string Goods = "货物";
    }

    /// <summary>The hotel and its beds.</summary>
    public static class Hotel
    {
        public const string Title = "酒店";
        public const string Bed = "床位";
        public const string UnlockBed = "解锁床位";
        public const string UnlockQuestion = "是否解锁床位？";
        public const string Level4 = "4级解锁";
        public const string Level20 = "20级解锁";
        public const string Level40 = "40级解锁";
        public const string Level80 = "80级解锁";
        public const string Diamonds200 = "200钻石解锁";
        public const string VipOnly = "VIP专享";
        public const string CollectGold = "点击领取金币";
        public const string CheckIn = "入住";
        public const string Full = "客满";
        public const string NoBedCollect = "没有空床位：先领取床上的金币";
        public const string NoBedOpen = "没有空床位：在酒店解锁新床位";
    }

    /// <summary>The feed factory screen.</summary>
    public static class Factory
    {
        public const string Title = "饲料厂";
        public const string Feed = "饲料";
        public const string Swipe = "滑动收集饲料";
        public const string UnlockQuestion = "是否解锁工厂？";
        public const string Level1 = "1级解锁";
        public const string Level10 = "10级解锁";
        public const string Level30 = "30级解锁";
        public const string Level80 = "80级解锁";
        public const string Diamonds200 = "200钻石解锁";
        public const string VipOnly = "VIP专享";
        public const string Storage = "饲料存储";
    }

    /// <summary>The worker screen. The post/recall button's label is set by code, not from these texts.</summary>
    public static class Workers
    {
        public const string Title = "工人";
        public const string Hire = "雇佣";
        public const string Post = "派遣";
        public const string Recall = "撤回";
        public const string NewSkills = "获得新技能:";
        public const string CurrentSkill = "当前技能";
        public const string NextSkill = "下一技能";
        public const string Skill1 = "随机获得金币或经验";
        public const string Skill2 = "自动收获农产品";
        public const string Skill3 = "自动收获蜂蜜";
        public const string Skill4 = "使作物产量+1";
        public const string ChoosePlace = "选择工作地点";
        public const string FactoryPlace = "饲料厂";
        public const string PlotLocked = "请先购买这块土地";
    }

    /// <summary>The collection book.</summary>
    public static class Collection
    {
        public const string Title = "图鉴";
        public const string Pasture = "牧场";
        public const string ChickenFarm = "鸡场";
        public const string HorseFarm = "马场";
        public const string FishFarm = "渔场";
        public const string Animals = "动物";
        public const string Tourists = "游客";
        public const string Condition = "解锁条件";
        public const string WatchToReveal = "观看视频查看解锁条件";
        public const string Progress = "升级进度";
        public const string SalePrice = "售价";
        public const string New = "新";
        public const string NeedLevel = "需要等级";
    }

    /// <summary>The settings panel.</summary>
    public static class Settings
    {
        public const string Title = "设置";
        public const string Music = "音乐";
        public const string Sound = "音效";
        public const string On = "开";
        public const string Off = "关";
        public const string Share = "分享";
        public const string Invite = "邀请好友";
        public const string Privacy = "隐私政策";
        public const string Terms = "服务条款";
        public const string Rate = "好评";
        public const string Feedback = "意见反馈";
    }

    /// <summary>The VIP membership panel.</summary>
    public static class Vip
    {
        public const string Title = "VIP会员";
        public const string Days7 = "7天";
        public const string Diamonds50 = "50钻石";
        public const string Join = "开通";
        public const string Active = "已开通";
        public const string DaysLeft = "剩余天数";
        public const string ShopSection = "商店扩建一组货架";
        public const string HotelBed = "额外一张酒店床位";
        public const string Factory = "额外一座饲料厂";
        public const string Storage = "饲料存储+60";
        public const string Worker = "专属工人";
        public const string InstantBuild = "建造立即完成";
        public const string NoInterstitials = "去除插屏广告";
    }

    /// <summary>The first-run tutorial's messages, in step order.</summary>
    public static class Tutorial
    {
        public const string Land1 = "这是你的第一块土地，点击购买它吧！";
        public const string Land2 = "在土地上建造牧场，养殖动物吧！";
        public const string Shop = "收获的农产品会放进商店，游客会来购买。";
        public const string Farm = "动物要吃饲料，在饲料厂滑动收集饲料。";
        public const string Hotel = "游客可以入住酒店，离开时会留下金币。";
        public const string Home = "这是你的家园，扩建商店和酒店会让它更漂亮。";
        public const string Icon1 = "工人可以帮你自动收获。";
        public const string Icon2 = "图鉴记录了你解锁的动物和游客。";
        public const string Icon3 = "升级建筑可以提高产量。";
        public const string Icon4 = "出售不需要的建筑和动物。";
        public const string Icon5 = "在这里设置音乐和音效。";
        public const string Final = "送你250金币，开始你的农场生活吧！";
    }

    /// <summary>The short-of-diamonds panel.</summary>
    public static class Diamonds
    {
        public const string Title = "钻石不足";
        public const string WatchFor8 = "观看视频获得8钻石";
        public const string GetDiamonds = "获取钻石";
    }

    /// <summary>The diamond-for-gold exchange.</summary>
    public static class GoldPacks
    {
        public const string Title = "兑换金币";
        public const string Question = "是否花费钻石兑换金币？";
        public const string Pack1 = "5000金币";
        public const string Pack2 = "20000金币";
        public const string Pack3 = "50000金币";
        public const string Pack4 = "100000金币";
        public const string Pack5 = "300000金币";
        public const string Pack6 = "1000000金币";
    }

    /// <summary>Rewarded-video offers and the present.</summary>
    public static class Ads
    {
        public const string AllSold = "全部卖出";
        public const string AcquireExp = "获取经验";
        public const string AcquireGold = "获取金币";
        public const string RapidBuild = "快速修建";
        public const string Present = "礼物";
        public const string OpenPresent = "观看视频打开礼物";
    }

    /// <summary>Short messages that pop up over the game.</summary>
    public static class Tips
    {
        public const string PoorNetwork = "您的网络环境较差，请稍后再试";
        public const string ShopFull = "商店已满";
        public const string NoGold = "金币不足";
        public const string NoGoldTutorial = "金币不足：完成引导可获得250金币";
        public const string BuildFirst = "提示：先在第一块地上建农场来赚金币";
        public const string NoDiamonds = "钻石不足";
        public const string LevelTooLow = "等级不足";
        public const string FeedFull = "饲料已满";
        public const string NoFeed = "饲料不足";
        public const string FeedWhere = "去饲料厂滑动收集饲料";
        public const string NotAvailable = "电脑版暂不支持此功能";
        public const string LevelUp = "升级了！";
        public const string CannotSave = "游戏无法保存，请释放一些磁盘空间";
    }

    /// <summary>The panel Esc opens on the main screen.</summary>
    public static class Quit
    {
        public const string Question = "退出游戏？";
        public const string Saved = "你的农场已自动保存。";
        public const string Confirm = "退出";
        public const string KeepPlaying = "继续玩";
    }

    /// <summary>The rewarded break the desktop plays in place of a video.</summary>
    public static class Breaks
    {
        public const string Title = "休息一下";
        public const string Reward = "倒计时结束后发放奖励";
        public const string TipWorkers = "2级以上的工人会自己收获";
        public const string TipHotel = "游客入住酒店后会留下金币";
        public const string TipFeed = "没有饲料动物就不会长大";
        public const string TipShop = "商店满了就去扩建";
        public const string TipBook = "每种收获都会让图鉴更完整";
    }
}
