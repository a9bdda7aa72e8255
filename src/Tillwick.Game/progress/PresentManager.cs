using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// The present: after every 180 seconds of play a gift panel opens with one of two eggs, each a
/// rewarded video (experience or gold). Opening or dismissing it starts the wait again.
/// </summary>
public sealed class PresentManager : MonoBehaviour
{
    public static PresentManager? instance;

    /// <summary>Seconds of play between presents.</summary>
    public const float Interval = 180;
    /// <summary>What a present's video pays per player level: experience (egg 0), gold (egg 1).</summary>
    public const int ExpPerLevel = 20, GoldPerLevel = 50;

    public GameObject presentPanel = null!;
    /// <summary>The present's two looks; one shows at a time.</summary>
    public GameObject whiteEgg = null!, YellowEgg = null!;
    /// <summary>Seconds of play since the present was last opened or dismissed; it keeps running while the panel is up.</summary>
    public float timer;

    public override void Awake() => instance = this;

    public override void Update()
    {
        // A new player is walked through the town first: a gift over the tutorial hides what it points at.
        if (timer >= Interval && !presentPanel.activeInHierarchy && !TutorialShowing)
        {
            presentPanel.SetActive(true);
            var egg = GameRandom.Range(0, 2);
            whiteEgg.SetActive(egg == 0);
            YellowEgg.SetActive(egg == 1);
        }
        // Every frame counts, the one the present opens on too: opening or dismissing it sets the timer to 0.
        timer += Time.deltaTime;
    }

    static bool TutorialShowing => GuideManager.instance?.guidePanel is { activeInHierarchy: true };

    public void CanclePresent()
    {
        if (!presentPanel.activeInHierarchy) return;
        presentPanel.SetActive(false);
        timer = 0;
    }
}
