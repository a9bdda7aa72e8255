using Tillwick.Engine;
using Tillwick.Game;

namespace Tillwick.Tests.Flow;

public class MusicTests
{
    const string MusicButton = "Canvas/SetupPanel/Panel/Music";

    static MusicManager Music => MusicManager.instance!;

    [Fact]
    public void A_new_game_starts_with_the_music_looping_and_sound_on()
    {
        using var game = new TestGame();

        Assert.True(Music.musicSwitch);
        Assert.True(Music.sound.isPlaying);
        Assert.True(Music.sound.loop);
        Assert.Equal("music", Music.sound.clip);
        Assert.Equal((0.2f, 1f), (Music.sound.volume, Music.btn.volume));
        Assert.False(Music.musicBtnOff!.activeSelf);
    }

    [Fact]
    public void The_music_button_pressed_twice_returns_to_where_it_started()
    {
        using var game = new TestGame();
        game.Press("Canvas/TopBar/TopRight/SetupButton");

        Assert.True(game.Press(MusicButton));
        Assert.Equal(1, SaveData.GetMusic());
        Assert.False(Music.musicSwitch);
        Assert.False(Music.sound.isPlaying);
        Assert.True(SetupManager.instance!.yinyueClose.activeSelf);
        Assert.True(Music.musicBtnOff!.activeSelf);

        Assert.True(game.Press(MusicButton));
        Assert.Equal(0, SaveData.GetMusic());
        Assert.True(Music.musicSwitch);
        Assert.True(Music.sound.isPlaying);
        Assert.False(SetupManager.instance!.yinyueClose.activeSelf);
        Assert.False(Music.musicBtnOff!.activeSelf);
    }

    [Fact]
    public void Sound_switched_off_stays_off_after_a_restart()
    {
        using var game = new TestGame();
        game.Press("Canvas/TopBar/TopRight/SetupButton");
        game.Press(MusicButton);

        game.Restart();

        Assert.False(Music.musicSwitch);
        Assert.False(Music.sound.isPlaying);
        Assert.True(Music.musicBtnOff!.activeSelf);
    }

    [Theory]
    [InlineData(nameof(MusicManager.PlayBtn1), "click2")]
    [InlineData(nameof(MusicManager.PlayBtn2), "click1")]
    [InlineData(nameof(MusicManager.PlayBuy), "buy")]
    public void Sounds_play_once_on_the_music_source_only_while_sound_is_on(string handler, string clip)
    {
        using var game = new TestGame();
        Messages.Send(Music, handler);
        Assert.Equal(new[] { clip }, Music.sound.OneShots);

        SaveData.SaveMusic(1);
        Music.FreshMusic();
        Messages.Send(Music, handler);
        Assert.Equal(new[] { clip }, Music.sound.OneShots);
    }

    [Fact]
    public void Diamonds_earned_by_video_sound_the_purchase()
    {
        using var game = new TestGame();

        game.Host.Objects.Managers.GetComponentInChildren<BuyDiaManager>(true)!.ShowAnimBtnClick();

        Assert.Equal(PellManage.VideoDiamonds, SaveData.GetPlayerDia());
        Assert.Equal(new[] { "buy" }, Music.sound.OneShots);
    }
}
