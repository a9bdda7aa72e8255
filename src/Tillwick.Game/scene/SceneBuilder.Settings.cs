using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>The music, the settings button at the top bar's right and the settings panel. Built after the VIP offer, which it opens.</summary>
    static void BuildSettings(GameScene s)
    {
        var m = s.Managers.transform;
        var canvas = s.Canvas.transform;
        var vip = s.Managers.GetComponentInChildren<VipManager>(true)!;
        var pell = s.Managers.GetComponentInChildren<PellManage>(true)!;

        var musicObject = new GameObject("MusicManager", m);
        var music = musicObject.AddComponent<MusicManager>();
        music.sound = musicObject.AddComponent<AudioSource>();
        music.sound.clip = music.music;
        music.btn = new GameObject("Btn", musicObject.transform).AddComponent<AudioSource>();

        var setup = new GameObject("SetupManager", m).AddComponent<SetupManager>();

        // The top bar's right corner: the settings button, with a mark while the sound is off.
        var bar = canvas.Find("TopBar") ?? throw new InvalidOperationException("the scene has no TopBar");
        var right = Ui.Node(bar, "TopRight", 0, 0, 120, 120);
        TopCorner(Ui.Rect(right), new Vector2(1, 1), new Vector2(-200, -85));
        var gear = Ui.Button(right.transform, "SetupButton", "icon/settings", 0, 0, 140, 140);
        gear.On(setup, nameof(SetupManager.ShowSetup));
        music.musicBtnOff = Ui.Image(gear.transform, "MusicOff", "icon/music-off", 44, -44, 60, 60, active: false).gameObject;

        var shade = Shade(canvas, "SetupPanel");
        var panel = Ui.Image(shade.transform, "Panel", "ui/panel", 0, 0, 1100, 1300);
        Ui.Localized(panel.transform, "Title", LabelKeys.Settings.Title, 0, 520, 900, 110, 72, Palette.Ink).bold = true;
        Ui.Button(panel.transform, "Close", "ui/close", 490, 590, 140, 140).On(Switch(shade), nameof(PanelSwitch.Hide));

        // Three and two round buttons, each with its caption under it; the tap area takes both.
        Button Choice(string name, string sprite, float x, float y, string captionKey)
        {
            var b = Ui.Button(panel.transform, name, null, x, y - 50, 300, 300);
            Ui.Image(b.transform, "Icon", sprite, 0, 50, 200, 200);
            Ui.Localized(b.transform, "Text", captionKey, 0, -100, 300, 96, 40, Palette.Ink);
            return b;
        }

        var musicButton = Choice("Music", "icon/music", -320, 250, LabelKeys.Settings.Music);
        var off = Ui.Image(musicButton.transform, "Off", "icon/music-off", 0, 50, 200, 200, active: false);
        musicButton.On(setup, nameof(SetupManager.SwitchMusic)).On(music, nameof(MusicManager.ShowMusicBtn));
        Choice("Rate", "icon/rate", 0, 250, LabelKeys.Settings.Rate).On(setup, nameof(SetupManager.Haoping));
        var share = Choice("Share", "icon/share", 320, 250, LabelKeys.Settings.Share);
        share.On(setup, nameof(SetupManager.Share));
        var feedback = Choice("Feedback", "icon/feedback", -160, -110, LabelKeys.Settings.Feedback);
        feedback.On(setup, nameof(SetupManager.FeedBack));
        var removeAd = Choice("RemoveAD", "icon/noads", 160, -110, LabelKeys.Vip.NoInterstitials);
        removeAd.On(vip, nameof(VipManager.SaveVipSwitchIndex), 1)
            .On(setup, nameof(SetupManager.RemoveAD))
            .On(vip, nameof(VipManager.ShowVipPanel));

        var privacy = Ui.Button(panel.transform, "Privacy", "ui/button-blue", -230, -470, 420, 140);
        Ui.Localized(privacy.transform, "Text", LabelKeys.Settings.Privacy, 0, 0, 380, 90, 40, Palette.Cream).bold = true;
        privacy.On(pell, nameof(PellManage.Yinsi));
        var terms = Ui.Button(panel.transform, "Terms", "ui/button-blue", 230, -470, 420, 140);
        Ui.Localized(terms.transform, "Text", LabelKeys.Settings.Terms, 0, 0, 380, 90, 40, Palette.Cream).bold = true;
        terms.On(pell, nameof(PellManage.Fuwu));

        setup.setupPanel = shade;
        setup.yinyueClose = off.gameObject;
        setup.VipPanel = vip.VipPanel;
        setup.fenxiang = share.gameObject;
        setup.feedback = feedback.gameObject;
        setup.removeAD = removeAd.gameObject;
        vip.setupPanel = shade;
    }
}
