using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

public static partial class SceneBuilder
{
    /// <summary>Height of the invitation button: a tenth of the screen up from the bottom.</summary>
    public const float InviteY = 0.1f * CanvasHeight - CanvasHeight / 2;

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
        music.effects = new GameObject("Effects", musicObject.transform).AddComponent<AudioSource>();

        var setup = new GameObject("SetupManager", m).AddComponent<SetupManager>();
        new GameObject("Motion", m).AddComponent<Motion>();

        // The top bar's right corner: the settings button, with a mark while the sound is off.
        var bar = canvas.Find("TopBar") ?? throw new InvalidOperationException("the scene has no TopBar");
        var right = Ui.Node(bar, "TopRight", 0, 0, 120, 120);
        TopCorner(Ui.Rect(right), new Vector2(1, 1), new Vector2(-200, -85));
        var gear = Ui.Button(right.transform, "SetupButton", "icon/settings", 0, 0, 140, 140);
        gear.On(setup, nameof(SetupManager.ShowSetup));
        music.musicBtnOff = Ui.Image(gear.transform, "MusicOff", "icon/music-off", 44, -44, 60, 60, active: false).gameObject;

        var shade = Shade(canvas, "SetupPanel");
        var panel = Ui.Image(shade.transform, "Panel", "ui/panel", 0, 0, 1100, 1560);
        Ui.Localized(panel.transform, "Title", LabelKeys.Settings.Title, 0, 650, 900, 110, 72, Palette.Ink).bold = true;
        Ui.Button(panel.transform, "Close", "ui/close", 490, 720, 140, 140).On(Switch(shade), nameof(PanelSwitch.Hide));

        // Three and two round buttons, each with its caption under it; the tap area takes both.
        Button Choice(string name, string sprite, float x, float y, string captionKey)
        {
            var b = Ui.Button(panel.transform, name, null, x, y - 50, 300, 300);
            Ui.Image(b.transform, "Icon", sprite, 0, 50, 200, 200);
            Ui.Localized(b.transform, "Text", captionKey, 0, -100, 300, 96, 40, Palette.Ink);
            return b;
        }

        var musicButton = Choice("Music", "icon/music", -320, 380, LabelKeys.Settings.Music);
        var off = Ui.Image(musicButton.transform, "Off", "icon/music-off", 0, 50, 200, 200, active: false);
        musicButton.On(setup, nameof(SetupManager.SwitchMusic)).On(music, nameof(MusicManager.ShowMusicBtn));
        Choice("Rate", "icon/rate", 0, 380, LabelKeys.Settings.Rate).On(setup, nameof(SetupManager.Haoping));
        var share = Choice("Share", "icon/share", 320, 380, LabelKeys.Settings.Share);
        share.On(setup, nameof(SetupManager.Share));
        var feedback = Choice("Feedback", "icon/feedback", -160, 20, LabelKeys.Settings.Feedback);
        feedback.On(setup, nameof(SetupManager.FeedBack));
        var removeAd = Choice("RemoveAD", "icon/noads", 160, 20, LabelKeys.Vip.NoInterstitials);
        removeAd.On(vip, nameof(VipManager.SaveVipSwitchIndex), 1)
            .On(setup, nameof(SetupManager.RemoveAD))
            .On(vip, nameof(VipManager.ShowVipPanel));

        // Beside the switch, the two volumes: a caption, softer, the bar, louder.
        Slider VolumeRow(string name, string captionKey, float y, string softer, string louder)
        {
            var row = Ui.Node(panel.transform, name, 0, y, 980, 140);
            Ui.Localized(row.transform, "Text", captionKey, -370, 0, 240, 80, 44, Palette.Ink);
            Ui.Button(row.transform, "Softer", "ui/minus", -175, 0, 140, 140).On(music, softer);
            var bar = Ui.Slider(row.transform, "Bar", 90, 0, 360, 48);
            Ui.Button(row.transform, "Louder", "ui/plus", 355, 0, 140, 140).On(music, louder);
            return bar;
        }
        music.musicVolumeBar = VolumeRow("MusicVolume", LabelKeys.Settings.Music, -250, nameof(MusicManager.MusicSofter), nameof(MusicManager.MusicLouder));
        music.effectsVolumeBar = VolumeRow("EffectsVolume", LabelKeys.Settings.Sound, -400, nameof(MusicManager.EffectsSofter), nameof(MusicManager.EffectsLouder));

        // The invitation under the panel, where the fixed-place share anchors its popover (a tenth of the screen up).
        var invite = Ui.Button(shade.transform, "Share1", "ui/button-yellow", 0, InviteY, 620, 130);
        Ui.Image(invite.transform, "Icon", "icon/share", -230, 0, 100, 100);
        Ui.Localized(invite.transform, "Text", LabelKeys.Settings.Invite, 50, 0, 460, 100, 48, Palette.Ink).bold = true;
        invite.On(setup, nameof(SetupManager.Share1));

        var privacy = Ui.Button(panel.transform, "Privacy", "ui/button-blue", -230, -610, 420, 140);
        Ui.Localized(privacy.transform, "Text", LabelKeys.Settings.Privacy, 0, 0, 380, 90, 40, Palette.Cream).bold = true;
        privacy.On(pell, nameof(PellManage.Yinsi));
        var terms = Ui.Button(panel.transform, "Terms", "ui/button-blue", 230, -610, 420, 140);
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

    /// <summary>
    /// Every control clicks through the music manager: closing and cancelling ones with the second
    /// handler, the rest with the first. See-through tap areas stay quiet; what they touch answers
    /// with a sound of its own (a harvest, the bell).
    /// </summary>
    static void WireClicks(GameScene s)
    {
        var music = s.Managers.GetComponentInChildren<MusicManager>(true)!;
        foreach (var button in s.Canvas.GetComponentsInChildren<Button>(true))
        {
            if (button.clickSound == 0) continue;
            // A see-through tap area around its own icon (a menu button and its caption) is a button like any other.
            if (button.GetComponent<Image>() is { sprite: null } && button.transform.Find("Icon") == null) { button.clickSound = 0; continue; }
            if (IsClosing(button.gameObject.name)) button.clickSound = 2;
            button.On(music, button.clickSound == 2 ? nameof(MusicManager.PlayBtn2) : nameof(MusicManager.PlayBtn1));
        }
    }

    static bool IsClosing(string name) =>
        name.Contains("Close", StringComparison.OrdinalIgnoreCase) || name.Contains("Cancel", StringComparison.OrdinalIgnoreCase)
        || name.Contains("cancle", StringComparison.OrdinalIgnoreCase);

    /// <summary>Every panel over a shade opens with a quick scale-in.</summary>
    static void ScalePanelsIn(GameScene s)
    {
        foreach (var shade in s.Canvas.GetComponentsInChildren<PanelSwitch>(true))
        {
            var panel = shade.transform.Find("Panel");
            if (panel != null && panel.GetComponent<ScaleIn>() == null) panel.gameObject.AddComponent<ScaleIn>();
        }
    }
}
