using Tillwick.Engine;
using Tillwick.Engine.Animation;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>
    /// Harvesting: one delivery car per plot (used on horse farms), parked off its side of the
    /// field, in front of the plots; and the pens' and cars' animation-end handlers.
    /// </summary>
    static void BuildHarvest(GameScene s)
    {
        var crops = s.Managers.GetComponentInChildren<CropManager>(true)!;
        var cars = Ui.Fill(s.Main.transform, "Cars");
        for (var i = 0; i < 11; i++)
        {
            var go = Ui.Node(cars.transform, $"Car{i + 1}", 0, 0, 260, 160, active: false);
            var car = go.AddComponent<SkeletonAnimation>();
            car.LoadData(CropManager.CarData);
            car.armatureName = CropManager.CarArmature;
            car.screenSpace = true;
            car.Build();
            // The route assumes the car starts where it parks.
            go.transform.position = new Vector3(CropManager.CarRoute(i).backX, CropManager.CarHeights[i], CropManager.CarZ);
            crops.car[i] = car;
        }
        // A harvest that finds the shop full lights the shop's own indicators and message.
        var shop = s.Managers.GetComponentInChildren<ShopManager>(true);
        if (shop != null)
        {
            crops.shopMaxAnim = shop.shopMaxAnim;
            crops.maxMsg = shop.maxMsg;
        }
        crops.RegisterHarvestHandlers();
    }
}
