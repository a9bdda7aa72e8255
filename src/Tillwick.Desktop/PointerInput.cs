using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Desktop;

/// <summary>
/// The mouse as the game's pointer. Each frame: the position in canvas units and the primary
/// button go to <see cref="Pointer"/>; the front-most thing under the pointer is found in what was
/// drawn last frame (what the player saw). A tap — press and release on the same control — presses
/// the button; pointer handlers hear down, enter and exit while the button is held, then up.
/// Like a touch screen, nothing is hovered while the button is up.
/// </summary>
public sealed class PointerInput
{
    Button? _pressed;
    PointerEvents? _down, _over;

    /// <summary>Feed one frame of pointer state.</summary>
    public void Update(SceneView view, float canvasX, float canvasY, bool held, bool pressedNow, bool releasedNow)
    {
        var point = new Tillwick.Engine.Vector2(canvasX, canvasY);
        Pointer.Position = point;
        Pointer.PrimaryHeld = held;

        var hit = view.HitTest(point);
        var button = hit is { } h ? SceneHits.Owner<Button>(h.Target) : null;
        var events = hit is { } e ? SceneHits.Owner<PointerEvents>(e.Target) : null;
        var interactable = hit?.Interactable ?? false;

        if (pressedNow)
        {
            _pressed = interactable ? button : null;
            MoveOver(events);
            _down = interactable ? events : null;
            _down?.PointerDown();
        }
        else if (held) MoveOver(events);

        if (releasedNow || (!held && (_down != null || _over != null || _pressed != null)))
        {
            var up = _down;
            _down = null;
            up?.PointerUp();
            MoveOver(null);
            var tapped = _pressed;
            _pressed = null;
            // A tap presses the control it began and ended on.
            if (tapped != null && tapped == button && interactable && tapped.interactable) tapped.Press();
        }
    }

    void MoveOver(PointerEvents? events)
    {
        if (events == _over) return;
        var old = _over;
        _over = events;
        old?.PointerExit();
        _over?.PointerEnter();
    }

    /// <summary>Forget everything held (the scene was replaced).</summary>
    public void Reset()
    {
        _pressed = null; _down = null; _over = null;
        Pointer.PrimaryHeld = false;
    }
}
