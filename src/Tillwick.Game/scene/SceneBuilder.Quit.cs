using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>The quit question Esc opens on the main screen; it lies in front of everything (the last of the front panels).</summary>
    static void BuildQuit(GameScene s)
    {
        var quit = new GameObject("QuitManager", s.Managers.transform).AddComponent<QuitManager>();
        var shade = Shade(s.Canvas.transform, "QuitPanel");
        Block(shade);
        var panel = Ui.Image(shade.transform, "Panel", "ui/panel", 0, 0, 1000, 640);
        Ui.Localized(panel.transform, "Title", LabelKeys.Quit.Question, 0, 150, 800, 120, 72, Palette.Ink).bold = true;
        Ui.Localized(panel.transform, "Saved", LabelKeys.Quit.Saved, 0, 10, 860, 100, 44, Palette.Ink);
        Ui.Button(panel.transform, "Close", "ui/close", 440, 260, 140, 140).On(quit, nameof(QuitManager.CloseQuit));

        var leave = Ui.Button(panel.transform, "Quit", "ui/button-red", -210, -180, 360, 130);
        Ui.Localized(leave.transform, "Text", LabelKeys.Quit.Confirm, 0, 0, 340, 110, 52, Palette.Cream).bold = true;
        leave.On(quit, nameof(QuitManager.ConfirmQuit));
        var stay = Ui.Button(panel.transform, "KeepPlaying", "ui/button-green", 210, -180, 360, 130);
        Ui.Localized(stay.transform, "Text", LabelKeys.Quit.KeepPlaying, 0, 0, 340, 110, 52, Palette.Cream).bold = true;
        stay.On(quit, nameof(QuitManager.CloseQuit));

        quit.quitPanel = shade;
    }
}
