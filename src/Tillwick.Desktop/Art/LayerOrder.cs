namespace Tillwick.Desktop.Art;

/// <summary>
/// The order to draw what moves over the still picture in, with as few draws as the drawing order
/// allows: a thing waits only for what comes before it and shares its pixels. It is given a layer one
/// above the highest such thing of another kind (level with one of its own kind, drawn after it in
/// the same draw), and each layer is drawn kind by kind: things of one layer and different kinds share
/// no pixel, so their order there does not matter.
/// </summary>
public sealed class LayerOrder
{
    // Layer, kind and item packed so that sorting them gives the order: layer, then kind, then drawing order.
    readonly List<long> _things = new(256);
    readonly List<PixelBox> _boxes = new(256);
    long[] _order = new long[256];

    public int Count => _things.Count;

    public void Clear()
    {
        _things.Clear();
        _boxes.Clear();
    }

    /// <summary>The next thing in drawing order: its item number, the pixels it can touch, and its kind (0–255).</summary>
    public void Add(int item, in PixelBox box, int kind)
    {
        var layer = 0;
        for (var k = 0; k < _things.Count; k++)
        {
            if (!box.Overlaps(_boxes[k])) continue;
            var m = _things[k];
            var need = Kind(m) == kind ? Layer(m) : Layer(m) + 1;
            if (need > layer) layer = need;
        }
        _things.Add((long)layer << 40 | (long)kind << 32 | (uint)item);
        _boxes.Add(box);
    }

    /// <summary>The things in the order to draw them (see <see cref="Item"/>, <see cref="Together"/>).</summary>
    public ReadOnlySpan<long> Sort()
    {
        if (_order.Length < _things.Count) _order = new long[Math.Max(_things.Count, _order.Length * 2)];
        _things.CopyTo(_order);
        Array.Sort(_order, 0, _things.Count);
        return _order.AsSpan(0, _things.Count);
    }

    public static int Item(long thing) => (int)(thing & 0xFFFFFFFF);

    /// <summary>Whether two things are of one layer and kind (one draw may take both).</summary>
    public static bool Together(long a, long b) => a >> 32 == b >> 32;

    static int Layer(long thing) => (int)(thing >> 40);
    static int Kind(long thing) => (int)(thing >> 32) & 0xFF;
}
