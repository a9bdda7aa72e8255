using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// A saved game well into play, for benchmarks and the frame-for-frame check: every plot built
/// at mixed kinds and levels with pens, trees and hives, twelve workers posted, the hotel full,
/// the shop open to its last group and stocked, a membership running. Written as saved keys,
/// the way a player's save holds them; the start-up sequence then rebuilds the scene from them.
/// </summary>
public static class LateGame
{
    /// <summary>Game time to let pass after the start so tourists and animals are out walking, in seconds.</summary>
    public const float SettleSeconds = 40;

    /// <summary>Write the saved game. Call between <see cref="GameHost.Create"/> and <see cref="GameHost.Start"/>.</summary>
    public static void Write(int builtPlots = 11)
    {
        SaveData.SaveGuideSituation(1);
        SaveData.SavePlayerLevel(40);
        SaveData.SavePlayerExp(0);
        SaveData.SavePlayerGold(5_000_000);
        SaveData.SavePlayerDia(5_000);
        SaveData.SaveFarmNum(200);

        // Kinds in turn, levels 1 to 4; a fish farm keeps a pond on its left.
        LandType[] kinds = [LandType.muchang, LandType.jichang, LandType.machang, LandType.yuchang];
        for (var plot = 1; plot <= 11; plot++)
        {
            if (plot > builtPlots)
            {
                SaveData.SaveLandSituation((int)LandType.unbuild, plot);
                continue;
            }
            var kind = kinds[(plot - 1) % 4];
            SaveData.SaveLandSituation((int)kind, plot);
            SaveData.SaveLandLevel((plot - 1) % 4 + 1, plot);
            // Goods numbers: pasture 1-10, chicken 11-16, horse 17-22, fish 23-33, hives 34-36.
            var (first, pens) = kind switch
            {
                LandType.muchang => (1, 10),
                LandType.jichang => (11, 6),
                LandType.machang => (17, 6),
                _ => (23, 11),
            };
            SaveData.SaveLandCropFirst(first + (plot - 1) % pens, plot);
            SaveData.SaveLandCropSecond(kind == LandType.yuchang ? 0 : first + plot % pens, plot);
            SaveData.SaveLandTree(plot % 4 + 1, plot);
            SaveData.SaveLandHoney(34 + plot % 3, plot);
        }

        for (var w = 1; w <= 12; w++)
        {
            if (w <= 11 && w > builtPlots) continue;
            SaveData.SaveWorkerLevel(4, w);
            SaveData.SaveWorkerPlace(w, w);
            SaveData.SaveLandWorker(w, w);
        }
        for (var f = 1; f <= 6; f++) SaveData.SaveFactorySituation(1, f);

        SaveData.SaveHotelLevel(6);
        for (var bed = 1; bed <= 6; bed++)
        {
            SaveData.SaveHotelBedSituation(bed, bed);
            SaveData.SaveHotelTouristRemainingTime(600 + 60 * bed, bed);
        }

        SaveData.SaveShopLevel(4);
        SaveData.SaveShopDiaLevel(1);
        // Goods in every basket but the last of each group, so harvests keep finding room.
        for (var basket = 1; basket <= 30; basket++)
        {
            if (basket % 5 == 0) continue;
            var product = (basket - 1) % 36 + 1;
            SaveData.SaveShopBasketType(ShopManager.BasketType(product), basket);
            for (var slot = 1; slot <= 6; slot++) SaveData.SaveShopBasketGoods(product, slot, basket);
        }

        // A membership bought this morning.
        var now = Device.Now;
        SaveData.SaveSubStartTime([now.Year, now.Month, now.Day, 0, 0, 0]);
        SaveData.SaveSubTime(7);
        SaveData.SaveIsSub(1);
    }

    /// <summary>A host on the late game in <paramref name="options"/>' save, started and settled.</summary>
    public static GameHost Start(GameOptions options, float settleSeconds = SettleSeconds, int builtPlots = 11)
    {
        var host = GameHost.Create(options);
        Write(builtPlots);
        host.Start();
        host.Run(settleSeconds);
        return host;
    }
}
