using Tillwick.Engine;

namespace Tillwick.Game;

/// <summary>
/// The small "quit the game?" panel that Esc opens on the main screen. Quitting only asks the
/// window to close: every change is already saved the moment it happens.
/// </summary>
public sealed class QuitManager : MonoBehaviour
{
    public static QuitManager? instance;

    /// <summary>The panel's full-screen shade.</summary>
    public GameObject quitPanel = null!;

    /// <summary>The player chose to quit; the window closes at the end of the frame.</summary>
    public bool QuitRequested { get; private set; }

    public override void Awake() => instance = this;

    public void ShowQuit() => quitPanel.SetActive(true);

    public void CloseQuit() => quitPanel.SetActive(false);

    public void ConfirmQuit()
    {
        quitPanel.SetActive(false);
        QuitRequested = true;
        Log.Write("game", "the player quit");
    }
}
