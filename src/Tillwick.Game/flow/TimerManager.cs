using System.Globalization;
using Tillwick.Engine;
using Tillwick.Engine.Storage;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>Kinds of countdown run by <see cref="TimerManager"/>.</summary>
public static class TimerKind
{
    public const int BedUnlock = 2;     // a hotel bed opening
    public const int GuestStay = 3;     // a guest sleeping in a bed
    public const int ShopSection = 4;   // a shop section opening
    public const int Factory = 5;       // a feed factory opening
}

/// <summary>One countdown slot: a bar running from 1 down to 0 and a minutes:seconds label.</summary>
public sealed class ShowTimer : MonoBehaviour
{
    public Text remainingTimeText = null!;
    public Slider timer = null!;
    /// <summary>Seconds left.</summary>
    public float remainingTime;
    /// <summary>The countdown's full length in seconds.</summary>
    public float maxTime;
    public int timerType;
    // The hotel and shop references join this slot with those screens.
    public farmManager? farm;
}

/// <summary>
/// The one countdown service of the game. Countdowns run only while the game runs; each saves
/// its remaining whole seconds every frame, so a restart resumes from the last saved second.
/// The routines belong to this manager, not to the slots, so a countdown keeps going while its
/// screen is closed.
/// </summary>
public sealed class TimerManager : MonoBehaviour
{
    public static TimerManager? instance;

    /// <summary>Hotel bed states the countdowns write: open and free, stay over with gold waiting.</summary>
    public const int BedFree = 16, BedGoldWaiting = 17;

    // The hotel screen fills these; until then bed countdowns run on slots the caller passes.
    /// <summary>Countdown slot of each hotel bed, bed n at element n − 1.</summary>
    public ShowTimer?[] bedTimer = new ShowTimer?[6];
    /// <summary>Ad buttons of beds 1 to 3.</summary>
    public GameObject?[] ADBtn = new GameObject?[3];
    /// <summary>Gold badge of each bed, each carrying a <see cref="GoldAndExpNum"/>.</summary>
    public GameObject?[] gold = new GameObject?[6];

    public override void Awake() => instance = this;

    /// <summary>Start a countdown of <paramref name="time"/> seconds on a slot for bed, section or factory <paramref name="index"/>.</summary>
    public void RunTimer(ShowTimer timerSlider, float time, int index, int timeType)
    {
        if (timeType == TimerKind.GuestStay && index >= 1 && index <= 3 && index <= ADBtn.Length)
            ADBtn[index - 1]?.SetActive(false);
        timerSlider.timerType = timeType;
        timerSlider.gameObject.SetActive(true);
        // Members skip every wait but a guest's night.
        if (SaveData.GetIsSub() != 0 && timeType != TimerKind.GuestStay) time = 0;
        timerSlider.remainingTime = time;
        timerSlider.maxTime = time;
        if (timerSlider.timer != null) timerSlider.timer.value = time > 0 ? 1 : 0;
        ShowTimeText(timerSlider, (int)MathF.Ceiling(time));
        StartRoutine(new CountDown(this, timerSlider, index));
    }

    // A countdown runs from its start to its end, so it is a class the routine runner steps cheaply.
    sealed class CountDown(TimerManager timers, ShowTimer slot, int index) : Routine
    {
        bool _begun;
        // The second saved last and the store and outside writes it went with: a second that has
        // not moved is not written again, but the commit still comes every frame, so what other
        // writers left pending reaches the disk when it did. No store yet: the first step writes.
        int _written, _writtenAt;
        IKeyValueStore? _writtenIn;

        public override bool MoveNext()
        {
            if (!_begun) { _begun = true; return true; } // the first step comes one frame after the start
            // The last second's 0 and what the countdown bought reach the disk in one commit: a kill
            // between the two would leave a paid expansion, bed or factory neither counting nor bought.
            using var held = SaveData.HoldCommits();
            if (slot.remainingTime > 0)
            {
                slot.remainingTime -= Time.deltaTime;
                if (slot.timer != null) slot.timer.value = slot.maxTime > 0 ? slot.remainingTime / slot.maxTime : 0;
                var s = Math.Max(0, (int)MathF.Ceiling(slot.remainingTime));
                timers.ShowTimeText(slot, s);
                var store = PlayerPrefs.Store;
                if (s == _written && _writtenAt == SaveData.CountdownWrites && ReferenceEquals(store, _writtenIn))
                    SaveData.CommitPending();
                else
                {
                    SaveData.SaveCountdownSeconds(slot.timerType, index, s);
                    (_written, _writtenAt, _writtenIn) = (s, SaveData.CountdownWrites, store);
                }
            }
            if (slot.remainingTime > 0) return true;
            timers.Complete(slot, index);
            return false;
        }
    }

    /// <summary>Writes whole seconds as minutes:seconds: 300 → 05:00, 59 → 00:59, 6000 → 100:00.</summary>
    public void ShowTimeText(ShowTimer timerSlider, int time)
    {
        if (timerSlider.remainingTimeText != null) timerSlider.remainingTimeText.text = TimeText(time);
    }

    public static string TimeText(int time)
    {
        time = Math.Max(0, time); // the last step may overshoot zero by a frame
        // Labels are set every frame but change once a second: each text is made once.
        if (time >= TimeTexts.Length) return MakeTimeText(time);
        return TimeTexts[time];
    }

    // Made at once: a countdown shows each second once, so texts made on first use would be new on every frame that ticks a second.
    static readonly string[] TimeTexts = MakeTimeTexts(100 * 60);

    static string[] MakeTimeTexts(int count)
    {
        var texts = new string[count];
        for (var t = 0; t < count; t++) texts[t] = MakeTimeText(t);
        return texts;
    }

    static string MakeTimeText(int time)
    {
        var minutes = (time / 60).ToString(CultureInfo.InvariantCulture);
        var seconds = (time % 60).ToString(CultureInfo.InvariantCulture);
        if (time < 600) minutes = "0" + minutes;
        if (time % 60 <= 9) seconds = "0" + seconds;
        return minutes + ":" + seconds;
    }

    static void SaveRemaining(int kind, int index, int seconds)
    {
        switch (kind)
        {
            case TimerKind.BedUnlock: SaveData.SaveHotelRemainingTime(seconds, index); break;
            case TimerKind.GuestStay: SaveData.SaveHotelTouristRemainingTime(seconds, index); break;
            case TimerKind.ShopSection: SaveData.SaveShopRemainingTime(seconds, index); break;
            case TimerKind.Factory: SaveData.SaveFactoryRemainingTime(seconds, index); break;
        }
    }

    void Complete(ShowTimer slot, int index)
    {
        slot.gameObject.SetActive(false);
        // A countdown that ended without counting (a member's, or one cut short by an ad) never wrote
        // its last second: clear the key, or the next start-up would run the countdown and pay again.
        SaveRemaining(slot.timerType, index, 0);
        switch (slot.timerType)
        {
            case TimerKind.BedUnlock: CompleteBedUnlock(index); break;
            case TimerKind.GuestStay: CompleteStay(slot, index); break;
            case TimerKind.ShopSection: CompleteShopSection(index); break;
            case TimerKind.Factory: CompleteFactory(slot, index); break;
        }
    }

    /// <summary>A hotel bed has opened and is free.</summary>
    public void CompleteBedUnlock(int index)
    {
        // A video may have opened the bed a frame earlier: never free a bed that is already in use.
        if (SaveData.GetHotelBedSituation(index) == 0) SaveData.SaveHotelBedSituation(BedFree, index);
        HotelManager.instance?.BedOpened(index);
    }

    /// <summary>A guest's night is over: the gold and experience it pays wait on the bed.</summary>
    public void CompleteStay(ShowTimer slot, int index)
    {
        // The guest's kind is the bed's saved state while it is occupied.
        var kind = SaveData.GetHotelBedSituation(index);
        if (kind < 1 || kind > 15)
        {
            Log.Write("timer", $"bed {index} ended a stay without a guest (state {kind}); nothing paid");
            return;
        }
        var factor = SaveData.GetTouristLevel(kind) / 100 + 1;
        var tables = GetLevelDemand.instance!;
        var goldNum = tables.GetValue("TouristGetGold", kind) * factor;
        var exp = tables.GetValue("TouristGetExp", kind) * factor;
        var badge = index >= 1 && index <= gold.Length ? gold[index - 1] : null;
        var num = badge?.GetComponent<GoldAndExpNum>();
        if (num != null) { num.goldNum = goldNum; num.exp = exp; }
        badge?.SetActive(true);
        // The tourist family does not commit; the bed's writes after it do.
        SaveData.SaveTouristSituation(0, kind);
        SaveData.SaveBedGold(goldNum, index);
        SaveData.SaveBedExp(exp, index);
        SaveData.SaveHotelBedSituation(BedGoldWaiting, index);
        HotelManager.instance?.GuestLeft(index);
    }

    /// <summary>A shop section has opened; sections 1 to 4 are the regular ones counted by "ShopLevel".</summary>
    public void CompleteShopSection(int index)
    {
        // The shop raises the level, uncovers the group that opens and takes its new look; it is the
        // only one that starts these countdowns.
        ShopManager.instanse?.FinishExpansion(index);
    }

    /// <summary>A feed factory has opened: its cover goes, factories 2 to 4 add to the store's capacity.</summary>
    public void CompleteFactory(ShowTimer slot, int index)
    {
        var farm = slot.farm ?? farmManager.instance;
        if (farm != null && index >= 1 && index <= farm.unlockPanel.Length) farm.unlockPanel[index - 1].SetActive(false);
        if (index is >= 2 and <= 4) SaveData.SaveFarmMaxNum(SaveData.GetFarmMaxNum() + farmManager.CountdownCapacity);
        SaveData.SaveFactorySituation(1, index);
        farm?.Fresh();
    }
}
