using Tillwick.Engine.UI;

namespace Tillwick.Game;

/// <summary>
/// The mouse wheel on what shows more than fits at once: it turns the collection book's pages,
/// one tab a notch, as a tap on the next tab does. The window sends each notch here.
/// </summary>
public static class PageWheel
{
    const string Book = "Canvas/CollectionPanel";

    /// <summary>Turn one page on (<paramref name="steps"/> &gt; 0) or back (&lt; 0). True when a page turned.</summary>
    public static bool Turn(GameHost host, int steps)
    {
        if (steps == 0 || host.Find(Book) is not { activeInHierarchy: true } book) return false;
        var pages = book.transform.Find("Pages");
        if (pages == null) return false;
        var current = -1;
        for (var k = 0; k < pages.childCount; k++)
            if (pages.GetChild(k).gameObject.activeSelf) { current = k; break; }
        if (current < 0) return false;
        var next = Math.Clamp(current + Math.Sign(steps), 0, pages.childCount - 1);
        if (next == current) return false;
        // Only while the book is in front: a panel over it keeps the wheel.
        var tab = host.Find($"{Book}/Tabs/Tab{next}")?.GetComponent<Button>();
        host.Hits.Collect(host.Scene);
        return tab != null && host.Hits.Reaches(tab) && tab.Press();
    }
}
