using System.Runtime.CompilerServices;

namespace Tillwick.Engine;

/// <summary>
/// Parent, ordered children, local position, scale and facing. Positions are kept in canvas
/// units (the 1536 × 2732 portrait reference, origin at the centre, y up); <see cref="position"/>
/// reads and writes world units, one world unit being <see cref="WorldUnit"/> canvas units.
/// </summary>
public class Transform : Component
{
    public const float WorldUnit = 23f;

    internal readonly List<Transform> children = new();
    Transform? _parent;
    Vector3 _localPosition;
    Vector3 _localScale = Vector3.one;
    float _yRotation;

    // World geometry, kept until a change of this object's or a parent's place, scale, facing or
    // parent marks it dirty. A dirty object's children are always dirty too, so marking stops early.
    // A move (the common change: walkers, flying coins) marks only the canvas position: scales,
    // facing and sizes below it stay as they are; an object so marked has its children marked too.
    bool _dirty = true, _placeDirty;
    Vector3 _canvas, _lossy;
    bool _flipped, _turned;

    // An animator whose clip only moves this childless object (its place or scale) may leave the frame's
    // walk: while it is out, the geometry is stale (marked so) and the animator writes it when anything
    // reads it; any other write of the place or scale, or a child joining, brings the animator back first.
    internal Animation.Animator? placedBy;

    public Vector3 localScale
    {
        get { placedBy?.WriteNow(); return _localScale; }
        set { placedBy?.Unpark(); if (Same(_localScale, value)) return; _localScale = value; MarkDirty(); }
    }

    /// <summary>Rotation about the vertical axis: 0 faces right as drawn, 180 mirrors horizontally.</summary>
    public float yRotation
    {
        get => _yRotation;
        set { if (Same(_yRotation, value)) return; _yRotation = value; _turned = Turned(value); MarkDirty(); }
    }

    public Transform? parent => _parent;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set { if (Same(_localPosition, value)) return; _localPosition = value; MarkPlaceDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => new(0, yRotation, 0);
        set => yRotation = value.y;
    }

    internal bool Flipped { get { Clean(); return _flipped; } }

    /// <summary>The product of the scales from the root down to this object.</summary>
    public Vector3 lossyScale { get { Clean(); return _lossy; } }

    /// <summary>Position on the canvas, in canvas units.</summary>
    public Vector3 canvasPosition
    {
        get { Clean(); return _canvas; }
        set => PlaceOnCanvas(value.x, value.y, value.z);
    }

    /// <summary>World position (canvas position ÷ 23).</summary>
    public Vector3 position
    {
        // Inlined, the caller takes the numbers it uses instead of a packed value.
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get { Clean(); return new Vector3(_canvas.x / WorldUnit, _canvas.y / WorldUnit, _canvas.z); }
        set => PlaceOnCanvas(value.x * WorldUnit, value.y * WorldUnit, value.z);
    }

    // The same sums as CanvasToLocal, on single numbers: a three-number value passed from call to
    // call goes through memory, and walkers and flying coins place themselves every frame.
    void PlaceOnCanvas(float x, float y, float z)
    {
        placedBy?.Unpark();
        var p = _parent;
        if (p != null)
        {
            p.Clean();
            var fx = p._flipped ? -1f : 1f;
            x = Div(x - p._canvas.x, p._lossy.x * fx);
            y = Div(y - p._canvas.y, p._lossy.y);
            z -= p._canvas.z;
        }
        SetLocalPlace(x, y, z);
        // What is placed on the canvas or in the world is read back within the frame: its place is
        // worked out now, while the parent is known to be clean.
        if (_placeDirty && !_dirty)
        {
            RecomputePlace(p);
            _placeDirty = false;
        }
    }

    private protected virtual void SetLocalPlace(float x, float y, float z)
    {
        if (Same(_localPosition.x, x) && Same(_localPosition.y, y) && Same(_localPosition.z, z)) return;
        _localPosition = new Vector3(x, y, z);
        MarkPlaceDirty();
    }

    // Animators and walkers write the same values frame after frame: an unchanged value (bit for
    // bit, so -0 and NaN count as changes) leaves the cached geometry of the subtree standing.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Same(float a, float b) => BitConverter.SingleToInt32Bits(a) == BitConverter.SingleToInt32Bits(b);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Same(Vector2 a, Vector2 b) => Same(a.x, b.x) && Same(a.y, b.y);
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static bool Same(Vector3 a, Vector3 b) => Same(a.x, b.x) && Same(a.y, b.y) && Same(a.z, b.z);

    protected internal void MarkDirty()
    {
        if (_dirty) return;
        _dirty = true;
        var list = children;
        for (var i = 0; i < list.Count; i++) list[i].MarkDirty();
    }

    /// <summary>Mark the canvas position stale without marking children (an object that has none).</summary>
    internal void MarkOwnPlaceStale() => _placeDirty = true;

    private protected void MarkPlaceDirty()
    {
        if (_dirty || _placeDirty) return;
        _placeDirty = true;
        var list = children;
        for (var i = 0; i < list.Count; i++) list[i].MarkPlaceDirty();
    }

    // Most asks find the geometry clean: that test is made where it is asked.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    protected void Clean()
    {
        if (_dirty || _placeDirty) Refresh();
    }

    void Refresh()
    {
        placedBy?.WriteNow();
        if (_dirty)
        {
            _parent?.Clean();
            Recompute(_parent);
            _dirty = _placeDirty = false;
        }
        else if (_placeDirty)
        {
            _parent?.Clean();
            RecomputePlace(_parent);
            _placeDirty = false;
        }
        if (placedBy != null) _placeDirty = true; // the clip moves it on by the next frame
    }

    /// <summary>Bring scales, facing and sizes up to date; a canvas position marked by a move may wait.</summary>
    private protected void CleanShape()
    {
        if (_dirty) Clean();
    }

    static bool Turned(float yRotation) => Math.Abs(yRotation % 360) > 90;

    /// <summary>Work out the world geometry from the parent's, which is clean.</summary>
    private protected virtual void Recompute(Transform? p)
    {
        var ps = p?._lossy ?? Vector3.one;
        _lossy = new Vector3(ps.x * _localScale.x, ps.y * _localScale.y, ps.z * _localScale.z);
        _flipped = _turned ^ (p?._flipped ?? false);
        RecomputePlace(p);
    }

    /// <summary>Work out the canvas position alone from the parent's, which is clean, and this object's other geometry, which is too.</summary>
    void RecomputePlace(Transform? p)
    {
        LocalPlaceWhileClean(out var x, out var y, out var z);
        if (p == null) { _canvas = new Vector3(x, y, z); return; }
        // LocalToCanvas's sums, on single numbers.
        var s = p._lossy;
        var fx = p._flipped ? -1f : 1f;
        var origin = p._canvas;
        _canvas = new Vector3(origin.x + x * s.x * fx, origin.y + y * s.y, origin.z + z);
    }

    private protected virtual void LocalPlaceWhileClean(out float x, out float y, out float z)
    {
        x = _localPosition.x;
        y = _localPosition.y;
        z = _localPosition.z;
    }

    internal Vector3 LocalToCanvas(Vector3 local)
    {
        Clean();
        var s = _lossy;
        var fx = _flipped ? -1f : 1f;
        var origin = _canvas;
        return new Vector3(origin.x + local.x * s.x * fx, origin.y + local.y * s.y, origin.z + local.z);
    }

    internal Vector3 CanvasToLocal(Vector3 canvas)
    {
        Clean();
        var s = _lossy;
        var fx = _flipped ? -1f : 1f;
        var origin = _canvas;
        return new Vector3(Div(canvas.x - origin.x, s.x * fx), Div(canvas.y - origin.y, s.y), canvas.z - origin.z);
    }

    // Most parents stand at scale 1, and a / 1 is a to the bit: the division is the dearest step of a world write.
    static float Div(float a, float b) => b == 1 ? a : b == 0 ? 0 : a / b;

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        newParent?.placedBy?.Unpark();
        for (var t = newParent; t != null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent {Path} under its own child.");
        var keep = canvasPosition;
        var wasShowing = gameObject.activeInHierarchy;
        if (_parent != null) Unlist(_parent.children, this);
        else gameObject.scene.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else gameObject.scene.AddRoot(gameObject);
        _dirty = false; // so the marking reaches every child
        MarkDirty();
        if (worldPositionStays) canvasPosition = keep;
        if (gameObject.RefreshShowing()) gameObject.scene.OnShowingChanged(gameObject, !wasShowing);
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?.children;
        if (list == null) return;
        Unlist(list, this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    // By reference, without a comparer's call for every sibling: a layer of flying badges holds dozens.
    static void Unlist(List<Transform> list, Transform t)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], t)) { list.RemoveAt(i); return; }
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? 0;

    /// <summary>A descendant by a path of child names ("Panel/Confirm"), or null.</summary>
    public Transform? Find(string path)
    {
        // Part by part over the path itself: a guest's bed is looked up as play goes on.
        var t = this;
        var rest = path.AsSpan();
        while (rest.Length > 0)
        {
            var cut = rest.IndexOf('/');
            var part = cut < 0 ? rest : rest[..cut];
            rest = cut < 0 ? default : rest[(cut + 1)..];
            if (part.IsEmpty) continue;
            Transform? next = null;
            foreach (var c in t.children)
                if (!c.gameObject.destroyed && part.SequenceEqual(c.gameObject.name)) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public string Path => _parent == null ? gameObject.name : _parent.Path + "/" + gameObject.name;

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null) Unlist(_parent.children, this);
        else gameObject.scene.RemoveRoot(gameObject);
        _parent = null;
        MarkDirty();
    }

    protected internal override void CopyFrom(Component source, Func<object?, object?> map)
    {
        var s = (Transform)source;
        _localScale = s._localScale;
        _yRotation = s._yRotation;
        _turned = s._turned;
        _localPosition = s._localPosition;
        MarkDirty();
    }
}

/// <summary>
/// A rectangle on the canvas: a size, and a position anchored to a point of the parent's rectangle.
/// Anchors and pivot are fractions (0,0 bottom-left … 1,1 top-right).
/// </summary>
public sealed class RectTransform : Transform
{
    Vector2 _anchorMin = new(0.5f, 0.5f), _anchorMax = new(0.5f, 0.5f), _pivot = new(0.5f, 0.5f);
    Vector2 _sizeDelta = new(100, 100), _anchoredPosition;
    Vector2 _size;
    Vector3 _anchorReference;

    public Vector2 anchorMin { get => _anchorMin; set { if (Same(_anchorMin, value)) return; _anchorMin = value; MarkDirty(); } }
    public Vector2 anchorMax { get => _anchorMax; set { if (Same(_anchorMax, value)) return; _anchorMax = value; MarkDirty(); } }
    public Vector2 pivot { get => _pivot; set { if (Same(_pivot, value)) return; _pivot = value; MarkDirty(); } }
    public Vector2 sizeDelta { get => _sizeDelta; set { if (Same(_sizeDelta, value)) return; _sizeDelta = value; MarkDirty(); } }
    public Vector2 anchoredPosition
    {
        get { placedBy?.WriteNow(); return _anchoredPosition; }
        set { placedBy?.Unpark(); if (Same(_anchoredPosition, value)) return; _anchoredPosition = value; MarkPlaceDirty(); }
    }

    /// <summary>Width and height, stretched by the anchors within the parent.</summary>
    public Vector2 size { get { Clean(); return _size; } }

    private protected override void Recompute(Transform? p)
    {
        var pr = p as RectTransform;
        var ps = pr?._size ?? Vector2.zero;
        _size = new Vector2(_sizeDelta.x + (_anchorMax.x - _anchorMin.x) * ps.x, _sizeDelta.y + (_anchorMax.y - _anchorMin.y) * ps.y);
        if (pr == null) _anchorReference = Vector3.zero;
        else
        {
            var ax = _anchorMin.x + (_anchorMax.x - _anchorMin.x) * _pivot.x;
            var ay = _anchorMin.y + (_anchorMax.y - _anchorMin.y) * _pivot.y;
            _anchorReference = new Vector3((ax - pr._pivot.x) * ps.x, (ay - pr._pivot.y) * ps.y, 0);
        }
        base.Recompute(p);
    }

    private protected override void LocalPlaceWhileClean(out float x, out float y, out float z)
    {
        x = _anchorReference.x + _anchoredPosition.x;
        y = _anchorReference.y + _anchoredPosition.y;
        base.LocalPlaceWhileClean(out _, out _, out z);
    }

    // The localPosition setter's sums, on single numbers.
    private protected override void SetLocalPlace(float x, float y, float z)
    {
        CleanShape();
        var ax = x - _anchorReference.x;
        var ay = y - _anchorReference.y;
        if (!Same(_anchoredPosition.x, ax) || !Same(_anchoredPosition.y, ay))
        {
            _anchoredPosition = new Vector2(ax, ay);
            MarkPlaceDirty();
        }
        base.SetLocalPlace(0, 0, z);
    }

    // Hangs on the parent's size and this object's anchors, not on where either stands.
    Vector3 AnchorReference() { CleanShape(); return _anchorReference; }

    public override Vector3 localPosition
    {
        get { placedBy?.WriteNow(); var r = AnchorReference(); return new Vector3(r.x + _anchoredPosition.x, r.y + _anchoredPosition.y, base.localPosition.z); }
        set { var r = AnchorReference(); anchoredPosition = new Vector2(value.x - r.x, value.y - r.y); base.localPosition = new Vector3(0, 0, value.z); }
    }

    /// <summary>The rectangle's corners on the canvas (before mirroring), as min and max.</summary>
    public (Vector2 min, Vector2 max) CanvasRect()
    {
        var c = canvasPosition;
        var s = lossyScale;
        var sz = size;
        var w = sz.x * Math.Abs(s.x);
        var h = sz.y * Math.Abs(s.y);
        var minX = c.x - pivot.x * w;
        var minY = c.y - pivot.y * h;
        return (new Vector2(minX, minY), new Vector2(minX + w, minY + h));
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var (min, max) = CanvasRect();
        return canvasPoint.x >= min.x && canvasPoint.x <= max.x && canvasPoint.y >= min.y && canvasPoint.y <= max.y;
    }

    protected internal override void CopyFrom(Component source, Func<object?, object?> map)
    {
        var s = (RectTransform)source;
        s.placedBy?.WriteNow();
        base.CopyFrom(source, map);
        _anchorMin = s._anchorMin; _anchorMax = s._anchorMax; _pivot = s._pivot; _sizeDelta = s._sizeDelta; _anchoredPosition = s._anchoredPosition;
        MarkDirty();
    }
}
