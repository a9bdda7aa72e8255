using Tillwick.Engine;
using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>What one press of the back key (Esc) did.</summary>
public enum BackStep
{
    /// <summary>The front-most panel was closed through its own close control.</summary>
    ClosedPanel,
    /// <summary>The upgrade or sell mode was left.</summary>
    LeftMode,
    /// <summary>Nothing was open: the quit question opened.</summary>
    AskedToQuit,
}

/// <summary>
/// The back key, as a desktop player expects it: close the front-most panel the way its close
/// control does, else leave the upgrade or sell mode, else ask whether to quit. The window sends
/// Esc here; headless tests drive the same chain.
/// </summary>
public static class BackKey
{
    // Controls that close what they lie on: close crosses, the cancel of a price panel, and the
    // shades where a tap beside an open choice closes it.
    static readonly string[] CloseNames = { "Close", "CloseButton", "Cancel", "Shade" };

    public static BackStep Press(GameHost host)
    {
        var hits = host.Hits;
        hits.Collect(host.Scene);
        if (FrontClose(hits) is { } close)
        {
            close.Press();
            return BackStep.ClosedPanel;
        }
        if (LeaveMode()) return BackStep.LeftMode;
        QuitManager.instance?.ShowQuit();
        return BackStep.AskedToQuit;
    }

    /// <summary>The front-most close control a finger could reach now, or null.</summary>
    static Button? FrontClose(SceneHits hits)
    {
        var all = hits.All;
        for (var i = all.Count - 1; i >= 0; i--)
        {
            var h = all[i];
            if (!h.Interactable || Array.IndexOf(CloseNames, h.Target.name) < 0) continue;
            var button = h.Target.GetComponent<Button>();
            if (button == null || !button.interactable || button.onClick.Bindings.Count == 0) continue;
            if (hits.Reaches(button)) return button;
        }
        return null;
    }

    /// <summary>Leave the mode that is on, as a second press of its bottom-bar button does.</summary>
    static bool LeaveMode()
    {
        var modes = ModeManager.instance;
        if (modes == null || !modes.InMode) return false;
        modes.LeaveMode();
        return true;
    }
}
