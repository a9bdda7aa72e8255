using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Desktop.Sound;

/// <summary>
/// A new player's first minute, played headless through the real controls at a person's pace
/// (the tutorial, plot 1, a pasture, a pen, feed, a harvest, a tourist's purchase), for hearing
/// how the sounds sit together. Returns what the audio facade recorded.
/// </summary>
public static class MinuteOfPlay
{
    public const float Seconds = 60;
    const float Pause = 0.7f; // between one tap and the next, in seconds

    static readonly string[] Tutorial = { "LandGuide1", "LandGuide2", "ShopGuide", "FarmGuide", "HotelGuide", "HomeGuide",
                                          "MenuGuide1", "MenuGuide2", "MenuGuide3", "MenuGuide4", "MenuGuide5", "FinalGuide" };

    public static IReadOnlyList<PlayedSound> Play()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tillwick-minute-" + Guid.NewGuid().ToString("N"));
        var host = GameHost.Create(new GameOptions { SaveDirectory = dir, SystemLanguage = "English", Seed = 1 });
        try
        {
            host.Start();
            void Tap(string path)
            {
                if (host.Find(path) != null) host.Press(path);
                host.Run(Pause);
            }
            host.Run(1.5f);
            foreach (var step in Tutorial) Tap($"Canvas/GuidePanel/{step}/Next");
            Tap("Canvas/Main/Plot1/ForSale");
            Tap("Canvas/PurchasePanel/Panel/Confirm");
            Tap("Canvas/Main/Plot1/Ground");
            Tap("Canvas/Main/BuildIcon");
            Tap("Canvas/BuildPanels/JichuLand/Kind1");
            Tap("Canvas/BuildPanels/CloseMuchang/Muchang/Option1");
            Tap("Canvas/BuildConfirmPanel/Panel/Confirm");
            Tap("Canvas/Main/Plot1/Building/PlantTap");
            Tap("Canvas/Main/CropIcons/CropIcon1");
            Tap("Canvas/CropPanels/MuchangCropPanel/Entry1");
            Tap("Canvas/CropConfirmPanel/Panel/Confirm");
            Tap("Canvas/BottomBar/FactoryButton");
            Swipe(host, "Canvas/FarmPanel/Factory1/Slot{0}/Feed", 1, 5);
            Tap("Canvas/FarmPanel/Close");
            var pen = CropManager.instance?.cropLeft[0];
            var left = Seconds - Time.time;
            if (pen != null && host.RunUntil(() => pen.label == "mature", left)) Tap("Canvas/Main/Plot1/Crop1Btn");
            Tap("Canvas/Main/Plot1/Crop1Btn"); // a growing pen: its growth shows
            left = Seconds - Time.time;
            if (left > 0) host.Run(left);
            return Audio.Timeline;
        }
        finally
        {
            host.Dispose();
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    // A finger drawn across the slots, one slot every tenth of a second.
    static void Swipe(GameHost host, string pattern, int from, int to)
    {
        Pointer.PrimaryHeld = true;
        for (var k = from; k <= to; k++)
        {
            var events = host.Find(string.Format(System.Globalization.CultureInfo.InvariantCulture, pattern, k))?.GetComponent<PointerEvents>();
            if (k == from) events?.PointerDown(); else events?.PointerEnter();
            host.Run(0.1f);
        }
        Pointer.PrimaryHeld = false;
        host.Run(Pause);
    }
}
