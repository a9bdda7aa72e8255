using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// The construction overlay of one plot: a countdown with a bar and a rapid-build video button.
/// It saves its whole seconds every frame, so the countdown resumes after a restart; it goes
/// when the time is up, when a rapid-build video for its plot completes, or at once for a VIP.
/// </summary>
public sealed class BuildAnim : MonoBehaviour
{
    public Slider buildSlider = null!;
    public Text restTime = null!;
    /// <summary>Seconds of construction left.</summary>
    public float timeNum;
    /// <summary>The rapid-build video button.</summary>
    public GameObject AD = null!;
    /// <summary>Plot number (1 to 11).</summary>
    public int landIndex;
    public Button? ADBtn;

    /// <summary>The bar fills over the last this many seconds.</summary>
    public const float SliderSeconds = 20;

    public override void Start()
    {
        if (SaveData.GetIsSub() == 1)
        {
            timeNum = 0;
            return;
        }
        var saved = SaveData.GetLandRemainingTime(landIndex);
        timeNum = saved != 0 ? saved : BuyBuilding.BuildSeconds;
        PellManage.LandADOverDel += ADOver;
        ADBtn = AD.GetComponent<Button>();
        if (ADBtn != null)
        {
            ADBtn.onClick.RemoveAllListeners();
            ADBtn.onClick.Bind(this, nameof(ShowAD));
        }
    }

    public override void Update()
    {
        if (!(timeNum > 0))
        {
            SaveData.SaveLandRemainingTime(0, landIndex);
            GameObject.Destroy(gameObject);
            MusicManager.Effect(SoundClips.BuildDone);
            return;
        }
        timeNum -= Time.deltaTime;
        restTime.text = Format((int)timeNum);
        buildSlider.value = 1 - timeNum / SliderSeconds;
        // A long last frame must not leave a negative time in the save.
        SaveData.SaveLandRemainingTime(Math.Max(0, (int)MathF.Ceiling(timeNum)), landIndex);
    }

    /// <summary>Whole seconds as the overlay shows them: 599 → "09:59", 45 → "00:45", 7 → "00:07".</summary>
    public static string Format(int seconds)
    {
        var m = seconds / 60;
        var s = seconds % 60;
        return "0" + m + (s > 9 ? ":" : ":0") + s;
    }

    /// <summary>Asks for the rapid-build video of this plot; the offer panel starts it.</summary>
    public void ShowAD() => PellManage.instance?.ChooseAdType("0," + (landIndex - 1));

    /// <summary>A rapid-build video completed: finish if it was for this plot.</summary>
    public void ADOver(int index)
    {
        if (index != landIndex) return;
        // The object goes at the end of the next frame; its Update must not save the old time again.
        timeNum = 0;
        SaveData.SaveLandRemainingTime(0, landIndex);
        GameObject.Destroy(gameObject);
    }

    // Taking off a handler that was never added (a VIP's overlay) does nothing.
    public override void OnDestroy() => PellManage.LandADOverDel -= ADOver;
}
