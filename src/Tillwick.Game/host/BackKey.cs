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
        if (LeaveMode(host)) return BackStep.LeftMode;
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
            if (Reachable(hits, h.Rect, button)) return button;
        }
        return null;
    }

    /// <summary>Whether a tap at the control's centre or near one of its corners lands on it (nothing lies over it there).</summary>
    static bool Reachable(SceneHits hits, RectTransform rect, Button button)
    {
        var (min, max) = rect.CanvasRect();
        var inset = MathF.Min(4, MathF.Min(max.x - min.x, max.y - min.y) / 4);
        ReadOnlySpan<Vector2> points =
        [
            new((min.x + max.x) / 2, (min.y + max.y) / 2),
            new(min.x + inset, min.y + inset), new(max.x - inset, min.y + inset),
            new(min.x + inset, max.y - inset), new(max.x - inset, max.y - inset),
        ];
        foreach (var p in points)
            if (hits.Find(p) is { } front && SceneHits.Owner<Button>(front.Target) == button) return true;
        return false;
    }

    /// <summary>Leave the mode that is on through its own bottom-bar button, as a second press of it does.</summary>
    static bool LeaveMode(GameHost host)
    {
        var up = UpgradeBuilding.instance;
        if (up != null && AnyShowing(up.upgradeIcon)) return host.Press("Canvas/BottomBar/UpgradeButton");
        var sell = Sell.instance;
        if (sell != null && (AnyShowing(sell.sellBuild) || AnyShowing(sell.sellCrop1) || AnyShowing(sell.sellCrop2)
                             || AnyShowing(sell.sellTree) || AnyShowing(sell.sellHoney)))
            return host.Press("Canvas/BottomBar/SellButton");
        return false;
    }

    static bool AnyShowing(GameObject[] objects)
    {
        foreach (var go in objects)
            if (go != null && go.activeSelf) return true;
        return false;
    }
}
