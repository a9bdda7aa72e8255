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

    public Vector3 localScale = Vector3.one;

    /// <summary>Rotation about the vertical axis: 0 faces right as drawn, 180 mirrors horizontally.</summary>
    public float yRotation;

    public Transform? parent => _parent;
    public int childCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;

    public virtual Vector3 localPosition
    {
        get => _localPosition;
        set => _localPosition = value;
    }

    public Vector3 localEulerAngles
    {
        get => new(0, yRotation, 0);
        set => yRotation = value.y;
    }

    internal bool Flipped => (Math.Abs(yRotation % 360) > 90) ^ (_parent?.Flipped ?? false);

    /// <summary>The product of the scales from the root down to this object.</summary>
    public Vector3 lossyScale
    {
        get
        {
            var p = _parent?.lossyScale ?? Vector3.one;
            return new Vector3(p.x * localScale.x, p.y * localScale.y, p.z * localScale.z);
        }
    }

    /// <summary>Position on the canvas, in canvas units.</summary>
    public Vector3 canvasPosition
    {
        get => _parent == null ? localPosition : _parent.LocalToCanvas(localPosition);
        set => localPosition = _parent == null ? value : _parent.CanvasToLocal(value);
    }

    /// <summary>World position (canvas position ÷ 23).</summary>
    public Vector3 position
    {
        get { var c = canvasPosition; return new Vector3(c.x / WorldUnit, c.y / WorldUnit, c.z); }
        set => canvasPosition = new Vector3(value.x * WorldUnit, value.y * WorldUnit, value.z);
    }

    internal Vector3 LocalToCanvas(Vector3 local)
    {
        var s = lossyScale;
        var fx = Flipped ? -1f : 1f;
        var origin = canvasPosition;
        return new Vector3(origin.x + local.x * s.x * fx, origin.y + local.y * s.y, origin.z + local.z);
    }

    internal Vector3 CanvasToLocal(Vector3 canvas)
    {
        var s = lossyScale;
        var fx = Flipped ? -1f : 1f;
        var origin = canvasPosition;
        float Div(float a, float b) => b == 0 ? 0 : a / b;
        return new Vector3(Div(canvas.x - origin.x, s.x * fx), Div(canvas.y - origin.y, s.y), canvas.z - origin.z);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == _parent) return;
        for (var t = newParent; t != null; t = t._parent)
            if (t == this) throw new InvalidOperationException($"Cannot parent {Path} under its own child.");
        var keep = canvasPosition;
        var wasShowing = gameObject.activeInHierarchy;
        if (_parent != null) _parent.children.Remove(this);
        else gameObject.scene.RemoveRoot(gameObject);
        _parent = newParent;
        if (newParent != null) newParent.children.Add(this);
        else gameObject.scene.AddRoot(gameObject);
        if (worldPositionStays) canvasPosition = keep;
        var showing = gameObject.activeInHierarchy;
        if (wasShowing != showing) gameObject.scene.OnShowingChanged(gameObject, showing);
    }

    public void SetSiblingIndex(int index)
    {
        var list = _parent?.children;
        if (list == null) return;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);
    public int GetSiblingIndex() => _parent?.children.IndexOf(this) ?? 0;

    /// <summary>A descendant by a path of child names ("Panel/Confirm"), or null.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.gameObject.name == part && !c.gameObject.destroyed) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public string Path => _parent == null ? gameObject.name : _parent.Path + "/" + gameObject.name;

    internal void DetachFromParentForDestroy()
    {
        if (_parent != null) _parent.children.Remove(this);
        else gameObject.scene.RemoveRoot(gameObject);
        _parent = null;
    }

    protected internal override void CopyFrom(Component source, Func<object?, object?> map)
    {
        var s = (Transform)source;
        localScale = s.localScale;
        yRotation = s.yRotation;
        _localPosition = s._localPosition;
    }
}

/// <summary>
/// A rectangle on the canvas: a size, and a position anchored to a point of the parent's rectangle.
/// Anchors and pivot are fractions (0,0 bottom-left … 1,1 top-right).
/// </summary>
public sealed class RectTransform : Transform
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 anchoredPosition;

    /// <summary>Width and height, stretched by the anchors within the parent.</summary>
    public Vector2 size
    {
        get
        {
            var ps = (parent as RectTransform)?.size ?? Vector2.zero;
            return new Vector2(sizeDelta.x + (anchorMax.x - anchorMin.x) * ps.x, sizeDelta.y + (anchorMax.y - anchorMin.y) * ps.y);
        }
    }

    Vector3 AnchorReference()
    {
        if (parent is not RectTransform p) return Vector3.zero;
        var ps = p.size;
        var ax = anchorMin.x + (anchorMax.x - anchorMin.x) * pivot.x;
        var ay = anchorMin.y + (anchorMax.y - anchorMin.y) * pivot.y;
        return new Vector3((ax - p.pivot.x) * ps.x, (ay - p.pivot.y) * ps.y, 0);
    }

    public override Vector3 localPosition
    {
        get { var r = AnchorReference(); return new Vector3(r.x + anchoredPosition.x, r.y + anchoredPosition.y, base.localPosition.z); }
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
        base.CopyFrom(source, map);
        var s = (RectTransform)source;
        anchorMin = s.anchorMin; anchorMax = s.anchorMax; pivot = s.pivot; sizeDelta = s.sizeDelta; anchoredPosition = s.anchoredPosition;
    }
}
