using Tillwick.Engine;
using Tillwick.Engine.Animation;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// One feed slot of the factory screen. Grown it can be collected into the store; collected it
/// waits for the next 7-second mark to grow again. Its animator ("Farm": 1 collect, 2 grow) moves
/// it between the grown look (alpha 1, scale 1) and the collected look (alpha 0, scale 0).
/// <see cref="alive"/> changes the moment a slot is collected or starts growing back, not when its
/// clip ends: the clips only move the picture.
/// </summary>
public sealed class Feed : MonoBehaviour
{
    /// <summary>Where the slot's picture sits in its cell, grown or collected.</summary>
    public static readonly Vector2 Anchor = new(45, -50);

    public bool alive = true;
    public Animator feedAnim = null!;
    /// <summary>The slot's own picture; its alpha tells whether the slot has fully grown back.</summary>
    public Image picture = null!;
    public Text farmNum = null!;
    public Slider farmStock = null!;
    /// <summary>The factory (1 to 6) the slot belongs to.</summary>
    public int farmLandIndex;
    /// <summary>The feed-empty warning (boolean "Max"); set by the growth screen when it is built.</summary>
    public Animator? farmAnim;

    /// <summary>Experience one collected slot gives, by factory.</summary>
    public static int ExpFor(int factory) => factory switch { >= 1 and <= 4 => 2, 5 or 6 => 8, _ => 0 };

    /// <summary>Collect this slot into the store; false when it cannot be collected (not grown, still moving, store full).</summary>
    public bool Dead()
    {
        var store = SaveData.GetFarmNum();
        var capacity = SaveData.GetFarmMaxNum();
        // Not grown also covers a second touch in the frame of the first, before the clip has moved it.
        if (!alive || picture.color.a != 1 || capacity - store <= 0) return false;
        alive = false;
        feedAnim.SetInteger("Farm", 1);
        feedAnim.Play("FarmDead");
        if (store <= 0) farmAnim?.SetBool("Max", false);
        SaveData.SaveFarmNum(store + 1);
        ShowStore(farmNum, farmStock);

        MusicManager.Effect(SoundClips.FeedSlot);
        // Every slot belongs to one of the six factories, so it always gives some.
        var exp = ExpFor(farmLandIndex);
        GoldAndExpManager.instance?.AddExp(exp);
        if (farmManager.instance?.farmPanel.activeInHierarchy == true) AnimManager.instance?.ShowExp(transform, exp);
        return true;
    }

    /// <summary>Grow again, once the collect clip has shrunk the slot to nothing; a slot still shrinking waits for the next mark.</summary>
    public void Born()
    {
        if (transform.localScale.x != 0) return;
        alive = true;
        feedAnim.SetInteger("Farm", 2);
        // Played at once, so its first frame is drawn in this frame; the clip scales from the look it
        // finds, so it starts from the grown look.
        feedAnim.Play("FarmBorn");
        SetLook(1);
    }

    /// <summary>The collected look at once, without animation.</summary>
    public void SwitchDeadState()
    {
        feedAnim.SetInteger("Farm", 0);
        feedAnim.Play("FarmEmpty");
        SetLook(0);
    }

    /// <summary>The grown look at once, without animation.</summary>
    public void SwitchAliveState()
    {
        feedAnim.SetInteger("Farm", 0);
        feedAnim.Play("FarmIdle");
        SetLook(1);
    }

    void SetLook(float v)
    {
        picture.color = new Color(1, 1, 1, v);
        transform.localScale = new Vector3(v, v, v);
        ((RectTransform)transform).anchoredPosition = Anchor;
    }

    /// <summary>The store as "FarmNum/FarmMaxNum" and its bar.</summary>
    public static void ShowStore(Text? label, Slider? bar)
    {
        var store = SaveData.GetFarmNum();
        var capacity = SaveData.GetFarmMaxNum();
        if (label != null) { if (capacity >= 0) label.SetRatio(store, capacity); else label.text = store + "/" + capacity; }
        if (bar != null) bar.value = capacity > 0 ? (float)store / capacity : 0;
    }
}
