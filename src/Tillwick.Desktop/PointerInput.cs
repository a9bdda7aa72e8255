using Tillwick.Engine;
using Tillwick.Engine.UI;
using Tillwick.Game;

namespace Tillwick.Desktop;

/// <summary>A press or release of the primary button, where it happened, in canvas units.</summary>
public readonly record struct ButtonEdge(bool Down, Tillwick.Engine.Vector2 Position);

/// <summary>
/// One frame of pointer input: where the pointer is now, whether the button is held now, and
/// every press and release since the last frame in the order they happened. A touchpad tap puts
/// a press and its release into the same frame. Reused frame after frame (nothing is allocated).
/// </summary>
public sealed class InputFrame
{
    public const int MaxEdges = 32;
    readonly ButtonEdge[] _edges = new ButtonEdge[MaxEdges];

    public Tillwick.Engine.Vector2 Position { get; private set; }
    public bool Held { get; private set; }
    public int EdgeCount { get; private set; }
    public ReadOnlySpan<ButtonEdge> Edges => _edges.AsSpan(0, EdgeCount);

    /// <summary>Start a new frame at the pointer's position and button state.</summary>
    public InputFrame Begin(Tillwick.Engine.Vector2 position, bool held)
    {
        Position = position;
        Held = held;
        EdgeCount = 0;
        return this;
    }

    /// <summary>Add a press or release (more than <see cref="MaxEdges"/> in one frame are dropped).</summary>
    public InputFrame Add(bool down, Tillwick.Engine.Vector2 position)
    {
        if (EdgeCount < MaxEdges) _edges[EdgeCount++] = new ButtonEdge(down, position);
        return this;
    }
}

/// <summary>
/// The mouse as the game's pointer. Each frame's presses and releases are played in order
/// against what was drawn last frame (what the player saw): a press and release on the same
/// control presses it, even when both fall in one frame. While the button is held, pointer
/// handlers hear down, enter and exit along the path the pointer took (so a quick swipe across
/// the feed factory crosses every slot), then up. Like a touch screen, nothing is hovered while
/// the button is up.
/// </summary>
public sealed class PointerInput
{
    // A swipe is followed in steps no longer than this, in canvas units (a feed slot is 120).
    const float PathStep = 30;
    const int MaxPathSteps = 200;

    Button? _pressed;
    PointerEvents? _down, _over;
    bool _holding;
    Tillwick.Engine.Vector2 _last;
    // Edges not played yet: after a tap the rest wait for the next frame, which shows what the tap opened.
    readonly ButtonEdge[] _queue = new ButtonEdge[InputFrame.MaxEdges * 2];
    int _queued;

    public void Update(SceneHits hits, InputFrame frame)
    {
        foreach (var edge in frame.Edges)
            if (_queued < _queue.Length) _queue[_queued++] = edge;
        var played = 0;
        var tapped = false;
        while (played < _queued && !tapped)
        {
            var edge = _queue[played++];
            if (edge.Down) Press(hits, edge.Position);
            else tapped = Release(hits, edge.Position);
        }
        Array.Copy(_queue, played, _queue, 0, _queued - played);
        _queued -= played;

        if (_queued == 0)
        {
            // A release the window never reported (let go outside it, or focus lost) ends the hold without a tap.
            if (!frame.Held && _holding) Release(hits, null);
            if (frame.Held && _holding) Follow(hits, frame.Position);
        }
        Pointer.Position = frame.Position;
        Pointer.PrimaryHeld = _holding;
    }

    void Press(SceneHits hits, Tillwick.Engine.Vector2 at)
    {
        if (_holding) Release(hits, null);
        _holding = true;
        _last = at;
        Pointer.Position = at;
        Pointer.PrimaryHeld = true;
        var (button, events, interactable) = Under(hits, at);
        _pressed = interactable ? button : null;
        MoveOver(events);
        _down = interactable ? events : null;
        _down?.PointerDown();
    }

    /// <summary>End the hold at a point (null: the release was not seen, so nothing is tapped).</summary>
    bool Release(SceneHits hits, Tillwick.Engine.Vector2? at)
    {
        if (!_holding) return false;
        if (at is { } p) Follow(hits, p);
        _holding = false;
        Pointer.PrimaryHeld = false;
        var up = _down;
        _down = null;
        up?.PointerUp();
        MoveOver(null);
        var tapped = _pressed;
        _pressed = null;
        if (tapped == null || at is not { } point) return false;
        // A tap presses the control it began and ended on.
        var (button, _, interactable) = Under(hits, point);
        return tapped == button && interactable && tapped.Press();
    }

    /// <summary>Walk the held pointer from where it was to <paramref name="to"/>, entering and leaving what it crosses.</summary>
    void Follow(SceneHits hits, Tillwick.Engine.Vector2 to)
    {
        var from = _last;
        _last = to;
        var dx = to.x - from.x; var dy = to.y - from.y;
        var steps = Math.Clamp((int)MathF.Ceiling(MathF.Sqrt(dx * dx + dy * dy) / PathStep), 1, MaxPathSteps);
        for (var i = 1; i <= steps; i++)
        {
            var p = new Tillwick.Engine.Vector2(from.x + dx * i / steps, from.y + dy * i / steps);
            Pointer.Position = p;
            MoveOver(Under(hits, p).events);
        }
    }

    static (Button? button, PointerEvents? events, bool interactable) Under(SceneHits hits, Tillwick.Engine.Vector2 at)
    {
        if (hits.Find(at) is not { } h) return (null, null, false);
        return (SceneHits.Owner<Button>(h.Target), SceneHits.Owner<PointerEvents>(h.Target), h.Interactable);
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
        _pressed = null; _down = null; _over = null; _holding = false; _queued = 0;
        Pointer.PrimaryHeld = false;
    }
}
